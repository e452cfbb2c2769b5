/*
 * Steps an iterator by hand: Advance moves the innermost iterator on until a yield asks for a
 * pause, then records in Waiting, ResumeAt, Condition or Awaited what must come first.
 * RoutineScheduler reads these to decide when to call Advance again. Its Start makes the first
 * call, so a body reaches its first pause before Start returns.
 */
using System.Collections;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Routines;

/// <summary>A running iterator routine. Nested iterators and other routines can be yielded to wait for them.</summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost iterator on top; those below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Waiting { get; set; } = WaitKind.None;
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }
    internal long LastFrame { get; set; } = -1;
    internal long LastStep { get; set; } = -1;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Runs until the next yield that pauses; returns false when the routine has ended.</summary>
    internal void Advance(RoutineScheduler scheduler, double now)
    {
        // Stamped before the body runs, so the scheduler won't resume this routine again in the
        // same frame or step.
        LastFrame = scheduler.Frame;
        LastStep = scheduler.Step;
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error)
            {
                Diagnostics.Log.Error($"Routine on '{Owner.Name}' failed", error);
                // An exception ends the whole routine; outer iterators never get to catch it.
                Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext, leaving the stack empty,
            // so Pop would throw.
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsRunning = false; return; }
                continue;
            }

            switch (top.Current)
            {
                case null:
                case Wait.NextFrameWait:
                    Waiting = WaitKind.Frame;
                    return;
                case Wait.FixedStepWait:
                    Waiting = WaitKind.FixedStep;
                    return;
                case Wait.SecondsWait seconds:
                    Waiting = WaitKind.Time;
                    // At now = 10, a wait of 2 is due at 12; a negative one counts as 0.
                    ResumeAt = now + Math.Max(0f, seconds.Duration);
                    return;
                case Wait.ConditionWait condition:
                    // A condition that already holds costs no frame: the loop goes straight on.
                    if (condition.Condition()) continue;
                    Waiting = WaitKind.Condition;
                    Condition = condition.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    Waiting = WaitKind.Routine;
                    Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts within this same call, and its parent continues
                    // without a pause once it ends.
                    _stack.Push(nested);
                    continue;
                default:
                    Waiting = WaitKind.Frame;
                    return;
            }
        }
    }

    internal enum WaitKind { None, Frame, FixedStep, Time, Condition, Routine }
}
