using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Game.Menu;

/// <summary>Turns the showroom's turntables, and the vehicles standing on them, slowly about the vertical.</summary>
public sealed class GarageTurntable : Component
{
    public Transform[] Platforms = [];

    public float DegreesPerSecond;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        foreach (var platform in Platforms)
        {
            platform.LocalRotation = Quaternion.Normalize(turn * platform.LocalRotation);
        }
    }
}
