using System.Collections;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tweens;

/// <summary>
/// A change of a value over time, after an optional delay, along an easing curve. A tween is built first and then
/// played on an owner component: it runs on the world's clock as one of the owner's routines, so it stops when the
/// owner is deactivated or destroyed (leaving the value where it got to). Its start value is taken when its delay
/// ends, so a tween played later starts from whatever the value is then.
/// </summary>
public abstract partial class Tween
{
    private Routine? _routine;
    private bool _begun;

    /// <summary>Seconds from the end of the delay to the end value; 0 jumps at once.</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Delay and duration together.</summary>
    public virtual float TotalDuration => Delay + Duration;

    /// <summary>Reached its end value (and ran its completion callback).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Running on an owner: neither complete, killed nor stopped with its owner.</summary>
    public bool IsPlaying => _routine is { IsRunning: true };

    /// <summary>Runs once, when the end value is reached.</summary>
    public event Action? Completed;

    protected Tween(float duration) => Duration = ValidSeconds(duration);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = ValidSeconds(seconds);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Starts the tween on the owner's clock; throws, as a routine does, when the owner is inactive.</summary>
    public Tween Play(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Kill();
        Rewind();
        _routine = owner.StartRoutine(Run(owner.World));
        return this;
    }

    /// <summary>Stops where it is, without reaching the end and without its completion callback.</summary>
    public void Kill()
    {
        _routine?.Stop();
        _routine = null;
    }

    /// <summary>Jumps to the end value at once and completes.</summary>
    public void Complete()
    {
        Kill();
        Goto(TotalDuration);
    }

    /// <summary>Shows the state at a time from the start of the tween (delay included), completing at or past its end.</summary>
    public void Goto(float time)
    {
        if (IsComplete) return;
        if (time < Delay) return;
        if (!_begun)
        {
            _begun = true;
            Begin();
        }

        var progress = Duration <= 0f ? 1f : Math.Clamp((time - Delay) / Duration, 0f, 1f);
        Apply(Easing.Evaluate(Ease, progress), time - Delay);
        if (time >= TotalDuration) Finish();
    }

    /// <summary>Takes the start value; called once, when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Shows the value at the eased progress; <paramref name="localTime"/> is the time since the delay ended.</summary>
    protected abstract void Apply(float eased, float localTime);

    /// <summary>Back to the state before the first frame, so that a played-again tween takes its start value anew.</summary>
    internal virtual void Rewind()
    {
        _begun = false;
        IsComplete = false;
    }

    private void Finish()
    {
        IsComplete = true;
        Completed?.Invoke();
    }

    private IEnumerator Run(World world)
    {
        var start = world.Time.ElapsedPrecise;
        Goto(0f);
        while (!IsComplete)
        {
            yield return null;
            Goto((float)(world.Time.ElapsedPrecise - start));
        }
        _routine = null;
    }

    private static float ValidSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
