using Vortaline.Engine;

namespace Vortaline.Tests.Engine;

/// <summary>A runtime with one empty scene, advanced by simulated frames at 60 per second.</summary>
internal sealed class EngineFixture
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    public EngineFixture(Action<Runtime>? buildScene = null)
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register("Test", runtime => buildScene?.Invoke(runtime));
        Runtime.LoadSceneNow("Test");
    }

    public Runtime Runtime { get; }

    public void Frames(int count) => Runtime.Frames(count);

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void Advance(double seconds) => Runtime.Advance(seconds);
}

/// <summary>Records the hooks it receives, with the game time of each.</summary>
internal sealed class Probe : Component
{
    public List<string> Calls { get; } = [];

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public int LateUpdates { get; private set; }

    protected override void Awake() => Calls.Add("Awake");

    protected override void OnEnable() => Calls.Add("OnEnable");

    protected override void Start() => Calls.Add("Start");

    protected override void Update() => Updates++;

    protected override void FixedUpdate() => FixedUpdates++;

    protected override void LateUpdate() => LateUpdates++;

    protected override void OnDisable() => Calls.Add("OnDisable");

    protected override void OnDestroy() => Calls.Add("OnDestroy");

    public void Ping() => Calls.Add($"Ping@{Time.GameTime:0.00}");
}
