using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>A ramp in hazard stripes, solid as one wedge, with the "ramp1" volume the ramp allowance counts.</summary>
internal static class SceneryRamp
{
    private const int Stripes = 6;

    /// <summary>Builds a ramp whose low edge is centred on the parent's origin, rising along the parent's forward axis.</summary>
    public static void Build(GameObject parent, Vector3 size, Color colour)
    {
        var centre = new Vector3(0f, size.Y / 2f, size.Z / 2f);
        parent.CreateChild("Ramp", centre).AddComponent<WedgeCollider>().Size = size;
        var dark = Dark;
        var stripe = size.X / Stripes;
        for (var i = 0; i < Stripes; i++)
        {
            var x = -size.X / 2f + stripe * (i + 0.5f);
            Piece(parent, "RampStripe", Shape.Wedge, centre + new Vector3(x, 0f, 0f), new Vector3(stripe, size.Y, size.Z), i % 2 == 0 ? colour : dark);
        }

        Piece(parent, "RampLip", Shape.Box, new Vector3(0f, size.Y - 0.06f, size.Z - 0.1f), new Vector3(size.X + 0.1f, 0.14f, 0.22f), White);
        Volume(parent, "RampVolume", Tags.Ramp1, centre + new Vector3(0f, 0.75f, 0f), Quaternion.Identity, new Vector3(size.X, size.Y + 1.5f, size.Z));
    }
}
