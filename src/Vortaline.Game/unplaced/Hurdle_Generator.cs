using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;

namespace Vortaline.Game.Unplaced;

/// <summary>A level component that switches the ramp image's button by the demonstration flag and can freeze the demonstration vehicle.</summary>
public sealed class Hurdle_Generator : Component
{
    private const string Played = "played";

    /// <summary>The first live one.</summary>
    public static Hurdle_Generator? instance
    {
        get => ClassWideState.Current.HurdleGenerator;
        set => ClassWideState.Current.HurdleGenerator = value;
    }

    public GameObject? RampImage;

    public GameObject? RestPanel;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (RampImage?.GetComponent<Button>() is { } button)
        {
            button.Enabled = Runtime.Prefs.GetString(PrefKeys.Demo) == Played;
        }
    }

    public void RestBike()
    {
        if (Demo.instance?.Bike?.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        RestPanel?.SetActive(true);
    }
}
