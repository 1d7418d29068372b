using System.Numerics;
using Raylib_cs;
using Vortaline.Engine;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// Thin light lines that rush outward through the outer part of the picture at speed, from the engine's
/// <c>SpeedStreaks</c>: one batch of a few dozen slim triangles, kept off the middle where the vehicle and the road
/// ahead are, so under software GL they cost a few thousand blended pixels.
/// </summary>
internal sealed class SpeedStreaksRenderer(Runtime runtime)
{
    private const int StreakCount = 36;

    /// <summary>Where a streak runs, as shares of the half-diagonal from the middle of the picture.</summary>
    private const float InnerRadius = 0.5f;
    private const float OuterRadius = 1.1f;

    /// <summary>Metres travelled for a streak to run from the inner to the outer radius.</summary>
    private const float MetresPerRun = 9f;

    private const float MostLength = 0.28f;
    private const float WidthPer720Pixels = 2.6f;
    private const byte MostAlpha = 170;

    public void Draw(int width, int height)
    {
        var streaks = runtime.Drawables.Streaks;
        var strength = Math.Clamp(streaks.Strength, 0f, 1f);
        if (strength <= 0f)
        {
            return;
        }

        var middle = new Vector2(width / 2f, height / 2f);
        var reach = middle.Length();
        var halfWidth = WidthPer720Pixels * height / 720f / 2f;
        var alpha = (byte)(MostAlpha * strength);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < StreakCount; i++)
        {
            // Fixed, well spread angles and phases per streak (the golden angle), so the pattern never clumps.
            var angle = i * 2.39996f;
            var phase = (i * 0.618034f + streaks.Travel / MetresPerRun * (0.8f + 0.4f * ((i * 7) % 5) / 4f)) % 1f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X) * halfWidth;
            var headRadius = InnerRadius + (OuterRadius - InnerRadius) * phase;
            var tailRadius = headRadius - MostLength * strength * (0.6f + 0.4f * phase);
            var head = middle + along * (headRadius * reach);
            var tail = middle + along * (Math.Max(tailRadius, InnerRadius * 0.9f) * reach);
            // Fades in as it leaves the inner radius, so no streak pops up out of nothing.
            var fade = Math.Clamp(phase * 4f, 0f, 1f);
            var headAlpha = (byte)(alpha * fade);
            Rlgl.Color4ub(255, 255, 255, 0);
            Rlgl.Vertex2f(tail.X, tail.Y);
            Rlgl.Color4ub(255, 255, 255, headAlpha);
            Rlgl.Vertex2f(head.X + across.X, head.Y + across.Y);
            Rlgl.Vertex2f(head.X - across.X, head.Y - across.Y);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
