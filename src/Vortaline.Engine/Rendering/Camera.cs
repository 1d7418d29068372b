namespace Vortaline.Engine.Rendering;

/// <summary>A view into the scene. The enabled camera on a shown object with the highest depth is drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Depth { get; set; }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    protected override void OnEnable() => Runtime.Drawables.Cameras.Add(this);

    protected override void OnDisable() => Runtime.Drawables.Cameras.Remove(this);
}
