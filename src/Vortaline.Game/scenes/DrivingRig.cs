using Vortaline.Engine;

namespace Vortaline.Game.Scenes;

/// <summary>The driving view around a scene's three vehicles: chase camera, on-screen driving buttons and dashboard.</summary>
public static class DrivingRig
{
    /// <summary>Builds the driving view; <paramref name="vehicles"/> holds vehicles 1, 2 and 3 in that order.</summary>
    public static void Build(Runtime runtime, IReadOnlyList<GameObject> vehicles)
    {
        _ = runtime;
        _ = vehicles;
    }
}
