namespace Zubo.Engine.Randomness;

public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}
