using System.Numerics;

namespace Vortaline.Engine.Rendering;

public enum Shape
{
    /// <summary>A unit cube centred on the object.</summary>
    Box,

    /// <summary>A ramp: a unit box cut diagonally, rising from -Z (height 0) to +Z (height 1), base at y = -0.5.</summary>
    Wedge,

    /// <summary>Diameter 1 around the Y axis, height 1, centred.</summary>
    Cylinder,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>A unit square in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>
    /// A patch in the XZ plane within the unit square, facing up, with rounded corners: opaque in its middle and
    /// fading to clear at its rim (a soft contact shadow).
    /// </summary>
    SoftPatch,
}

/// <summary>A drawable: a unit shape scaled by the object's transform, in one colour.</summary>
public sealed class Renderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;

    /// <summary>A static piece's new colour counts as a change of the shown renderers: merged pieces keep the colour they were merged with.</summary>
    public Color Color
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                if (IsStatic)
                {
                    TouchShown();
                }
            }
        }
    } = Color.White;

    /// <summary>Never moves after the scene is built, so the desktop may merge it with other static pieces.</summary>
    public bool IsStatic
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                TouchShown();
            }
        }
    }

    /// <summary>
    /// How far from the camera the piece is still worth drawing, in metres; 0 draws it as far as the fog lets it be
    /// seen. For fine detail that shrinks under a pixel well before the fog hides it.
    /// </summary>
    public float DrawDistance { get; set; }

    /// <summary>The size of the world-space box, along the world axes, that holds the drawn shape as it stands now.</summary>
    public Vector3 BoundsSize => WorldBox.Around(Shape, Transform.LocalToWorld).Size;

    protected override void OnEnable() => Runtime.Drawables.Renderers.Add(this);

    private void TouchShown()
    {
        if (IsActiveAndEnabled)
        {
            Runtime.Drawables.Renderers.Touch();
        }
    }

    protected override void OnDisable() => Runtime.Drawables.Renderers.Remove(this);
}
