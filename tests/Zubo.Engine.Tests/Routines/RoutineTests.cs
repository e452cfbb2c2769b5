/*
 * Drives coroutine-style routines through a `World` stepped by hand and checks when they resume,
 * in what order, and what ends them. `StartRoutine` runs a body at once up to its first wait, and
 * later `Step` calls carry it on. The tests record marks or log lines from inside the bodies and
 * compare them with the exact frames or times expected.
 */
using System.Collections;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Owner : Component;

    private static (World World, Owner Owner) Setup()
    {
        var world = new World { RethrowHookErrors = true };
        return (world, world.CreateObject("owner").AddComponent<Owner>());
    }

    /// <summary>
    /// Steps whole frames, so 0.25 seconds at 0.05 makes five. The small margin keeps rounding in
    /// the running sum from adding one frame more.
    /// </summary>
    private static void Run(World world, double seconds, float frame = 1 / 60f)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frame) world.Step(frame);
    }

    /// <summary>
    /// Never finishes by itself. The first mark falls at the start, before any wait, and rounding
    /// to three decimals hides the error of adding up float frames.
    /// </summary>
    private static IEnumerator Ticker(List<double> marks, World world, float every)
    {
        while (true)
        {
            marks.Add(Math.Round(world.Time.ElapsedPrecise, 3));
            yield return Wait.Seconds(every);
        }
    }

    [Fact]
    public void A_seconds_wait_resumes_on_the_first_frame_at_or_after_its_time()
    {
        var (world, owner) = Setup();
        var marks = new List<double>();
        owner.StartRoutine(Ticker(marks, world, 1f));
        Run(world, 3.05, 0.05f);
        Assert.Equal([0.0, 1.0, 2.0, 3.0], marks);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_nested_routines_run_inline()
    {
        var (world, owner) = Setup();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            log.Add($"outer-{world.Time.FrameCount}");
            yield return Inner();
            log.Add($"after-{world.Time.FrameCount}");
        }
        owner.StartRoutine(Outer());
        world.Step(0.016f);
        world.Step(0.016f);
        // The start logs the first two entries. The first step resumes the inner body and, in that
        // same frame, the outer one, hence "after-1"; the second step adds nothing.
        Assert.Equal(["outer-0", "inner-start", "inner-end", "after-1"], log);
    }

    [Fact]
    public void Routines_end_when_their_owner_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        var (world, owner) = Setup();
        var marks = new List<double>();
        var routine = owner.StartRoutine(Ticker(marks, world, 0.1f));

        owner.Enabled = false;
        Run(world, 0.25, 0.05f);
        Assert.True(routine.IsRunning);

        owner.SceneObject.SetActive(false);
        // No step lies between, so deactivation ends the routine immediately.
        Assert.False(routine.IsRunning);

        owner.SceneObject.SetActive(true);
        var second = owner.StartRoutine(Ticker(marks, world, 0.1f));
        world.Destroy(owner.SceneObject);
        // Destruction takes effect at the end of a frame, so one step is needed before the check.
        world.Step(0.05f);
        Assert.False(second.IsRunning);
        var count = marks.Count;
        Run(world, 1, 0.05f);
        // Both tickers write to `marks`, so an unchanged count also shows that reactivating the
        // owner did not revive the first one.
        Assert.Equal(count, marks.Count);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_running()
    {
        var (world, owner) = Setup();
        var a = new List<double>();
        var b = new List<double>();
        var first = owner.StartRoutine(Ticker(a, world, 0.1f));
        owner.StartRoutine(Ticker(b, world, 0.1f));
        owner.StopRoutine(first);
        Run(world, 0.5, 0.05f);
        // The single mark was made by the start itself, before the stop.
        Assert.Single(a);
        Assert.True(b.Count > 3);
        owner.StopAllRoutines();
        Assert.Equal(0, world.Routines.RunningCount);
    }
    [Fact]
    public void A_pass_resumes_the_routines_there_when_it_began_in_start_order_and_skips_those_stopped_meanwhile()
    {
        var (world, owner) = Setup();
        var log = new List<string>();
        Routine? victim = null;

        IEnumerator Loop(string name)
        {
            while (true)
            {
                log.Add($"{world.Time.FrameCount} {name}");
                yield return null;
            }
        }

        IEnumerator Starter()
        {
            // This wait moves the rest into the first pass. By then `victim` has been assigned,
            // which happens only after this routine is started.
            yield return null;
            log.Add($"{world.Time.FrameCount} starter");
            // Started and stopped in the middle of a pass: the newcomer runs to its first wait at once and then waits for
            // the next pass; the stopped one, still to come in this pass, is skipped.
            owner.StartRoutine(Loop("late"));
            owner.StopRoutine(victim);
            while (true) yield return null;
        }

        owner.StartRoutine(Loop("first"));
        owner.StartRoutine(Starter());
        victim = owner.StartRoutine(Loop("victim"));
        // Drops the frame 0 entries that "first" and "victim" logged on starting.
        log.Clear();
        world.Step(0.02f);
        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(["1 first", "1 starter", "1 late", "2 first", "2 late", "3 first", "3 late"], log);
    }
}
