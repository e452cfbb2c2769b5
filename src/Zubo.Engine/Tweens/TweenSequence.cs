namespace Zubo.Engine.Tweens;

/// <summary>
/// Tweens and calls one after another, or side by side with <see cref="Join"/>, played as one tween on one owner.
/// Each step takes its start value when its own turn comes. The sequence's own ease and delay apply to its clock.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Step)> _steps = [];
    private float _end;
    private float _lastStart;

    public TweenSequence() : base(0f)
    {
    }

    public override float TotalDuration => Delay + _end;

    /// <summary>After everything added so far.</summary>
    public TweenSequence Append(Tween step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _lastStart = _end;
        return Insert(_end, step);
    }

    /// <summary>At the same time as the step added last.</summary>
    public TweenSequence Join(Tween step)
    {
        ArgumentNullException.ThrowIfNull(step);
        return Insert(_lastStart, step);
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) _end += seconds;
        _lastStart = _end;
        return this;
    }

    public TweenSequence AppendCallback(Action action) => Append(new CallbackStep(action));

    private TweenSequence Insert(float at, Tween step)
    {
        _steps.Add((at, step));
        _end = Math.Max(_end, at + step.TotalDuration);
        return this;
    }

    protected override void Begin()
    {
    }

    // The sequence runs on its own clock; only the whole sequence's delay has passed here.
    protected override void Apply(float eased, float localTime)
    {
        foreach (var (start, step) in _steps)
            if (localTime >= start) step.Goto(localTime - start);
    }

    internal override void Rewind()
    {
        base.Rewind();
        foreach (var (_, step) in _steps) step.Rewind();
    }

    private sealed class CallbackStep(Action action) : Tween(0f)
    {
        protected override void Begin()
        {
        }

        protected override void Apply(float eased, float localTime) => action();
    }
}
