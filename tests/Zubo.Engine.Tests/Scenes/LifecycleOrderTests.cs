using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

/// <summary>Start order, activity under moves and switches, and destroys set off from destroy hooks.</summary>
public sealed class LifecycleOrderTests
{
    private static World NewWorld() => new() { RethrowHookErrors = true };

    private sealed class Starter : Component
    {
        public List<string> Log { get; set; } = new();
        public Action? OnStart;
        protected internal override void Start()
        {
            Log.Add(Name);
            OnStart?.Invoke();
        }
    }

    // Overrides nothing: hooks it leaves alone must not disturb the order of those that do.
    private sealed class Plain : Component;

    [Fact]
    public void Waiting_components_start_in_creation_order_whatever_order_they_were_switched_on_in()
    {
        var world = NewWorld();
        var log = new List<string>();
        var a = world.CreateObject("a").AddComponent(new Starter { Log = log });
        world.CreateObject("plain").AddComponent<Plain>();
        var b = world.CreateObject("b").AddComponent(new Starter { Log = log });
        var c = world.CreateObject("c").AddComponent(new Starter { Log = log });
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        world.Step(0.01f);
        Assert.Equal(["c"], log);

        // Switched on late-first: they still start in creation order, and a destroyed waiter never starts.
        var d = world.CreateObject("d").AddComponent(new Starter { Log = log });
        var e = world.CreateObject("e").AddComponent(new Starter { Log = log });
        b.SceneObject.SetActive(true);
        a.SceneObject.SetActive(true);
        world.DestroyImmediate(d.SceneObject);
        world.Step(0.01f);
        Assert.Equal(["c", "a", "b", "e"], log);
        Assert.False(d.IsStarted);
        Assert.True(e.IsStarted);
    }

    private sealed class Ticker : Component
    {
        public List<string> Log { get; set; } = new();
        protected internal override void FixedUpdate() => Log.Add("fixed");
    }

    [Fact]
    public void A_start_hook_switching_others_on_starts_those_ahead_in_its_pass_and_the_rest_in_the_next()
    {
        var world = NewWorld();
        var log = new List<string>();
        var behind = world.CreateObject("behind").AddComponent(new Starter { Log = log });
        var starter = world.CreateObject("starter").AddComponent(new Starter { Log = log });
        var ahead = world.CreateObject("ahead").AddComponent(new Starter { Log = log });
        var ticker = world.CreateObject("ticker").AddComponent(new Ticker { Log = log });
        behind.SceneObject.SetActive(false);
        ahead.SceneObject.SetActive(false);
        starter.OnStart = () =>
        {
            behind.SceneObject.SetActive(true);
            ahead.SceneObject.SetActive(true);
            world.CreateObject("made").AddComponent(new Starter { Log = log });
        };

        // A frame's first start pass, its fixed step, then its second start pass.
        world.Step(0.02f);

        Assert.Equal(["starter", "ahead", "fixed", "behind", "made"], log);
        Assert.True(ticker.IsStarted);
    }

    private sealed class Watcher : Component
    {
        public List<string> Log { get; } = new();
        protected internal override void OnEnabled() => Log.Add("enabled");
        protected internal override void OnDisabled() => Log.Add("disabled");
    }

    [Fact]
    public void Activity_holds_through_switches_and_moves_that_leave_it_as_it_was()
    {
        var world = NewWorld();
        var off = world.CreateObject("off");
        off.SetActive(false);
        var alsoOff = world.CreateObject("alsoOff");
        alsoOff.SetActive(false);
        var on = world.CreateObject("on");

        // Made under a switched-off parent: inactive from the start, enabled only once its parent is on.
        var made = world.CreateObject("made", off.Transform);
        var watcher = made.AddComponent<Watcher>();
        var leaf = world.CreateObject("leaf", made.Transform);
        Assert.False(made.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        // Switched off itself while its parent is off, moved between parents that are both off: still off.
        made.SetActive(false);
        made.Transform.SetParent(alsoOff.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        off.SetActive(true);
        alsoOff.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);
        made.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Moved between parents that are both on, then under one switched off.
        made.Transform.SetParent(on.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        on.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.Equal(["enabled", "disabled"], watcher.Log);
    }

    private sealed class Namer : Component
    {
        public List<string> Log { get; set; } = new();
        public Action? OnSwitchedOn;
        protected internal override void OnEnabled()
        {
            Log.Add(Name);
            OnSwitchedOn?.Invoke();
        }
    }

    [Fact]
    public void Switching_a_tree_on_enables_it_depth_first_and_reaches_what_its_hooks_hang_under_it_on_the_way()
    {
        var world = NewWorld();
        var log = new List<string>();
        var root = world.CreateObject("root");
        root.SetActive(false);
        var a = world.CreateObject("a", root.Transform);
        var b = world.CreateObject("b", root.Transform);
        world.CreateObject("a1", a.Transform).AddComponent(new Namer { Log = log });
        world.CreateObject("b1", b.Transform).AddComponent(new Namer { Log = log });
        b.AddComponent(new Namer { Log = log });
        var moved = world.CreateObject("moved");
        moved.SetActive(false);
        moved.AddComponent(new Namer { Log = log });
        // a's hook hangs a switched-off object under b, and switches it on there: it is enabled once, where it is reached.
        a.AddComponent(new Namer
        {
            Log = log,
            OnSwitchedOn = () =>
            {
                moved.Transform.SetParent(b.Transform);
                moved.SetActive(true);
            },
        });

        root.SetActive(true);

        Assert.Equal(["a", "moved", "a1", "b", "b1"], log);
    }

    private sealed class Chain : Component
    {
        public SceneObject? Next;
        public List<string> Log { get; set; } = new();
        protected internal override void OnDestroyed()
        {
            Log.Add(Name);
            if (Next is not null) World.DestroyImmediate(Next);
        }
    }

    [Fact]
    public void A_destroy_hook_that_destroys_another_tree_finishes_both_and_leaves_the_other_roots_in_order()
    {
        var world = NewWorld();
        var log = new List<string>();
        var first = world.CreateObject("first");
        var keep = world.CreateObject("keep");
        var second = world.CreateObject("second");
        world.CreateObject("secondChild", second.Transform).AddComponent(new Chain { Log = log });
        var last = world.CreateObject("last");
        first.AddComponent(new Chain { Log = log, Next = second });
        world.CreateObject("firstChild", first.Transform).AddComponent(new Chain { Log = log });

        world.DestroyImmediate(first);

        Assert.Equal(["first", "secondChild", "firstChild"], log);
        Assert.Equal([keep, last], world.Roots);
        Assert.True(second.IsDestroyed);
    }

    private sealed class Ender : Component
    {
        public List<string> Log { get; set; } = new();
        public SceneObject? Next;
        public SceneObject? GrowOn;

        protected internal override void OnDisabled() => Log.Add($"{Name} disabled");

        protected internal override void OnDestroyed()
        {
            Log.Add($"{Name} destroyed");
            // Added to an object of the tree not reached yet: it is destroyed with that object, after those listed first.
            if (GrowOn is { } item) item.AddComponent(new Ender { Log = Log });
            if (Next is not null) World.DestroyImmediate(Next);
        }
    }

    // Every component of the tree is told it is disabled before any is destroyed, objects depth first and each
    // object's components as they stand when reached; a deep tree destroyed from a hook finishes inside it.
    [Fact]
    public void Destroying_a_tree_disables_all_then_destroys_all_depth_first_with_nested_destroys_inside()
    {
        var world = NewWorld();
        var log = new List<string>();
        var root = world.CreateObject("root");
        var a = world.CreateObject("a", root.Transform);
        var a1 = world.CreateObject("a1", a.Transform);
        var b = world.CreateObject("b", root.Transform);
        var deep = world.CreateObject("deep0");
        var parent = deep;
        for (var i = 1; i < 40; i++) parent = world.CreateObject($"deep{i}", parent.Transform);
        parent.AddComponent(new Ender { Log = log });
        root.AddComponent(new Ender { Log = log });
        a.AddComponent(new Ender { Log = log, GrowOn = b });
        a1.AddComponent(new Ender { Log = log, Next = deep });
        b.AddComponent(new Ender { Log = log });
        root.AddComponent(new Ender { Log = log });

        world.DestroyImmediate(root);

        Assert.Equal(
            ["root disabled", "root disabled", "a disabled", "a1 disabled", "b disabled",
                "root destroyed", "root destroyed", "a destroyed", "a1 destroyed", "deep39 disabled", "deep39 destroyed",
                "b destroyed", "b destroyed"],
            log);
        Assert.True(parent.IsDestroyed && deep.IsDestroyed && b.IsDestroyed);
        Assert.Empty(world.Roots);
    }
}
