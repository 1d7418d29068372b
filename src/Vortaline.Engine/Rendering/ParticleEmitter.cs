using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 to 1: how far through its life the particle is.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}

/// <summary>
/// Smoke, dust and sparks: a fixed pool of particles born at the object's position (or where a burst is asked for),
/// moved by their velocity, gravity and drag in game time, and drawn as camera-facing squares that grow and fade
/// from the start colour to the end colour. The pool never grows, so emitting allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private int _alive;
    private float _owed;
    private uint _random = 2463534242u;

    /// <summary>How many particles can live at once; setting it clears the pool.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            _particles = new Particle[Math.Max(1, value)];
            _alive = 0;
        }
    }

    /// <summary>Emits <see cref="RateOverTime"/> particles a second while on; particles already out live on when it is off.</summary>
    public bool Emitting { get; set; }

    public float RateOverTime { get; set; } = 10f;

    /// <summary>Seconds a particle lives, varied by up to a third either way.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Starting velocity along the object's axes (its local frame).</summary>
    public Vector3 StartVelocity { get; set; } = new(0f, 1f, 0f);

    /// <summary>Random speed added in any direction.</summary>
    public float Spread { get; set; } = 0.5f;

    /// <summary>Acceleration in world space (negative Y falls, positive Y rises).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Each second the velocity loses this share of itself.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.6f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Adds its light to what lies behind (sparks, flames) rather than covering it (smoke, dust).</summary>
    public bool Glows { get; set; }

    /// <summary>Particles alive now, in no particular order.</summary>
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _alive);

    public int AliveCount => _alive;

    /// <summary>Seeds the emitter's own random numbers, so two emitters with different seeds do not move in step.</summary>
    public void Seed(int seed) => _random = (uint)seed * 2654435761u | 1u;

    /// <summary>Emits a burst at a world point, thrown along a world direction at a speed, plus the spread.</summary>
    public void Emit(int count, Vector3 position, Vector3 velocity)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(position, velocity);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Advance(dt);
        if (!Emitting)
        {
            _owed = 0f;
            return;
        }

        _owed += RateOverTime * dt;
        if (_owed < 1f)
        {
            return;
        }

        var position = Transform.Position;
        var velocity = Transform.TransformDirection(StartVelocity);
        while (_owed >= 1f)
        {
            _owed -= 1f;
            Spawn(position, velocity);
        }
    }

    private void Advance(float dt)
    {
        var keep = Math.Max(0f, 1f - Drag * dt);
        var gravity = Gravity * dt;
        for (var i = 0; i < _alive;)
        {
            ref var particle = ref _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }

            particle.Velocity = particle.Velocity * keep + gravity;
            particle.Position += particle.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 position, Vector3 velocity)
    {
        // A full pool recycles a random particle rather than dropping new ones: a steady stream keeps looking fresh.
        var index = _alive < _particles.Length ? _alive++ : (int)(NextUnit() * _particles.Length) % _particles.Length;
        var spread = new Vector3(NextSigned(), NextSigned(), NextSigned()) * Spread;
        _particles[index] = new Particle
        {
            Position = position,
            Velocity = velocity + spread,
            Age = 0f,
            Lifetime = Lifetime * (1f + NextSigned() / 3f),
        };
    }

    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) / 16777216f;
    }

    private float NextSigned() => NextUnit() * 2f - 1f;

    protected override void OnEnable() => Runtime.Drawables.Emitters.Add(this);

    protected override void OnDisable() => Runtime.Drawables.Emitters.Remove(this);
}
