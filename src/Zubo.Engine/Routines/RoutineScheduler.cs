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

    private const int FixedStepKinds = 1 << (int)Routine.WaitKind.FixedStep;

    private const int FrameKinds = 1 << (int)Routine.WaitKind.Frame | 1 << (int)Routine.WaitKind.Time
        | 1 << (int)Routine.WaitKind.Condition | 1 << (int)Routine.WaitKind.Routine;

    private static readonly Predicate<Routine> HasEnded = r => !r.IsRunning;

    // The routines of the pass under way, copied so that routines may start and stop others meanwhile; kept between passes.
    private Routine[] _pass = [];
    private bool _passing;

    internal void RunFixedStep() => Resume(FixedStepKinds);

    internal void RunFrame()
    {
        Resume(FrameKinds);
        _routines.RemoveAll(HasEnded);
    }

    private void Resume(int kinds)
    {
        var now = _now();
        // Routines started during this pass wait for the next one, as they already ran to their first yield.
        var count = _routines.Count;
        var snapshot = _passing || _pass.Length < count ? new Routine[Math.Max(count, _pass.Length * 2)] : _pass;
        _routines.CopyTo(snapshot);
        var outer = _passing;
        if (!outer) _pass = snapshot;
        _passing = true;
        try
        {
            for (var i = 0; i < count; i++) ResumeOne(snapshot[i], kinds, now);
        }
        finally
        {
            _passing = outer;
            if (!outer) Array.Clear(snapshot, 0, count);
        }
    }

    private void ResumeOne(Routine routine, int kinds, double now)
    {
        if (!routine.IsRunning || (kinds & 1 << (int)routine.Waiting) == 0) return;
        if (routine.Waiting == Routine.WaitKind.FixedStep ? routine.LastStep == Step : routine.LastFrame == Frame) return;
        if (!IsDue(routine, now)) return;
        routine.Waiting = Routine.WaitKind.None;
        routine.Advance(this, now);
    }

    private static bool IsDue(Routine routine, double now) => routine.Waiting switch
    {
        Routine.WaitKind.Time => now + 1e-9 >= routine.ResumeAt,
        Routine.WaitKind.Condition => routine.Condition!(),
        Routine.WaitKind.Routine => routine.Awaited is not { IsRunning: true },
        _ => true,
    };
}
