namespace Zubo.Engine.Animation;

/// <summary>
/// A number that changes over time through keys: a smooth curve through every key (tangents from the neighbouring
/// keys), held at the first key's value before it and at the last key's value after it. Throw heights and similar
/// one-number shapes use it.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _tangents;

    /// <param name="keys">Time and value pairs in any order; at least one, all finite, no two at the same time.</param>
    public AnimationCurve(IEnumerable<(float Time, float Value)> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys.OrderBy(key => key.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        if (sorted.Any(key => !float.IsFinite(key.Time) || !float.IsFinite(key.Value)))
            throw new ArgumentException("Every key of a curve must be finite.", nameof(keys));
        for (var i = 1; i < sorted.Length; i++)
        {
            if (sorted[i].Time <= sorted[i - 1].Time)
                throw new ArgumentException($"Two keys of the curve share the time {sorted[i].Time}.", nameof(keys));
        }

        _times = [.. sorted.Select(key => key.Time)];
        _values = [.. sorted.Select(key => key.Value)];
        _tangents = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var before = Math.Max(i - 1, 0);
            var after = Math.Min(i + 1, sorted.Length - 1);
            _tangents[i] = after == before ? 0f : (_values[after] - _values[before]) / (_times[after] - _times[before]);
        }
    }

    public AnimationCurve(params (float Time, float Value)[] keys)
        : this((IEnumerable<(float Time, float Value)>)keys)
    {
    }

    public int KeyCount => _times.Length;

    /// <summary>The time of the last key.</summary>
    public float Duration => _times[^1];

    /// <summary>A curve that rises from 0 to the height at half time and comes back to 0 at time 1: a throw's arc.</summary>
    public static AnimationCurve Arc(float height) => new((0f, 0f), (0.5f, height), (1f, 0f));

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        if (float.IsNaN(time) || time <= _times[0]) return _values[0];
        if (time >= _times[^1]) return _values[^1];
        var index = Array.BinarySearch(_times, time);
        if (index >= 0) return _values[index];
        var next = ~index;
        var previous = next - 1;
        var span = _times[next] - _times[previous];
        var t = (time - _times[previous]) / span;
        // Cubic Hermite between the two keys.
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * _values[previous] + (t3 - 2 * t2 + t) * span * _tangents[previous]
            + (-2 * t3 + 3 * t2) * _values[next] + (t3 - t2) * span * _tangents[next];
    }
}
