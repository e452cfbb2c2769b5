using System.Numerics;
using Zubo.Engine.Rendering;

namespace Zubo.Engine.Tweens;

/// <summary>A tween of one value read and written through two delegates, from its value at the start to a target.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private readonly T? _fixedFrom;
    private readonly bool _hasFixedFrom;
    private T _from = default!;

    public Tweener(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _to = to;
    }

    private Tweener(Func<T> get, Action<T> set, T from, T to, float duration, Func<T, T, float, T> lerp) : this(get, set, to, duration, lerp)
    {
        _fixedFrom = from;
        _hasFixedFrom = true;
    }

    /// <summary>The same tween, starting from a given value instead of the value it finds.</summary>
    public Tweener<T> From(T from)
    {
        var copy = new Tweener<T>(_get, _set, from, _to, Duration, _lerp);
        copy.SetEase(Ease).SetDelay(Delay);
        return copy;
    }

    public T StartValue => _from;
    public T EndValue => _to;

    protected override void Begin() => _from = _hasFixedFrom ? _fixedFrom! : _get();

    protected override void Apply(float eased, float localTime) => _set(_lerp(_from, _to, eased));
}

/// <summary>The interpolations of the value kinds the tweens move.</summary>
public static class Lerp
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;

    public static Vector2 Vector2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Color Color(Color a, Color b, float t) =>
        new(Float(a.R, b.R, t), Float(a.G, b.G, t), Float(a.B, b.B, t), Float(a.A, b.A, t));
}
