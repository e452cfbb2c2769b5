/*
 * Checks which components a `World` or scene object finds, by class, base class or interface, and
 * when their start and update hooks run. The nested component types form a small hierarchy that
 * writes hook calls to one static log. Each test obtains its world through `NewWorld`, which
 * empties that log first.
 */
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

/// <summary>What the world finds and starts, in which order, as components come, go and change state.</summary>
public sealed class ComponentLookupTests
{
    private interface IMarked;

    private class Marked : Component, IMarked
    {
        /// <summary>
        /// Static, so `Marked` and `MarkedChild` write to one list in true call order. xUnit runs
        /// the tests of one class one after another, so they do not mix.
        /// </summary>
        public static List<string> Log { get; } = new();
        public Action? OnStart { get; set; }
        protected internal override void Start()
        {
            Log.Add("start " + Name);
            OnStart?.Invoke();
        }
    }

    /// <summary>
    /// Adds an `Update` override that `Marked` lacks, so update lines in the log can come only from
    /// this class.
    /// </summary>
    private sealed class MarkedChild : Marked
    {
        protected internal override void Update() => Log.Add("update " + Name);
    }

    private sealed class Plain : Component;

    private static World NewWorld()
    {
        Marked.Log.Clear();
        return new World { RethrowHookErrors = true };
    }

    [Fact]
    public void Find_gives_active_components_of_a_type_or_interface_in_creation_order_through_adds_and_destroys()
    {
        var world = NewWorld();
        var a = world.CreateObject("a").AddComponent<Marked>();
        Assert.Equal([a], world.FindComponents<IMarked>());
        var b = world.CreateObject("b").AddComponent<MarkedChild>();
        world.CreateObject("p").AddComponent<Plain>();
        var c = world.CreateObject("c").AddComponent<Marked>();
        Assert.Equal([a, b, c], world.FindComponents<Marked>().ToArray<object>());
        Assert.Equal([a, b, c], world.FindComponents<IMarked>().ToArray<object>());
        Assert.Equal([b], world.FindComponents<MarkedChild>());

        b.Enabled = false;
        world.DestroyImmediate(a.SceneObject);
        // `b` drops out because it is disabled and `a` because it is destroyed.
        Assert.Equal([c], world.FindComponents<Marked>());
        Assert.Same(c, world.FindComponent<IMarked>());
        b.Enabled = true;
        var d = world.CreateObject("d").AddComponent<MarkedChild>();
        var found = new List<Marked>();
        world.FindComponents(found);
        // Enabled again, `b` returns to its place by creation, ahead of `c`, rather than joining
        // the end.
        Assert.Equal([b, c, d], found);
    }

    [Fact]
    public void A_start_hook_that_enables_a_later_component_starts_it_in_the_same_pass_and_an_earlier_one_next_frame()
    {
        var world = NewWorld();
        var early = world.CreateObject("early").AddComponent<Marked>();
        early.Enabled = false;
        var middle = world.CreateObject("middle").AddComponent<Marked>();
        var late = world.CreateObject("late").AddComponent<Marked>();
        late.Enabled = false;
        // Enables both while the start pass stands at `middle`: `late` is still ahead in it,
        // `early` already behind.
        middle.OnStart = () => (early.Enabled, late.Enabled) = (true, true);

        world.Step(0.01f);
        // The frame's second start pass (after the fixed steps) picks up the earlier one.
        Assert.Equal(["start middle", "start late", "start early"], Marked.Log);
    }

    [Fact]
    public void Components_disabled_before_their_first_frame_start_when_enabled_and_only_overriders_get_frame_hooks()
    {
        var world = NewWorld();
        var holder = world.CreateObject("holder");
        var child = world.CreateObject("child", holder.Transform).AddComponent<MarkedChild>();
        holder.SetActive(false);
        world.Step(0.01f);
        // The inactive parent keeps the child from starting, though the child itself was never
        // switched off.
        Assert.Empty(Marked.Log);

        holder.SetActive(true);
        world.Step(0.01f);
        world.Destroy(child.SceneObject);
        world.Step(0.01f);
        world.Step(0.01f);
        // The second step starts and updates the child. The third updates it once more before the
        // requested destruction takes effect, and the fourth adds nothing.
        Assert.Equal(["start child", "update child", "update child"], Marked.Log);
    }

    [Fact]
    public void Get_component_finds_the_first_live_one_by_sealed_class_base_class_or_interface()
    {
        var world = NewWorld();
        var target = world.CreateObject("target");
        var first = target.AddComponent<MarkedChild>();
        var plain = target.AddComponent<Plain>();
        var second = target.AddComponent<MarkedChild>();
        Assert.Same(plain, target.GetComponent<Plain>());
        Assert.Same(first, target.GetComponent<MarkedChild>());
        Assert.Same(first, target.GetComponent<Marked>());
        Assert.Same(first, target.GetComponent<IMarked>());
        Assert.Same(first, target.GetComponent<Component>());

        // A destroyed component is passed over, whichever kind of type is asked for.
        world.Destroy(first);
        Assert.Same(second, target.GetComponent<MarkedChild>());
        Assert.Same(second, target.GetComponent<Marked>());
        Assert.Same(second, target.GetComponent<IMarked>());
        // `plain` was added before `second`, so it is now the first live component of whatever
        // type.
        Assert.Same(plain, target.GetComponent<Component>());
        world.Destroy(plain);
        Assert.Null(target.GetComponent<Plain>());
        Assert.Null(world.CreateObject("empty").GetComponent<MarkedChild>());
    }
}
