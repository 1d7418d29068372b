using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

/// <summary>The look of exhaust: small grey puffs blown back from the tail pipe, rising and spreading as they thin out.</summary>
public static class ExhaustSmoke
{
    public static void Configure(ParticleEmitter emitter, int seed)
    {
        emitter.Capacity = 40;
        emitter.Seed(301 + seed);
        emitter.Lifetime = 1.1f;
        emitter.StartVelocity = new Vector3(0f, 0.25f, -1.6f);
        emitter.Spread = 0.25f;
        emitter.Gravity = new Vector3(0f, 0.6f, 0f);
        emitter.Drag = 1.8f;
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.6f;
        emitter.StartColor = new Color(150, 152, 158, 80);
        emitter.EndColor = new Color(170, 172, 178, 0);
    }
}
