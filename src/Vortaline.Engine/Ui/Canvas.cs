namespace Vortaline.Engine.Ui;

/// <summary>Root of a user-interface tree, scaled from the 1280 x 720 reference size to the window.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    /// <summary>Canvases with a higher order are drawn above and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel. The whole reference area always fits the window.</summary>
    public float Scale { get; internal set; } = 1f;

    public Rect Rect { get; internal set; } = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>The scale every canvas gets in a window of this size, so that the whole reference area fits it.</summary>
    public static float ScaleFor(System.Numerics.Vector2 screenSize)
    {
        var scale = Math.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);
        return scale > 0f ? scale : 1f;
    }

    protected override void OnEnable() => Runtime.Ui.AddCanvas(this);

    protected override void OnDisable() => Runtime.Ui.RemoveCanvas(this);
}
