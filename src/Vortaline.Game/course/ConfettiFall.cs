using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Course;

/// <summary>Confetti pieces drifting down the screen in real time, so they keep falling after the game has stopped.</summary>
public sealed class ConfettiFall : Component
{
    /// <summary>The pieces, laid out from the top of their parent.</summary>
    public UiRect[] Pieces = [];

    /// <summary>Reference pixels per second that each piece falls.</summary>
    public float[] Speeds = [];

    /// <summary>How far a piece falls before it starts again at the top.</summary>
    public float Height;

    protected override void Update()
    {
        var seconds = Time.RealDeltaTime;
        for (var i = 0; i < Pieces.Length && i < Speeds.Length; i++)
        {
            var piece = Pieces[i];
            var position = piece.Position;
            var y = position.Y + Speeds[i] * seconds;
            var sway = MathF.Sin(y * 0.03f + i) * 0.6f;
            piece.Position = new Vector2(position.X + sway, y > Height ? y - Height : y);
        }
    }
}
