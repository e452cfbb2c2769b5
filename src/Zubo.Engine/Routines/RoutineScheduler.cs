using System.Collections;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Routines;

/// <summary>Resumes routines at the frame and fixed-step phases of the world's loop.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Func<double> _now;

    internal RoutineScheduler(Func<double> now) => _now = now;

    /// <summary>Frame and fixed-step counters; a routine never resumes twice in the same frame or step.</summary>
    internal long Frame { get; set; }
    internal long Step { get; set; }

    public int RunningCount => _routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routine.Advance(this, _now());
        if (routine.IsRunning) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
            if (routine.Owner == owner) routine.Stop();
    }

    /// <summary>Stops every routine whose owner is no longer active (deactivated or destroyed).</summary>
    internal void StopInactiveOwners()
    {
        foreach (var routine in _routines)
        {
            if (routine.IsRunning && (routine.Owner.IsDestroyed || !routine.Owner.SceneObject.ActiveInHierarchy))
                routine.Stop();
        }
    }

    internal void RunFixedStep() => Resume(Routine.WaitKind.FixedStep);

    internal void RunFrame()
    {
        Resume(Routine.WaitKind.Frame, Routine.WaitKind.Time, Routine.WaitKind.Condition, Routine.WaitKind.Routine);
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void Resume(params Routine.WaitKind[] kinds)
    {
        var now = _now();
        // Routines started during this pass wait for the next one, as they already ran to their first yield.
        var snapshot = _routines.ToArray();
        foreach (var routine in snapshot)
        {
            if (!routine.IsRunning || Array.IndexOf(kinds, routine.Waiting) < 0) continue;
            if (routine.Waiting == Routine.WaitKind.FixedStep ? routine.LastStep == Step : routine.LastFrame == Frame) continue;
            if (!IsDue(routine, now)) continue;
            routine.Waiting = Routine.WaitKind.None;
            routine.Advance(this, now);
        }
    }

    private static bool IsDue(Routine routine, double now) => routine.Waiting switch
    {
        Routine.WaitKind.Time => now + 1e-9 >= routine.ResumeAt,
        Routine.WaitKind.Condition => routine.Condition!(),
        Routine.WaitKind.Routine => routine.Awaited is not { IsRunning: true },
        _ => true,
    };
}
