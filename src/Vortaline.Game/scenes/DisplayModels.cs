using System.Globalization;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Reading;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>Things put on show rather than used: the garage's and the showroom's vehicles, and the showroom's props.</summary>
internal static class DisplayModels
{
    /// <summary>
    /// The vehicle the levels drive, built from its file and named "Bike" and its number, without its body, colliders
    /// and driving model, so that it only stands and turns. A file that cannot be read gives an empty object.
    /// </summary>
    public static GameObject Vehicle(Runtime runtime, string contentDirectory, int index, out string name)
    {
        var label = "Bike" + index.ToString(CultureInfo.InvariantCulture);
        GameObject model;
        try
        {
            var data = VehicleDataLoader.Load(VehicleDataLoader.PathOf(contentDirectory, index));
            model = VehicleBuilder.Build(runtime, data, index);
            name = data.Name;
        }
        catch (ContentFormatException broken)
        {
            Log.Error($"Vehicle {index} cannot be put on show: {broken.Message}");
            model = runtime.CreateObject(label);
            name = "";
        }

        model.Name = label;
        model.Tag = "Untagged";
        Strip(runtime, model);
        return model;
    }

    /// <summary>Takes away what would make a model take part in the world, and lets its pieces move with it.</summary>
    public static void Strip(Runtime runtime, GameObject model)
    {
        var parts = new List<Component>();
        model.GetComponentsInChildren(parts, includeHidden: true);
        foreach (var part in parts)
        {
            if (part is RigidBody or Collider or WheelCollider or DravikCarControllerV2)
            {
                runtime.Destroy(part);
            }
            else if (part is Renderer renderer)
            {
                renderer.IsStatic = false;
            }
        }
    }
}
