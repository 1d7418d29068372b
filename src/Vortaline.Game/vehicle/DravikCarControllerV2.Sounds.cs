using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

// The vehicle's sounds: engine loops, wind, brakes, skids, and the one-shots of the start, gear changes and crashes.
public sealed partial class DravikCarControllerV2
{
    public float minEngineSoundPitch = 0.75f;
    public float maxEngineSoundPitch = 1.75f;
    public float minEngineSoundVolume = 0.05f;
    public float maxEngineSoundVolume = 0.85f;
    public float maxGearShiftingSoundVolume = 0.3f;
    public float maxCrashSoundVolume = 1f;
    public float maxWindSoundVolume = 0.45f;
    public float maxTyreSoundVolume = 0.3f;
    public float maxBrakeSoundVolume = 0.35f;

    public AudioClip? engineStartClip = VehicleClips.Shared.EngineStart;
    public AudioClip? engineClipOn = VehicleClips.Shared.EngineOn;
    public AudioClip? engineClipOff = VehicleClips.Shared.EngineOff;
    public AudioClip[] gearShiftingClips = [.. VehicleClips.Shared.GearShifts];
    public AudioClip[] crashClips = [.. VehicleClips.Shared.Crashes];
    public AudioClip? windClip = VehicleClips.Shared.Wind;
    public AudioClip? tyreRollClip = VehicleClips.Shared.TyreRoll;
    public AudioClip? brakeClip = VehicleClips.Shared.Brake;
    public AudioClip? asphaltSkidClip = VehicleClips.Shared.SkidAsphalt;
    public AudioClip? grassSkidClip = VehicleClips.Shared.SkidGrass;
    public AudioClip? sandSkidClip = VehicleClips.Shared.SkidSand;

    /// <summary>The value of the music setting under which these sounds play; anything else, or none, keeps them silent.</summary>
    private const string MusicOn = "on";

    private const int SoundSeed = 17;

    /// <summary>Rate of the engine sources' volume and pitch following, per second.</summary>
    private const float EngineSoundFollow = 50f;

    /// <summary>Rate at which the brake sound follows the brake, per second.</summary>
    private const float BrakeSoundFollow = 10f;

    /// <summary>Rate at which the rolling tyres' sound follows the wheels' contact, per second (a jump lets it fade, a landing brings it back).</summary>
    private const float TyreSoundFollow = 6f;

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
    private bool MusicIsOn => Runtime.Prefs.GetString(PrefKeys.Music) == MusicOn;

    partial void SetUpSounds()
    {
        _engineSoundOn = LoopingSource("Engine Sound On", engineClipOn);
        _engineSoundOff = LoopingSource("Engine Sound Off", engineClipOff);
        _skidSound = LoopingSource("Skid Sound", asphaltSkidClip);
        _windSound = LoopingSource("Wind Sound", windClip);
        _tyreSound = LoopingSource("Tyre Sound", tyreRollClip);
        _brakeSound = LoopingSource("Brake Sound", brakeClip);
        _oneShots = GameObject.CreateChild("One Shot Sounds").AddComponent<AudioSource>();
        // The controller's set-up has no step of its own for the effects; they come right after the sounds.
        SetUpEffects();
    }

    partial void PlayEngineStartSound()
    {
        if (MusicIsOn)
        {
            PlayOnce(engineStartClip, 1f);
        }
    }

    partial void PlayGearShiftSound() => PlayOnce(Pick(gearShiftingClips), maxGearShiftingSoundVolume);

    partial void UpdateSounds()
    {
        var dt = Time.DeltaTime;
        var drive = Drive;
        var musicOn = MusicIsOn;
        var enginePitch = engineRunning ? Lerp(minEngineSoundPitch, maxEngineSoundPitch, engineRPM / maxEngineRPM) : 0f;
        if (_engineSoundOn is { } on)
        {
            on.Volume = musicOn ? Lerp(on.Volume, Math.Clamp(drive, minEngineSoundVolume, maxEngineSoundVolume), EngineSoundFollow * dt) : 0f;
            on.Pitch = Lerp(on.Pitch, enginePitch, EngineSoundFollow * dt);
        }

        if (_engineSoundOff is { } off)
        {
            off.Volume = Lerp(off.Volume, Math.Clamp(1f - drive, minEngineSoundVolume, 0.5f), EngineSoundFollow * dt);
            off.Pitch = Lerp(off.Pitch, enginePitch, EngineSoundFollow * dt);
        }

        // Air and tyres grow louder and higher with speed, the air faster than the speed itself (its roar grows
        // steeply with speed), so at speed the drive sounds fast, not only the engine high.
        var speedShare = Clamp01(speed / maxspeed);
        if (_windSound is { } wind)
        {
            wind.Volume = maxWindSoundVolume * speedShare * MathF.Sqrt(speedShare);
            wind.Pitch = 0.8f + (0.5f * speedShare) + (_soundRandom.NextSingle() * 0.08f);
        }

        if (_tyreSound is { } tyres)
        {
            var rolling = musicOn && FrontLeftWheel is { IsGrounded: true } ? maxTyreSoundVolume * MathF.Sqrt(speedShare) : 0f;
            tyres.Volume = Lerp(tyres.Volume, rolling, TyreSoundFollow * dt);
            tyres.Pitch = 0.7f + (0.9f * speedShare);
        }

        if (_brakeSound is { } brakeSound)
        {
            var wheelTurn = FrontLeftWheel is null ? 0f : Clamp01(MathF.Abs(FrontLeftWheel.Rpm) / 50f);
            var wanted = reversing ? 0f : maxBrakeSoundVolume * brakeInput * wheelTurn;
            brakeSound.Volume = Lerp(brakeSound.Volume, wanted, BrakeSoundFollow * dt);
        }

        UpdateSkidSound(musicOn, dt);
        UpdateFrameEffects();
    }

    /// <summary>
    /// The skid source takes the clip of the ground under the right-hand wheels and a volume from their slips; it
    /// stays silent unless the music setting is on.
    /// </summary>
    private void UpdateSkidSound(bool musicOn, float dt)
    {
        if (_skidSound is not { } skid || FrontRightWheel is null || RearRightWheel is null)
        {
            return;
        }

        if (!musicOn)
        {
            skid.Volume = 0f;
            return;
        }

        FrontRightWheel.GetGroundHit(out var front);
        RearRightWheel.GetGroundHit(out var rear);
        var frontGround = FrontRightWheel.IsGrounded ? GroundMaterial.KindOf(front.Collider) : GroundKind.Asphalt;
        var rearGround = RearRightWheel.IsGrounded ? GroundMaterial.KindOf(rear.Collider) : GroundKind.Asphalt;
        var ground = frontGround == GroundKind.Grass || rearGround == GroundKind.Grass ? GroundKind.Grass
            : frontGround == GroundKind.Sand || rearGround == GroundKind.Sand ? GroundKind.Sand
            : GroundKind.Asphalt;
        var clip = ground switch
        {
            GroundKind.Grass => grassSkidClip,
            GroundKind.Sand => sandSkidClip,
            _ => asphaltSkidClip,
        };
        if (clip != skid.Clip)
        {
            skid.Clip = clip;
            skid.Play();
        }

        var sideFront = MathF.Abs(FrontRightWheel.IsGrounded ? front.SidewaysSlip : 0f);
        var sideRear = MathF.Abs(RearRightWheel.IsGrounded ? rear.SidewaysSlip : 0f);
        var forwardFront = MathF.Abs(FrontRightWheel.IsGrounded ? front.ForwardSlip : 0f);
        var forwardRear = MathF.Abs(RearRightWheel.IsGrounded ? rear.ForwardSlip : 0f);
        var velocity = rigid!.Velocity.Length();
        if (ground == GroundKind.Asphalt)
        {
            var sliding = sideFront > 0.25f || sideRear > 0.25f || forwardFront > 0.7f || forwardRear > 0.7f;
            skid.Volume = sliding && velocity > 1f
                ? Clamp01(sideFront + (sideRear / 10f) + forwardFront + (forwardRear / 2f))
                : skid.Volume - (1.5f * dt);
        }
        else
        {
            var sliding = sideFront > 0.2f || sideRear > 0.2f || forwardFront > 0.7f || forwardRear > 0.7f || velocity > 5f;
            skid.Volume = sliding && velocity > 1f
                ? Clamp01(((sideFront + sideRear) / 10f) + forwardFront + (forwardRear / 2f))
                : skid.Volume - (1.25f * dt);
        }
    }

    /// <summary>A crash sound for a hard enough contact with anything but the object the vehicle hangs under.</summary>
    private void PlayCrashSound(Collision collision)
    {
        if (collision.RelativeVelocity.Length() < minimumCollisionForce || collision.Other == GameObject.Parent
            || crashClips.Length == 0 || !MusicIsOn)
        {
            return;
        }

        PlayOnce(Pick(crashClips), maxCrashSoundVolume);
    }

    private AudioSource LoopingSource(string name, AudioClip? clip)
    {
        var source = GameObject.CreateChild(name).AddComponent<AudioSource>();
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

    private AudioClip? Pick(AudioClip[] clips) =>
        clips.Length == 0 ? null : clips[_soundRandom.Next(clips.Length)];
}
