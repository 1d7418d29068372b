using Vortaline.Engine.Audio;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The vehicle's sounds, synthesised once per process (the game ships no sound files): engine loops under load and
/// on the overrun, the start, gear shifts, crashes, wind, rolling tyres, brakes and tyre skids on asphalt, grass and sand.
/// Loops are pitched by their sources; the engine loops are made at a firing rate that the source's pitch range
/// (0.75 to 1.75) turns into idle to high revs.
/// </summary>
public sealed partial class VehicleClips
{
    private static readonly Lazy<VehicleClips> SharedClips = new(static () => new VehicleClips());

    private VehicleClips()
    {
        EngineOn = MakeEngineLoop("Engine On", load: 1f, seed: 11);
        EngineOff = MakeEngineLoop("Engine Off", load: 0f, seed: 23);
        EngineStart = MakeEngineStart();
        GearShifts = [MakeGearShift("Gear Shift 1", 1f, 31), MakeGearShift("Gear Shift 2", 0.86f, 37), MakeGearShift("Gear Shift 3", 1.18f, 41)];
        Crashes = [MakeCrash("Crash 1", 1f, 53), MakeCrash("Crash 2", 0.8f, 59), MakeCrash("Crash 3", 1.27f, 61)];
        Wind = MakeWind();
        TyreRoll = MakeTyreRoll();
        Brake = MakeBrake();
        SkidAsphalt = MakeAsphaltSkid();
        SkidGrass = MakeGrassSkid();
        SkidSand = MakeSandSkid();
    }

    /// <summary>The one set of clips, shared by every vehicle (clips are never changed once made).</summary>
    public static VehicleClips Shared => SharedClips.Value;

    public AudioClip EngineOn { get; }

    public AudioClip EngineOff { get; }

    public AudioClip EngineStart { get; }

    public IReadOnlyList<AudioClip> GearShifts { get; }

    public IReadOnlyList<AudioClip> Crashes { get; }

    public AudioClip Wind { get; }

    public AudioClip TyreRoll { get; }

    public AudioClip Brake { get; }

    public AudioClip SkidAsphalt { get; }

    public AudioClip SkidGrass { get; }

    public AudioClip SkidSand { get; }
}
