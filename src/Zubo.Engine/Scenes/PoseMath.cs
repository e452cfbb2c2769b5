using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zubo.Engine.Scenes;

/// <summary>
/// The quaternion and matrix products the scene's poses are made of, giving bit for bit the values of
/// <see cref="System.Numerics"/>'s operators as the game runs them. Those operators, compiled ahead of time into the
/// game, call out to a run-time compiled multiply-add (fused, one rounding) for every lane of every term; these do the
/// same sums in the same order in line. A quaternion product's multiply-adds only scale a term by one or minus one,
/// exact either way, so there a plain add or subtract gives the same bits.
/// </summary>
public static class PoseMath
{
    /// <summary>
    /// Whether the two vectors hold the same bits (so 0 and -0 differ and a NaN equals itself): what a pose write
    /// compares before it marks a change.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Whether the two rotations hold the same bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>As <c>left * right</c>: the rotation <paramref name="right"/> followed by <paramref name="left"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Multiply(Quaternion left, Quaternion right) => new(
        right.X * left.W + right.W * left.X + right.Z * left.Y - right.Y * left.Z,
        right.Y * left.W - right.Z * left.X + right.W * left.Y + right.X * left.Z,
        right.Z * left.W + right.Y * left.X - right.X * left.Y + right.W * left.Z,
        right.W * left.W - right.X * left.X - right.Y * left.Y - right.Z * left.Z);

    /// <summary>As <c>Vector3.Transform(value, rotation)</c>: the rotation applied to the vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Rotate(Vector3 value, Quaternion rotation)
    {
        var conjugate = new Quaternion(-rotation.X, -rotation.Y, -rotation.Z, rotation.W);
        var turned = Multiply(rotation, Multiply(new Quaternion(value, 1f), conjugate));
        return new Vector3(turned.X, turned.Y, turned.Z);
    }

    /// <summary>As <c>left * right</c>: the transform <paramref name="left"/> followed by <paramref name="right"/>.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 left, in Matrix4x4 right)
    {
        var result = default(Matrix4x4);
        result.X = Row(left.X, right);
        result.Y = Row(left.Y, right);
        result.Z = Row(left.Z, right);
        result.W = Row(left.W, right);
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Row(Vector4 row, in Matrix4x4 right) =>
        Vector4.FusedMultiplyAdd(right.W, new Vector4(row.W),
            Vector4.FusedMultiplyAdd(right.Z, new Vector4(row.Z), Vector4.FusedMultiplyAdd(right.Y, new Vector4(row.Y), right.X * row.X)));

    /// <summary>As <c>Vector3.Transform(position, matrix)</c>: the point carried by the matrix, translation included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 TransformPoint(Vector3 position, in Matrix4x4 matrix)
    {
        var point = matrix.W + Vector4.FusedMultiplyAdd(matrix.Z, new Vector4(position.Z),
            Vector4.FusedMultiplyAdd(matrix.Y, new Vector4(position.Y), matrix.X * position.X));
        return new Vector3(point.X, point.Y, point.Z);
    }

    /// <summary>As <c>Vector4.Lerp(from, to, amount)</c>: <paramref name="from"/> scaled by what is left of the way, added in one rounding to the part of <paramref name="to"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Lerp(Vector4 from, Vector4 to, float amount) =>
        Vector4.FusedMultiplyAdd(from, new Vector4(1f - amount), to * amount);
}
