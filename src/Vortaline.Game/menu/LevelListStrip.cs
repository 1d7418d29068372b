using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Menu;

/// <summary>Slides a level list's row of buttons with its scroll bar: 0 shows the first levels, 1 the last.</summary>
public sealed class LevelListStrip : Component
{
    public ScrollBar? Bar;

    /// <summary>The row, laid out at its place for a scroll value of 0.</summary>
    public UiRect? Row;

    /// <summary>How far the row moves between the values 0 and 1, in reference pixels.</summary>
    public float Travel;

    private Vector2 _home;

    protected override void Awake() => _home = Row?.Position ?? Vector2.Zero;

    protected override void Update()
    {
        if (Row is not null && Bar is not null)
        {
            Row.Position = new Vector2(_home.X - Bar.Value * Travel, _home.Y);
        }
    }
}
