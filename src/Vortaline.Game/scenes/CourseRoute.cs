using Vortaline.Engine;
using Vortaline.Game.Courses;

namespace Vortaline.Game.Scenes;

/// <summary>The level's course line and its three vehicles, kept in the scene for whoever drives it by itself.</summary>
public sealed class CourseRoute : Component
{
    public CourseLine? line;

    /// <summary>Vehicles 1, 2 and 3.</summary>
    public GameObject[] vehicles = [];

    /// <summary>The vehicle that is switched on, or null while none is.</summary>
    public GameObject? DrivenVehicle()
    {
        foreach (var vehicle in vehicles)
        {
            if (!vehicle.IsGone() && vehicle.ActiveInHierarchy)
            {
                return vehicle;
            }
        }

        return null;
    }
}
