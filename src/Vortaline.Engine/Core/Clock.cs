namespace Vortaline.Engine;

/// <summary>The game's clocks: real time, game time (real time times the time scale) and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>A frame longer than this (a hitch, a debugger stop) counts as this long.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    public const float FixedDeltaTime = 0.02f;

    public const int MaxFixedStepsPerFrame = 8;

    private float _timeScale = 1f;

    /// <summary>1 normal, 0 stopped; slow motion in between.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Game seconds of this frame (0 while time is stopped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game seconds since the process started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the process started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public double FixedTime { get; private set; }

    private double _fixedAccumulator;

    /// <summary>Where the clocks stand between frames: with the same reading and the same deltas, the same frames follow.</summary>
    public ClockReading Reading => new(GameTime, RealTime, FixedTime, _fixedAccumulator, _timeScale);

    /// <summary>Puts the clocks back to an earlier reading, so that a recorded run can be driven again step for step.</summary>
    public void Restore(ClockReading reading)
    {
        GameTime = reading.GameTime;
        RealTime = reading.RealTime;
        FixedTime = reading.FixedTime;
        _fixedAccumulator = reading.FixedAccumulator;
        TimeScale = reading.TimeScale;
    }

    internal void BeginFrame(float rawRealDelta, bool gameSuspended)
    {
        RealDeltaTime = float.IsFinite(rawRealDelta) ? Math.Clamp(rawRealDelta, 0f, MaxFrameDelta) : 0f;
        DeltaTime = gameSuspended ? 0f : RealDeltaTime * _timeScale;
        RealTime += RealDeltaTime;
        GameTime += DeltaTime;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; a frame that would need more than the cap drops the rest.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)Math.Min(MaxFixedStepsPerFrame, Math.Floor((_fixedAccumulator + 1e-9) / FixedDeltaTime));
        _fixedAccumulator -= steps * FixedDeltaTime;
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= FixedDeltaTime)
        {
            _fixedAccumulator = 0;
        }

        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}

/// <summary>The clocks' state between two frames.</summary>
public readonly record struct ClockReading(double GameTime, double RealTime, double FixedTime, double FixedAccumulator, float TimeScale);
