using System.Numerics;
using Zubo.Engine.Rendering;

namespace Zubo.Game.Match.Combat.Weapons.Aim;

/// <summary>Puts a circle of 30 points on a line renderer (whether it closes is the line's own setting), or clears it.</summary>
public static class CircleDrawer
{
    public const int VertexCount = 30;
    public const float Thickness = 1f;

    public static void DrawCircle(Vector3 centre, float radius, LineRenderer line)
    {
        line.WidthMultiplier = Thickness;
        line.PositionCount = VertexCount;
        for (var k = 0; k < VertexCount; k++)
        {
            var angle = 2f * MathF.PI * k / VertexCount;
            line.SetPosition(k, new Vector3(centre.X + MathF.Cos(angle) * radius, centre.Y, centre.Z + MathF.Sin(angle) * radius));
        }
    }

    public static void ClearCircle(LineRenderer line) => line.PositionCount = 0;
}
