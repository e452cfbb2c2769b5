/*
 * Tests how a component leaves and rejoins a world's per-frame hook passes: a suspended one must
 * be skipped, and a resumed one must run again at its place in creation order. Most tests build a
 * world of named steppers that write to one shared log, set a flag or target on one of them, step
 * the world and compare the names logged. A flag set between steps acts inside the next fixed
 * pass, so the absence it causes shows in the pass after. The last test does the same for late
 * updates that stop while the world is not presented.
 */
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

public sealed class HookSuspensionTests
{
    private const float OneFixedStep = 0.02f;

    /// <summary>Logs its fixed steps; may suspend itself there, or resume another.</summary>
    private sealed class Stepper : Component
    {
        public List<string> Log = null!;
        public bool SuspendNext;
        public Component? ResumeTarget;

        /// <summary>
        /// The name is logged before anything else, so the pass in which a stepper suspends itself
        /// still lists it. Both triggers are cleared as they are used: each acts in one pass and
        /// must be set again for another.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            Log.Add(Name);
            if (ResumeTarget is { } target)
            {
                target.ResumeHook(FrameHook.FixedUpdate);
                ResumeTarget = null;
            }
            if (!SuspendNext) return;
            SuspendNext = false;
            SuspendHook(FrameHook.FixedUpdate);
        }

        protected internal override void Update() => Log.Add(Name + " update");

        public void Suspend(FrameHook hook) => SuspendHook(hook);
    }

    private sealed class Plain : Component
    {
        public void Suspend() => SuspendHook(FrameHook.FixedUpdate);
    }

    private static (World World, List<string> Log, Stepper[] Steppers) Arena(params string[] names)
    {
        var world = new World { RethrowHookErrors = true };
        var log = new List<string>();
        var steppers = names.Select(name =>
        {
            var stepper = world.CreateObject(name).AddComponent<Stepper>();
            stepper.Log = log;
            return stepper;
        }).ToArray();
        // Takes the new steppers through one whole step and throws away what it logged, so tests
        // begin with components that are already running.
        world.Step(OneFixedStep);
        log.Clear();
        return (world, log, steppers);
    }

    private static List<string> FixedStep(World world, List<string> log)
    {
        log.Clear();
        world.Step(OneFixedStep);
        // Update entries are dropped by their suffix, leaving the fixed pass alone: a, b, a
        // update, b update becomes a, b. ToList makes a new list, so clearing the log in the next
        // call leaves earlier results intact.
        return log.Where(entry => !entry.EndsWith(" update")).ToList();
    }

    [Fact]
    public void A_suspended_component_is_skipped_and_resumed_in_its_creation_order_place()
    {
        var (world, log, steppers) = Arena("a", "b", "c", "d");
        steppers[0].SuspendNext = steppers[2].SuspendNext = true;
        Assert.Equal(["a", "b", "c", "d"], FixedStep(world, log));
        Assert.True(steppers[0].IsHookSuspended(FrameHook.FixedUpdate));
        Assert.Equal(["b", "d"], FixedStep(world, log));
        Assert.Equal(["b", "d"], FixedStep(world, log));

        // c must come back between b and d, not at the end, though it is the last to rejoin.
        steppers[2].ResumeHook(FrameHook.FixedUpdate);
        Assert.Equal(["b", "c", "d"], FixedStep(world, log));
        steppers[0].ResumeHook(FrameHook.FixedUpdate);
        // The second call finds the hook already resumed and must not give it a second place, or a
        // would be logged twice.
        steppers[0].ResumeHook(FrameHook.FixedUpdate);
        Assert.Equal(["a", "b", "c", "d"], FixedStep(world, log));
        Assert.False(steppers[0].IsHookSuspended(FrameHook.FixedUpdate));
    }

    // Resumed by one that comes earlier in the pass, it is reached in the same pass, as it would have been had it never
    // left; by one that comes later, its place has gone by and it waits for the next pass.
    [Theory]
    [InlineData(0, 2, new[] { "a", "b", "c", "d" })]
    [InlineData(1, 0, new[] { "b", "c", "d" })]
    [InlineData(3, 1, new[] { "a", "c", "d" })]
    [InlineData(2, 3, new[] { "a", "b", "c", "d" })]
    public void One_resumed_during_a_pass_runs_in_it_only_if_its_place_lies_ahead(int waker, int suspended, string[] expected)
    {
        var (world, log, steppers) = Arena("a", "b", "c", "d");
        steppers[suspended].SuspendNext = true;
        // In the first pass the component runs and suspends itself; the second goes by without it,
        // so the waker resumes one that has already missed a whole pass.
        FixedStep(world, log);
        FixedStep(world, log);

        steppers[waker].ResumeTarget = steppers[suspended];
        Assert.Equal(expected, FixedStep(world, log));
        Assert.Equal(["a", "b", "c", "d"], FixedStep(world, log));
    }

    [Fact]
    public void Suspending_and_resuming_within_one_pass_keeps_a_single_place()
    {
        var (world, log, steppers) = Arena("a", "b", "c");
        steppers[0].SuspendNext = true;
        // a suspends itself at the front of the pass and c resumes it at the end. Having run
        // already, a is logged once here and once in the next pass.
        steppers[2].ResumeTarget = steppers[0];
        Assert.Equal(["a", "b", "c"], FixedStep(world, log));
        Assert.Equal(["a", "b", "c"], FixedStep(world, log));

        // Suspended and dropped, then resumed, suspended and resumed again before any pass.
        steppers[1].SuspendNext = true;
        FixedStep(world, log);
        Assert.Equal(["a", "c"], FixedStep(world, log));
        steppers[1].ResumeHook(FrameHook.FixedUpdate);
        steppers[1].Suspend(FrameHook.FixedUpdate);
        steppers[1].ResumeHook(FrameHook.FixedUpdate);
        Assert.Equal(["a", "b", "c"], FixedStep(world, log));
    }

    [Fact]
    public void Components_created_during_a_pass_still_wait_for_the_next_one()
    {
        var (world, log, steppers) = Arena("a", "b");
        steppers[1].SuspendNext = true;
        FixedStep(world, log);
        FixedStep(world, log);

        // "late" is created and started before the pass that resumes "b": creation order puts it after "b".
        var late = world.CreateObject("late").AddComponent<Stepper>();
        // Log starts as null and the hooks write to it, so it must be set before the next step.
        late.Log = log;
        steppers[0].ResumeTarget = steppers[1];
        Assert.Equal(["a", "b", "late"], FixedStep(world, log));
    }

    [Fact]
    public void Hooks_are_suspended_one_by_one_and_destroyed_components_stay_out()
    {
        var (world, log, steppers) = Arena("a", "b");
        steppers[0].Suspend(FrameHook.Update);
        world.Step(OneFixedStep);
        // a keeps its fixed update and loses only its update. Had that still run, the last three
        // entries would be b, a update, b update.
        Assert.Equal(["a", "b", "b update"], log.Skip(log.Count - 3));

        steppers[1].SuspendNext = true;
        FixedStep(world, log);
        world.DestroyImmediate(steppers[1].SceneObject);
        // Resuming a component whose object is destroyed must not put it back in the pass.
        steppers[1].ResumeHook(FrameHook.FixedUpdate);
        Assert.Equal(["a"], FixedStep(world, log));

        // A class that does not have the hook is not listed for it, and suspending or resuming it changes nothing.
        var plain = world.CreateObject("plain").AddComponent<Plain>();
        plain.Suspend();
        Assert.False(plain.IsHookSuspended(FrameHook.FixedUpdate));
        plain.ResumeHook(FrameHook.FixedUpdate);
        Assert.Equal(["a"], FixedStep(world, log));
    }

    /// <summary>Keeps up a look in its late update, which it leaves while nothing shows the world.</summary>
    private sealed class Look : Component
    {
        public List<string> Log = null!;

        protected internal override void LateUpdate()
        {
            Log.Add(Name);
            // Comes after the logging, so the first unseen step still logs. Nothing in the test
            // resumes this hook by hand: setting Presented back to true is what returns it.
            if (!World.Presented) SuspendHookWhileUnseen(FrameHook.LateUpdate);
        }
    }

    [Fact]
    public void A_hook_left_while_unseen_comes_back_in_its_place_once_the_world_is_shown_again()
    {
        var world = new World { RethrowHookErrors = true };
        var log = new List<string>();
        var looks = new[] { "a", "b", "c" }.Select(name =>
        {
            var look = world.CreateObject(name).AddComponent<Look>();
            look.Log = log;
            return look;
        }).ToArray();
        world.Step(OneFixedStep);
        Assert.Equal(["a", "b", "c"], log);

        world.Presented = false;
        world.Step(OneFixedStep);
        world.Step(OneFixedStep);
        // The shown step and the first unseen one log three names each; the second unseen step
        // adds nothing, which leaves six.
        Assert.Equal(["a", "b", "c", "a", "b", "c"], log);
        Assert.All(looks, look => Assert.True(look.IsHookSuspended(FrameHook.LateUpdate)));

        // b is destroyed while its hook is suspended, so showing the world again must bring back a
        // and c only.
        world.DestroyImmediate(looks[1].SceneObject);
        world.Presented = true;
        log.Clear();
        world.Step(OneFixedStep);
        world.Step(OneFixedStep);
        Assert.Equal(["a", "c", "a", "c"], log);
    }
}
