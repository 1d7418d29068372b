using Vortaline.Engine;

namespace Vortaline.Game.Scenes;

/// <summary>
/// What a level's course has put into the scene, handed to the shared level furniture (controller, HUD, panels,
/// course rules) so that it can wire its references.
/// </summary>
public sealed class LevelSceneParts
{
    /// <summary>The level number N of the scene "Level N".</summary>
    public required int Level { get; init; }

    /// <summary>Vehicles 1, 2 and 3, in that order, all hidden until the controller switches the stored one on.</summary>
    public required IReadOnlyList<GameObject> Vehicles { get; init; }

    /// <summary>Ramp drop points of vehicles 1, 2 and 3, children of their vehicles.</summary>
    public required IReadOnlyList<GameObject> RampDropPoints { get; init; }

    /// <summary>How many ramps the player may drop in this level.</summary>
    public int RampLimit { get; init; }
}
