namespace Zubo.Engine.Randomness;

/// <summary>
/// Hands out queued values first, then falls back to a seeded source; for tests.
/// Queued ints serve <see cref="Range(int, int)"/>; queued floats serve both float draws.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly SeededRandomSource fallback;

    public ScriptedRandomSource(int fallbackSeed = 0)
    {
        fallback = new SeededRandomSource(fallbackSeed);
    }

    public int PendingInts => ints.Count;

    public int PendingFloats => floats.Count;

    public ScriptedRandomSource EnqueueInts(params int[] values)
    {
        foreach (int value in values)
        {
            ints.Enqueue(value);
        }

        return this;
    }

    public ScriptedRandomSource EnqueueFloats(params float[] values)
    {
        foreach (float value in values)
        {
            floats.Enqueue(value);
        }

        return this;
    }

    public float Value => floats.Count > 0 ? Take(floats.Dequeue(), 0f, 1f) : fallback.Value;

    /// <remarks>An empty range returns min without using a queued value, as the real source draws nothing.</remarks>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        if (ints.Count == 0)
        {
            return fallback.Range(minInclusive, maxExclusive);
        }

        int value = ints.Dequeue();
        if (value < minInclusive || value >= maxExclusive)
        {
            throw new InvalidOperationException(
                $"Scripted int {value} lies outside the requested range [{minInclusive}, {maxExclusive}).");
        }

        return value;
    }

    public float Range(float minInclusive, float maxInclusive) =>
        floats.Count > 0
            ? Take(floats.Dequeue(), Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive))
            : fallback.Range(minInclusive, maxInclusive);

    // A script that cannot come out of the real source is a broken test, so say so instead of bending it.
    private static float Take(float value, float min, float max)
    {
        if (value < min || value > max || float.IsNaN(value))
        {
            throw new InvalidOperationException(
                $"Scripted float {value} lies outside the requested range [{min}, {max}].");
        }

        return value;
    }
}
