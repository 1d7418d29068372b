using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Showroom;

/// <summary>Names the object on show in the showroom: the text changes only when the showcase moves on.</summary>
public sealed class ShowroomCaption : Component
{
    public Viewer? Viewer;

    public Text? NameText;

    private GameObject? _named;

    protected override void Update()
    {
        var shown = Viewer?.ActiveObject;
        if (shown == _named || NameText is null)
        {
            return;
        }

        _named = shown;
        NameText.Value = shown?.Name ?? "";
    }
}
