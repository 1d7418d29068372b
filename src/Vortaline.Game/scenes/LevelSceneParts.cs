using Vortaline.Engine;
using Vortaline.Engine.Ui;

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

    /// <summary>The on-screen driving controls' canvas: shown and hidden with the HUD, cleared by the finish's confetti.</summary>
    public GameObject? DrivingControls { get; init; }

    /// <summary>The boost button of the driving controls (the tutorial's first prompt, the boost effect).</summary>
    public Button? BoostButton { get; init; }

    /// <summary>The tutorial's boost and ramp prompt volumes ("FirstTutorialCube", "SecondTutorialCube"), built hidden.</summary>
    public GameObject? BoostUpTrigger { get; init; }

    public GameObject? RampTrigger { get; init; }

    /// <summary>Course objects shown once the vehicle has left the "stop", "stop1" and "stop2" markers, built hidden.</summary>
    public GameObject? Stop { get; init; }

    public GameObject? Stop1 { get; init; }

    public GameObject? Stop2 { get; init; }

    /// <summary>The course's own time in seconds, which the medals are reckoned from; none for the tutorial.</summary>
    public float? OwnTime { get; init; }

    /// <summary>The course has "CP" checkpoints, so the driving view counts them.</summary>
    public bool HasCheckpoints { get; init; }
}
