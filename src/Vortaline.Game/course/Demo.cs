using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Course;

/// <summary>Timed demonstration overlays: the steering hint from 2 s to 6 s, and the ramp hint until it is closed.</summary>
public sealed class Demo : Component
{
    private const string Played = "played";

    /// <summary>The first live demonstration.</summary>
    public static Demo? instance
    {
        get => ClassWideState.Current.Demo;
        set => ClassWideState.Current.Demo = value;
    }

    public GameObject? tiltDemo;
    public GameObject? RampDemo;

    /// <summary>The demonstration vehicle, frozen by <see cref="Vortaline.Game.Unplaced.Hurdle_Generator.RestBike"/>.</summary>
    public GameObject? Bike;

    /// <summary>Whether the demonstration runs.</summary>
    public bool demo;

    /// <summary>Carries the demonstration's trigger, switched off while the demonstration does not run.</summary>
    public GameObject? demoCollider;

    private BoxCollider? _trigger;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        _trigger = demoCollider?.GetComponent<BoxCollider>();
        if (Runtime.Prefs.GetString(PrefKeys.Demo) == Played)
        {
            demo = false;
        }
        else if (demo)
        {
            Invoke(nameof(TitltDemoEnable), 2f);
            Invoke(nameof(TitltDemoDisable), 6f);
        }
    }

    protected override void Update()
    {
        if (!demo && _trigger is not null)
        {
            _trigger.Enabled = false;
        }
    }

    public void TitltDemoEnable() => Show(tiltDemo);

    public void TitltDemoDisable() => Hide(tiltDemo);

    public void RampDemoDisable() => Hide(RampDemo);
}
