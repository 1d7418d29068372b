using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Scenes;

/// <summary>The game's look for user-interface pieces, so every screen is built from the same parts.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(18, 24, 38, 235);

    /// <summary>The body of a panel that asks for an answer: opaque, so nothing behind it competes with its text.</summary>
    public static readonly Color ModalPanelColor = new(18, 24, 38);
    public static readonly Color PanelEdgeColor = new(255, 196, 46);
    public static readonly Color AccentColor = new(255, 170, 30);
    public static readonly Color SecondaryColor = new(52, 120, 220);
    public static readonly Color TextColor = new(244, 246, 250);
    public static readonly Color MutedTextColor = new(176, 186, 204);
    public static readonly Color ScrimColor = new(6, 8, 14, 170);

    /// <summary>
    /// How far down from the top and up from the bottom the banner slots reach at the centre of every screen (their
    /// frame with a gap), in reference pixels: titles, dials and buttons stay out of them.
    /// </summary>
    public const float BannerBand = 64f;

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A canvas root object; higher sort orders draw above.</summary>
    public static GameObject Canvas(Runtime runtime, string name, int sortOrder = 0)
    {
        var root = runtime.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty rectangle that fills its parent, for grouping.</summary>
    public static GameObject Group(GameObject parent, string name)
    {
        var group = parent.CreateChild(name);
        group.AddComponent<UiRect>().Stretch();
        return group;
    }

    /// <summary>
    /// A row that lines its shown children up side by side with a space between, centred along its width: a panel's
    /// buttons are placed by their sizes, and a hidden one (the off face of a switch) leaves no gap.
    /// </summary>
    public static GameObject Row(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing)
    {
        var row = parent.CreateChild(name);
        row.AddComponent<UiRect>().Anchor(anchor, position, size);
        var stack = row.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Horizontal;
        stack.Spacing = spacing;
        stack.Justify = 0.5f;
        stack.Align = 0.5f;
        return row;
    }

    /// <summary>A darkening layer over the whole screen that swallows presses.</summary>
    public static GameObject Scrim(GameObject parent, string name, Color? color = null)
    {
        var scrim = parent.CreateChild(name);
        scrim.AddComponent<UiRect>().Stretch();
        scrim.AddComponent<Image>().Color = color ?? ScrimColor;
        return scrim;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float cornerRadius = 18f)
    {
        var panel = parent.CreateChild(name);
        panel.AddComponent<UiRect>().Anchor(anchor, position, size);
        var image = panel.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        image.CornerRadius = cornerRadius;
        return panel;
    }

    public static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 28f, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = parent.CreateChild(name);
        label.AddComponent<UiRect>().Anchor(anchor, position, size);
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Align = align;
        text.Color = color ?? TextColor;
        text.Wrap = true;
        return text;
    }

    /// <summary>Makes a piece that only shows something let presses through to what lies below.</summary>
    public static void Decoration(GameObject piece)
    {
        if (piece.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }

    public static readonly Vector2 CloseButtonSize = new(52, 52);

    /// <summary>The round close control in a corner of <paramref name="parent"/>.</summary>
    public static Button CloseButton(GameObject parent, Action close, Vector2 position, string name)
    {
        var button = Button(parent, close, "", TopRight, position, CloseButtonSize, SecondaryColor, name: name);
        var icon = button.GameObject.CreateChild("Icon");
        icon.AddComponent<UiRect>().Anchor(Center, Vector2.Zero, new Vector2(28, 28));
        var image = icon.AddComponent<Image>();
        image.Sprite = "close";
        image.Color = TextColor;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>A rounded button with a caption, named after the operation it runs unless a name is given.</summary>
    public static Button Button(GameObject parent, Action operation, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float fontSize = 30f, string? name = null)
    {
        var buttonObject = parent.CreateChild(name ?? operation.Method.Name);
        buttonObject.AddComponent<UiRect>().Anchor(anchor, position, size);
        var image = buttonObject.AddComponent<Image>();
        image.Color = color ?? AccentColor;
        image.CornerRadius = Math.Min(size.Y / 2f, 22f);
        var button = buttonObject.AddComponent<Button>();
        button.Clicked += operation;
        if (caption.Length > 0)
        {
            var label = buttonObject.CreateChild("Caption");
            label.AddComponent<UiRect>().Stretch();
            var text = label.AddComponent<Text>();
            text.Value = caption;
            text.FontSize = fontSize;
            text.Color = TextColor;
        }

        return button;
    }
}
