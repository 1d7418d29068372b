using System.Numerics;
using EngineColor = Vortaline.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Vortaline.Desktop.Rendering;

internal static class ColorConversion
{
    public static RaylibColor ToRaylib(this EngineColor color) => new(color.R, color.G, color.B, color.A);

    /// <summary>Red, green and blue from 0 to 1, as shaders take them.</summary>
    public static Vector3 ToVector(this EngineColor color) => new(color.R / 255f, color.G / 255f, color.B / 255f);
}
