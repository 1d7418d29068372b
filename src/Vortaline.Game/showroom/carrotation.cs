using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Game.Showroom;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>
/// Spins its own object 1 degree about its own vertical axis every frame. The step is per frame, not per second of
/// game time, so a display keeps turning while the game is paused (and turns faster at a higher frame rate).
/// </summary>
public sealed class carrotation : Component
#pragma warning restore CS8981
{
    private static readonly Quaternion Step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f);

    protected override void Update() => Transform.LocalRotation = Transform.LocalRotation * Step;
}
