/*
 * Sets up an emitter as pale tyre smoke or sandy dust by overwriting its settings; the caller's
 * seed is offset differently in each method, so the same number seeds the two looks differently.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

/// <summary>The look of what a sliding tyre throws up: pale smoke on asphalt, sandy dust on sand.</summary>
public static class SkidSmoke
{
    public static void TyreSmoke(ParticleEmitter emitter, int seed)
    {
        emitter.Capacity = 48;
        emitter.Seed(101 + seed);
        // At 28 puffs a second living 1.6 s, about 45 are alive at once, just under the capacity
        // of 48.
        emitter.RateOverTime = 28f;
        emitter.Lifetime = 1.6f;
        emitter.StartVelocity = new Vector3(0f, 0.6f, 0f);
        emitter.Spread = 0.8f;
        emitter.Gravity = new Vector3(0f, 0.5f, 0f);
        emitter.Drag = 1.2f;
        emitter.StartSize = 0.35f;
        emitter.EndSize = 2.2f;
        emitter.StartColor = new Color(232, 232, 236, 150);
        emitter.EndColor = new Color(210, 212, 218, 0);
    }

    public static void SandDust(ParticleEmitter emitter, int seed)
    {
        emitter.Capacity = 48;
        emitter.Seed(201 + seed);
        emitter.RateOverTime = 24f;
        emitter.Lifetime = 1.2f;
        emitter.StartVelocity = new Vector3(0f, 1.2f, 0f);
        emitter.Spread = 1.3f;
        // Pulls down where the smoke's gravity lifts, so the dust is thrown up faster but sinks
        // again.
        emitter.Gravity = new Vector3(0f, -2.5f, 0f);
        emitter.Drag = 1.5f;
        emitter.StartSize = 0.3f;
        emitter.EndSize = 1.6f;
        emitter.StartColor = new Color(214, 186, 128, 190);
        emitter.EndColor = new Color(226, 204, 156, 0);
    }
}
