using EngineColor = Zubo.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Zubo.Engine.Raylib;

internal static class ColorConversion
{
    public static RaylibColor ToRaylib(this EngineColor color) => new(color.R8, color.G8, color.B8, color.A8);

    /// <summary>The colour with its red, green and blue scaled; alpha kept.</summary>
    public static RaylibColor Shaded(this EngineColor color, float factor) =>
        new EngineColor(color.R * factor, color.G * factor, color.B * factor, color.A).ToRaylib();
}
