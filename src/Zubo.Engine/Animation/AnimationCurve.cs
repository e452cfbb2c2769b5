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
        // Plain loops: the query operators over these pairs would be compiled at run time, at a match's first curve.
        var given = keys as (float Time, float Value)[] ?? [.. keys];
        if (given.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _times = new float[given.Length];
        _values = new float[given.Length];
        for (var i = 0; i < given.Length; i++)
        {
            if (!float.IsFinite(given[i].Time) || !float.IsFinite(given[i].Value))
                throw new ArgumentException("Every key of a curve must be finite.", nameof(keys));
            // Insertion by time; keys sharing a time keep their order, as a stable sort leaves them.
            var at = i;
            while (at > 0 && _times[at - 1] > given[i].Time)
            {
                _times[at] = _times[at - 1];
                _values[at] = _values[at - 1];
                at--;
            }

            _times[at] = given[i].Time;
            _values[at] = given[i].Value;
        }

        for (var i = 1; i < _times.Length; i++)
        {
            if (_times[i] <= _times[i - 1])
                throw new ArgumentException($"Two keys of the curve share the time {_times[i]}.", nameof(keys));
        }

        _tangents = new float[given.Length];
        for (var i = 0; i < given.Length; i++)
        {
            var before = Math.Max(i - 1, 0);
            var after = Math.Min(i + 1, given.Length - 1);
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
