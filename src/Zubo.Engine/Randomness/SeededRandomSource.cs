namespace Zubo.Engine.Randomness;

public sealed class SeededRandomSource : IRandomSource
{
    // Unit floats are drawn on a 2^24 grid so that both 0 and 1 are reachable and every step is exact.
    private const int UnitSteps = 1 << 24;

    private readonly Random random;

    public SeededRandomSource(int seed)
    {
        random = new Random(seed);
    }

    public float Value => random.Next(0, UnitSteps + 1) / (float)UnitSteps;

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => Lerp(minInclusive, maxInclusive, Value);

    internal static float Lerp(float min, float max, float t)
    {
        float value = min + ((max - min) * t);
        float low = Math.Min(min, max);
        float high = Math.Max(min, max);
        return Math.Clamp(value, low, high);
    }
}
