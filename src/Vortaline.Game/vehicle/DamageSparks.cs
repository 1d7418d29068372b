using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

/// <summary>Sparks from a hit: bright, short-lived, thrown off the contact and falling fast.</summary>
public static class DamageSparks
{
    public static void Configure(ParticleEmitter emitter)
    {
        emitter.Capacity = 128;
        emitter.Seed(401);
        emitter.Glows = true;
        emitter.Lifetime = 0.6f;
        emitter.Spread = 4f;
        emitter.Gravity = new Vector3(0f, -12f, 0f);
        emitter.Drag = 0.6f;
        emitter.StartSize = 0.3f;
        emitter.EndSize = 0.08f;
        emitter.StartColor = new Color(255, 214, 96, 255);
        emitter.EndColor = new Color(255, 110, 20, 0);
    }

    /// <summary>
    /// A burst at a contact: more sparks for a harder hit. They shower up and out round the contact rather than on
    /// into what was hit, so the chase camera sees them over the car.
    /// </summary>
    public static void Burst(ParticleEmitter emitter, Vector3 point, Vector3 vehicleVelocity, Vector3 inward, float impact)
    {
        var count = Math.Clamp((int)(impact * 3f), 12, 64);
        var throwOff = (inward * 0.5f) + (Vector3.UnitY * (3f + (impact * 0.1f))) + (vehicleVelocity * 0.2f);
        emitter.Emit(count, point, throwOff);
    }
}
