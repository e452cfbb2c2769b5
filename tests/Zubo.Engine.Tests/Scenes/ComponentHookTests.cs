/*
 * Checks the life of components and scene objects as a `World` is stepped: hook order, activation
 * through a hierarchy, fixed steps, lookups, transforms and destruction. The nested `Recorder`
 * notes its hooks as they run, and tests compare that list with the full expected sequence, so a
 * missing or extra call fails too. Creation, enabling and disabling act within the call that
 * causes them, while start, update and late update need a step. Ordinary destruction waits for the
 * end of a step, but `DestroyImmediate` does not.
 */
using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

public sealed class ComponentHookTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Counted apart from `Calls`, because how many fixed steps fall in a frame depends on its
        /// length and would blur the expected sequences.
        /// </summary>
        public int FixedSteps;
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    private static World NewWorld() => new() { RethrowHookErrors = true };

    [Fact]
    public void Hooks_run_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var world = NewWorld();
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        world.Step(1 / 60f);
        // Only requests the destruction. The second step still runs update and late update on the
        // object before it is disabled and destroyed.
        world.Destroy(recorder.SceneObject);
        Assert.False(recorder.SceneObject.IsDestroyed);
        world.Step(1 / 60f);

        Assert.True(recorder.SceneObject.IsDestroyed);
        Assert.Equal(
            ["created", "enabled", "start", "update", "late", "update", "late", "disabled", "destroyed"],
            recorder.Calls);
    }

    [Fact]
    public void Created_runs_after_injection_even_while_inactive_and_start_waits_for_activation()
    {
        var world = NewWorld();
        // While the batch is open, adding a component runs no hook. `Complete` passes the
        // component to the callback first and calls `OnCreated` after it, so injected values are
        // there when that hook runs.
        var batch = world.BeginConstruction();
        var holder = world.CreateObject("inactive");
        holder.SetActive(false);
        var recorder = holder.AddComponent<Recorder>();
        Assert.Empty(recorder.Calls);
        batch.Complete(c => ((Recorder)c).Calls.Add("injected"));

        world.Step(0.1f);
        // The step adds nothing: an inactive object's component is created, but neither enabled
        // nor started.
        Assert.Equal(["injected", "created"], recorder.Calls);

        holder.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(["injected", "created", "enabled", "start", "update", "late"], recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        parent.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // The child's own switch stays on. Only the combined state changes, which is why
        // reactivating the parent is enough to enable it again.
        Assert.True(child.SceneObject.ActiveSelf);
        parent.SetActive(true);
        // There is no "start" because the world was never stepped.
        Assert.Equal(["created", "enabled", "disabled", "enabled"], child.Calls);
    }

    /// <summary>
    /// Reads the state after each change, so an answer kept from before a switch or a move would
    /// show up as wrong.
    /// </summary>
    [Fact]
    public void Activity_read_deep_in_a_hierarchy_follows_every_switch_and_move()
    {
        var world = NewWorld();
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root.Transform);
        var leaf = world.CreateObject("leaf", middle.Transform);
        var elsewhere = world.CreateObject("elsewhere");
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(middle.ActiveInHierarchy);

        // Moved out from under the switched-off root, then back, then its new holder switched off.
        middle.Transform.SetParent(elsewhere.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        middle.Transform.SetParent(root.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(elsewhere.Transform);
        elsewhere.SetActive(false);
        // Only the leaf now hangs under the object switched off. `middle` is back under the active
        // root and must stay active.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(middle.ActiveInHierarchy);
    }

    /// <summary>
    /// Frames last 0.01 seconds, half a fixed step, so 100 frames give 50 steps and 50 give 25. A
    /// single frame is not enough for one.
    /// </summary>
    [Theory]
    [InlineData(1.0, 50)]
    [InlineData(0.5, 25)]
    [InlineData(0.01, 0)]
    public void Fixed_steps_run_every_two_hundredths_of_a_second(double seconds, int expectedSteps)
    {
        var world = NewWorld();
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        // Rounds before the cast, which would otherwise cut a product just below a whole number
        // down by one frame.
        var frames = (int)Math.Round(seconds * 100);
        for (var i = 0; i < frames; i++) world.Step(0.01f);
        Assert.Equal(expectedSteps, recorder.FixedSteps);
    }

    [Fact]
    public void Lookups_find_components_on_the_object_in_children_and_in_parents()
    {
        var world = NewWorld();
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root.Transform);
        var leaf = world.CreateObject("leaf", middle.Transform);
        var rootRecorder = root.AddComponent<Recorder>();
        var leafRecorder = leaf.AddComponent<Recorder>();

        Assert.Same(rootRecorder, middle.GetComponentInParent<Recorder>());
        // The search begins at the object itself, so the leaf's own component wins over the
        // root's.
        Assert.Same(leafRecorder, leaf.GetComponentInParent<Recorder>());
        Assert.Same(leafRecorder, middle.GetComponentInChildren<Recorder>());
        Assert.Null(middle.GetComponent<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Count);
        leaf.SetActive(false);
        // With the leaf inactive the search by default finds nothing, and `includeInactive` brings
        // the same component back.
        Assert.Null(middle.GetComponentInChildren<Recorder>());
        Assert.Same(leafRecorder, middle.GetComponentInChildren<Recorder>(includeInactive: true));
        // The path starts below the object searched from, so "root" is not part of it.
        Assert.Same(leaf.Transform, root.Transform.FindPath("middle/leaf"));
    }

    [Fact]
    public void World_transform_follows_parents()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's offset (0, 0, 1) is scaled to (0, 0, 2), turned a quarter about Y to (2, 0,
        // 0) and moved by the parent's 10 to give 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position runs the chain backwards: (10, 4, 0) less the parent's
        // position is (0, 4, 0), the turn leaves Y alone, and halving gives 2.
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Detaching keeps the world position, so the local values must be recomputed, and the
        // child becomes a root.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        Assert.Contains(child, world.Roots);
    }

    [Fact]
    public void Immediate_destroy_removes_the_object_and_its_children_at_once()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        world.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        // The child goes through disabling before destruction even though no frame ever ran.
        Assert.Equal(["created", "enabled", "disabled", "destroyed"], child.Calls);
        Assert.DoesNotContain(parent, world.Roots);
    }

    /// <summary>
    /// The quarter turn is built from a rounded value of pi, so exact equality would be too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
