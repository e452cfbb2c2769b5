using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

/// <summary>
/// The in-line pose products give System.Numerics' own values bit for bit, signs of zero included, over many poses of
/// every kind the scene builds: a single rounding apart would change where things end up over a match.
/// </summary>
public sealed class PoseMathTests
{
    private const int Cases = 20_000;

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static void SameBits(Vector3 expected, Vector3 actual, string what)
    {
        if (!Same(expected.X, actual.X) || !Same(expected.Y, actual.Y) || !Same(expected.Z, actual.Z))
            Assert.Fail($"{what}: expected {Show(expected)}, was {Show(actual)}");
    }

    private static void SameBits(Quaternion expected, Quaternion actual, string what)
    {
        if (!Same(expected.X, actual.X) || !Same(expected.Y, actual.Y) || !Same(expected.Z, actual.Z) || !Same(expected.W, actual.W))
            Assert.Fail($"{what}: expected {expected}, was {actual}");
    }

    private static void SameBits(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                if (!Same(expected[row, column], actual[row, column]))
                    Assert.Fail($"{what}: [{row},{column}] expected {expected[row, column]:R}, was {actual[row, column]:R}");
            }
        }
    }

    private static string Show(Vector3 v) => $"({v.X:R}, {v.Y:R}, {v.Z:R})";

    // Values as poses have them: mostly small, some whole or zero (of either sign), some large.
    private static float Value(Random random) => random.Next(10) switch
    {
        0 => 0f,
        1 => -0f,
        2 => random.Next(-4, 5),
        3 => (float)(random.NextDouble() * 2000 - 1000),
        _ => (float)(random.NextDouble() * 20 - 10),
    };

    private static Vector3 Point(Random random) => new(Value(random), Value(random), Value(random));

    private static Quaternion Turn(Random random) => random.Next(4) switch
    {
        0 => Quaternion.Identity,
        // Characters and projectiles mostly turn about the vertical only.
        1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * 7 - 3.5)),
        _ => Quaternion.Normalize(new Quaternion(Value(random), Value(random), Value(random), Value(random) + 0.001f)),
    };

    private static Matrix4x4 Pose(Random random)
    {
        var scale = random.Next(3) == 0 ? Vector3.One : new Vector3(Value(random), Value(random), Value(random));
        var pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Turn(random)) * Matrix4x4.CreateTranslation(Point(random));
        // A parent's inverse carries points back into it: its sums cancel, where one rounding more or less shows.
        return random.Next(3) == 0 && Matrix4x4.Invert(pose, out var inverse) ? inverse : pose;
    }

    [Fact]
    public void Quaternion_products_and_turned_vectors_match_the_library()
    {
        var random = new Random(7);
        for (var i = 0; i < Cases; i++)
        {
            var (a, b, v) = (Turn(random), Turn(random), Point(random));
            SameBits(a * b, PoseMath.Multiply(a, b), $"{a} * {b}");
            SameBits(Quaternion.Inverse(a) * b, PoseMath.Multiply(Quaternion.Inverse(a), b), $"inverse {a} * {b}");
            SameBits(Vector3.Transform(v, a), PoseMath.Rotate(v, a), $"{Show(v)} turned by {a}");
            SameBits(Vector3.Transform(Vector3.UnitZ, a), PoseMath.Rotate(Vector3.UnitZ, a), $"forward of {a}");
        }
    }

    [Fact]
    public void Matrix_products_and_carried_points_match_the_library()
    {
        var random = new Random(11);
        for (var i = 0; i < Cases; i++)
        {
            var (a, b, v) = (Pose(random), Pose(random), Point(random));
            SameBits(a * b, PoseMath.Multiply(a, b), $"{a} * {b}");
            SameBits(Vector3.Transform(v, a), PoseMath.TransformPoint(v, a), $"{Show(v)} carried by {a}");
        }
    }

    [Fact]
    public void Blends_between_keys_match_the_library()
    {
        var random = new Random(13);
        for (var i = 0; i < Cases; i++)
        {
            var from = new Vector4(Value(random), Value(random), Value(random), Value(random));
            var to = new Vector4(Value(random), Value(random), Value(random), Value(random));
            var amount = random.Next(8) == 0 ? random.Next(2) : (float)random.NextDouble();
            var expected = Vector4.Lerp(from, to, amount);
            var actual = PoseMath.Lerp(from, to, amount);
            SameBits(new Vector3(expected.X, expected.Y, expected.Z), new Vector3(actual.X, actual.Y, actual.Z), $"{from} to {to} at {amount:R}");
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.W), BitConverter.SingleToInt32Bits(actual.W));
        }
    }

    // Found in a match: a child placed back at its parent's origin, through the parent's inverse. Each multiply-add
    // rounds once, so the sum does not cancel to zero; a multiply and an add apart would give exactly zero here.
    [Theory]
    [InlineData(1.8952341f, 4.612132f, -1.0287937f, 0.97918105f, -0.20298882f, -1.6469438f, 1.3920865f, -1.1920929E-07f)]
    [InlineData(-0.26224542f, 4.612132f, 1.2420037f, -0.9975512f, -0.069940075f, -0.34846908f, 1.2206209f, 1.1920929E-07f)]
    public void A_point_carried_back_through_an_inverse_keeps_the_fused_rounding(
        float x, float y, float z, float cos, float sin, float offsetX, float offsetZ, float expectedZ)
    {
        var inverse = new Matrix4x4(
            cos, 0, sin, 0,
            0, 1, 0, 0,
            -sin, 0, cos, 0,
            offsetX, -y, offsetZ, 1);
        var carried = PoseMath.TransformPoint(new Vector3(x, y, z), inverse);
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedZ), BitConverter.SingleToInt32Bits(carried.Z));
        SameBits(Vector3.Transform(new Vector3(x, y, z), inverse), carried, "against the library");
    }
}
