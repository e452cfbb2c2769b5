using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Animation;

/// <summary>Conversions and blends shared by clip sampling, cross-fades and layers.</summary>
public static class AnimationMath
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>A rotation from Euler angles in degrees, applied about Z, then X, then Y.</summary>
    public static Quaternion EulerDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    internal static Vector4 FromEuler(Vector3 degrees) => ToVector(EulerDegrees(degrees));

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The eased fraction of the way from one key to the next.</summary>
    public static float Ease(KeyEase ease, float amount) => ease switch
    {
        KeyEase.Step => 0f,
        KeyEase.EaseIn => amount * amount,
        KeyEase.EaseOut => amount * (2f - amount),
        KeyEase.EaseInOut => amount * amount * (3f - 2f * amount),
        _ => amount,
    };

    /// <summary>From one value towards another by the weight: rotations along the shorter arc, the rest in a straight line.</summary>
    internal static Vector4 Blend(AnimatedProperty property, Vector4 from, Vector4 to, float weight)
    {
        if (weight >= 1f) return to;
        if (weight <= 0f) return from;
        return property == AnimatedProperty.Rotation
            ? ToVector(Quaternion.Slerp(ToQuaternion(from), ToQuaternion(to), weight))
            : PoseMath.Lerp(from, to, weight);
    }
}
