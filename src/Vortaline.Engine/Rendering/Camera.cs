namespace Vortaline.Engine.Rendering;

/// <summary>A view into the scene. The enabled camera on a shown object with the highest depth is drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Depth { get; set; }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>How long a cut to or from this camera eases over from the view before it; 0 cuts at once.</summary>
    public float BlendSeconds { get; set; }

    protected override void OnEnable() => Runtime.Drawables.Cameras.Add(this);

    protected override void OnDisable() => Runtime.Drawables.Cameras.Remove(this);
}
