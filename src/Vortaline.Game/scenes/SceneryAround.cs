using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Game.Scenes;

/// <summary>The course's drawn surroundings (relief, roadside, skyline and start place) under one "Scenery" object, without a single collider.</summary>
internal static class SceneryAround
{
    public static void Build(GameObject root, Courses.Course course, Vector3 middle, float radius)
    {
        var scenery = root.CreateChild("Scenery");
        var clearance = new SceneryClearance(course);
        SceneryRelief.Build(scenery, course, clearance, middle, radius);
        SceneryRoadside.Build(scenery, course, clearance);
        ScenerySkyline.Build(scenery, course);
        SceneryPlaces.Build(scenery, course, clearance);
    }
}
