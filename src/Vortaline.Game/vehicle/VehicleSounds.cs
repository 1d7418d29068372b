using Vortaline.Engine.Audio;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

/// <summary>The vehicle's sounds: engine loops, wind, brakes, skids, and the one-shots of the start, gear changes and crashes.</summary>
public sealed class VehicleSounds(DravikCarControllerV2 car) : DrivingPart(car)
{
    public const float MinEngineSoundPitch = 0.75f;
    public const float MaxEngineSoundPitch = 1.75f;
    public const float MinEngineSoundVolume = 0.05f;
    public const float MaxEngineSoundVolume = 0.85f;
    public const float MaxGearShiftingSoundVolume = 0.3f;
    public const float MaxCrashSoundVolume = 1f;
    public const float MaxWindSoundVolume = 0.45f;
    public const float MaxTyreSoundVolume = 0.3f;
    public const float MaxBrakeSoundVolume = 0.35f;

    /// <summary>The value of the music setting under which these sounds play; anything else, or none, keeps them silent.</summary>
    private const string MusicOn = "on";

    private const int SoundSeed = 17;

    /// <summary>Rate of the engine sources' volume and pitch following, per second.</summary>
    private const float EngineSoundFollow = 50f;

    /// <summary>Rate at which the brake sound follows the brake, per second.</summary>
    private const float BrakeSoundFollow = 10f;

    /// <summary>Rate at which the rolling tyres' sound follows the wheels' contact, per second (a jump lets it fade, a landing brings it back).</summary>
    private const float TyreSoundFollow = 6f;

    private readonly VehicleClips _clips = VehicleClips.Shared;

    private AudioSource? _engineSoundOn;
    private AudioSource? _engineSoundOff;
    private AudioSource? _skidSound;
    private AudioSource? _windSound;
    private AudioSource? _tyreSound;
    private AudioSource? _brakeSound;
    private AudioSource? _oneShots;

    /// <summary>Sound's own random numbers (wind flutter, clip choice), so sounds never change the driving's random sequence.</summary>
    private readonly Random _soundRandom = new(SoundSeed);

    /// <summary>The sounds that the game ties to its music setting may play.</summary>
    private bool MusicIsOn => Car.Runtime.Prefs.GetString(PrefKeys.Music) == MusicOn;

    internal void SetUp()
    {
        _engineSoundOn = LoopingSource("Engine Sound On", _clips.EngineOn);
        _engineSoundOff = LoopingSource("Engine Sound Off", _clips.EngineOff);
        _skidSound = LoopingSource("Skid Sound", _clips.SkidAsphalt);
        _windSound = LoopingSource("Wind Sound", _clips.Wind);
        _tyreSound = LoopingSource("Tyre Sound", _clips.TyreRoll);
        _brakeSound = LoopingSource("Brake Sound", _clips.Brake);
        _oneShots = Car.GameObject.CreateChild("One Shot Sounds").AddComponent<AudioSource>();
    }

    internal void PlayEngineStart()
    {
        if (MusicIsOn)
        {
            PlayOnce(_clips.EngineStart, 1f);
        }
    }

    internal void PlayGearShift() => PlayOnce(Pick(_clips.GearShifts), MaxGearShiftingSoundVolume);

    /// <summary>A crash sound for a hard enough contact with anything but the object the vehicle hangs under.</summary>
    internal void PlayCrash(Collision collision)
    {
        var crashes = _clips.Crashes;
        if (collision.RelativeVelocity.Length() < VehicleEffects.MinimumCollisionForce || collision.Other == Car.GameObject.Parent
            || crashes.Count == 0 || !MusicIsOn)
        {
            return;
        }

        PlayOnce(Pick(crashes), MaxCrashSoundVolume);
    }

    /// <summary>Every frame after the gearbox.</summary>
    internal void Update()
    {
        var car = Car;
        var dt = car.Time.DeltaTime;
        var drive = car.Drive;
        var musicOn = MusicIsOn;
        var enginePitch = car.engineRunning ? DravikCarControllerV2.Lerp(MinEngineSoundPitch, MaxEngineSoundPitch, car.engineRPM / Tuning.MaxEngineRPM) : 0f;
        if (_engineSoundOn is { } on)
        {
            on.Volume = musicOn ? DravikCarControllerV2.Lerp(on.Volume, Math.Clamp(drive, MinEngineSoundVolume, MaxEngineSoundVolume), EngineSoundFollow * dt) : 0f;
            on.Pitch = DravikCarControllerV2.Lerp(on.Pitch, enginePitch, EngineSoundFollow * dt);
        }

        if (_engineSoundOff is { } off)
        {
            off.Volume = DravikCarControllerV2.Lerp(off.Volume, Math.Clamp(1f - drive, MinEngineSoundVolume, 0.5f), EngineSoundFollow * dt);
            off.Pitch = DravikCarControllerV2.Lerp(off.Pitch, enginePitch, EngineSoundFollow * dt);
        }

        // Air and tyres grow louder and higher with speed, the air faster than the speed itself (its roar grows
        // steeply with speed), so at speed the drive sounds fast, not only the engine high.
        var speedShare = DravikCarControllerV2.Clamp01(car.speed / Tuning.Maxspeed);
        if (_windSound is { } wind)
        {
            wind.Volume = MaxWindSoundVolume * speedShare * MathF.Sqrt(speedShare);
            wind.Pitch = 0.8f + (0.5f * speedShare) + (_soundRandom.NextSingle() * 0.08f);
        }

        if (_tyreSound is { } tyres)
        {
            var rolling = musicOn && car.FrontLeftWheel is { IsGrounded: true } ? MaxTyreSoundVolume * MathF.Sqrt(speedShare) : 0f;
            tyres.Volume = DravikCarControllerV2.Lerp(tyres.Volume, rolling, TyreSoundFollow * dt);
            tyres.Pitch = 0.7f + (0.9f * speedShare);
        }

        if (_brakeSound is { } brakeSound)
        {
            var wheelTurn = car.FrontLeftWheel is null ? 0f : DravikCarControllerV2.Clamp01(MathF.Abs(car.FrontLeftWheel.Rpm) / 50f);
            var wanted = car.reversing ? 0f : MaxBrakeSoundVolume * car.brakeInput * wheelTurn;
            brakeSound.Volume = DravikCarControllerV2.Lerp(brakeSound.Volume, wanted, BrakeSoundFollow * dt);
        }

        UpdateSkidSound(musicOn, dt);
    }

    /// <summary>
    /// The skid source takes the clip of the ground under the right-hand wheels and a volume from their slips; it
    /// stays silent unless the music setting is on.
    /// </summary>
    private void UpdateSkidSound(bool musicOn, float dt)
    {
        var frontRight = Car.FrontRightWheel;
        var rearRight = Car.RearRightWheel;
        if (_skidSound is not { } skid || frontRight is null || rearRight is null)
        {
            return;
        }

        if (!musicOn)
        {
            skid.Volume = 0f;
            return;
        }

        frontRight.GetGroundHit(out var front);
        rearRight.GetGroundHit(out var rear);
        var frontGround = frontRight.IsGrounded ? GroundMaterial.KindOf(front.Collider) : GroundKind.Asphalt;
        var rearGround = rearRight.IsGrounded ? GroundMaterial.KindOf(rear.Collider) : GroundKind.Asphalt;
        var ground = frontGround == GroundKind.Grass || rearGround == GroundKind.Grass ? GroundKind.Grass
            : frontGround == GroundKind.Sand || rearGround == GroundKind.Sand ? GroundKind.Sand
            : GroundKind.Asphalt;
        var clip = ground switch
        {
            GroundKind.Grass => _clips.SkidGrass,
            GroundKind.Sand => _clips.SkidSand,
            _ => _clips.SkidAsphalt,
        };
        if (clip != skid.Clip)
        {
            skid.Clip = clip;
            skid.Play();
        }

        var sideFront = MathF.Abs(frontRight.IsGrounded ? front.SidewaysSlip : 0f);
        var sideRear = MathF.Abs(rearRight.IsGrounded ? rear.SidewaysSlip : 0f);
        var forwardFront = MathF.Abs(frontRight.IsGrounded ? front.ForwardSlip : 0f);
        var forwardRear = MathF.Abs(rearRight.IsGrounded ? rear.ForwardSlip : 0f);
        var velocity = Car.rigid!.Velocity.Length();
        if (ground == GroundKind.Asphalt)
        {
            var sliding = sideFront > 0.25f || sideRear > 0.25f || forwardFront > 0.7f || forwardRear > 0.7f;
            skid.Volume = sliding && velocity > 1f
                ? DravikCarControllerV2.Clamp01(sideFront + (sideRear / 10f) + forwardFront + (forwardRear / 2f))
                : skid.Volume - (1.5f * dt);
        }
        else
        {
            var sliding = sideFront > 0.2f || sideRear > 0.2f || forwardFront > 0.7f || forwardRear > 0.7f || velocity > 5f;
            skid.Volume = sliding && velocity > 1f
                ? DravikCarControllerV2.Clamp01(((sideFront + sideRear) / 10f) + forwardFront + (forwardRear / 2f))
                : skid.Volume - (1.25f * dt);
        }
    }

    private AudioSource LoopingSource(string name, AudioClip? clip)
    {
        var source = Car.GameObject.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        // Restarts the loop whenever the vehicle is shown again; hiding it stopped the loop.
        source.PlayOnAwake = true;
        source.Play();
        return source;
    }

    private void PlayOnce(AudioClip? clip, float volume)
    {
        if (_oneShots is not null && clip is not null)
        {
            _oneShots.PlayOneShot(clip, volume);
        }
    }

    private AudioClip? Pick(IReadOnlyList<AudioClip> clips) =>
        clips.Count == 0 ? null : clips[_soundRandom.Next(clips.Count)];
}
