/*
 * Checks that looking classes up ahead of use, through SceneManager.PrepareClasses, leaves
 * injection and hooks working as usual. The one test prepares a mixed list of types, then builds a
 * world and a container, injects three components by hand and steps once. A journal bound in the
 * container collects what the hooks write, so its lines show both that injection happened and in
 * which order the hooks ran.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

/// <summary>Classes looked up on a worker before any of them is made behave exactly as classes looked up when first made.</summary>
public sealed class PreparedClassesTests
{
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    private class Ticker : Component
    {
        public Journal? Journal;

        [Inject]
        public void Construct(Journal journal) => Journal = journal;

        /// <summary>
        /// GetType gives the runtime class, so a LateTicker running this inherited hook logs under
        /// its own name.
        /// </summary>
        protected internal override void Update() => Journal?.Lines.Add($"{GetType().Name} update");
    }

    // Inherits the update and adds a late one; the type lists of its base must hold it too.
    private sealed class LateTicker : Ticker
    {
        protected internal override void LateUpdate() => Journal?.Lines.Add("LateTicker late");
    }

    private sealed class Quiet : Component
    {
        public Journal? Journal;

        [Inject]
        public void Construct(Journal journal) => Journal = journal;
    }

    private sealed class TwoConstructs : Component
    {
        [Inject]
        public void Construct(Journal journal) => _ = journal;

        [Inject]
        public void ConstructAgain(Journal journal) => _ = journal;
    }

    private sealed class Service(Journal journal)
    {
        public Journal Journal { get; } = journal;
    }

    [Fact]
    public async Task Prepared_classes_are_injected_and_hooked_as_ever_and_keep_their_problems()
    {
        // TwoConstructs has two inject methods and the open generic list cannot be made at all,
        // yet preparing them must not throw. The problem of the former comes out when one is
        // injected, at the end.
        await SceneManager.PrepareClasses(
            [typeof(Ticker), typeof(LateTicker), typeof(Quiet), typeof(TwoConstructs), typeof(Service), typeof(List<>)]);

        var world = new World { RethrowHookErrors = true };
        var container = new DiContainer();
        var journal = new Journal();
        container.BindInstance(journal);
        container.Start();

        var holder = world.CreateObject("holder");
        var ticker = holder.AddComponent<Ticker>();
        var late = holder.AddComponent<LateTicker>();
        var quiet = holder.AddComponent<Quiet>();
        // Must precede the step: until injected, Journal is null and the hooks write nothing.
        foreach (Component component in (Component[])[ticker, late, quiet]) container.Inject(component);
        world.Step(0.1f);

        Assert.Same(journal, quiet.Journal);
        Assert.Equal(["Ticker update", "LateTicker update", "LateTicker late"], journal.Lines);
        Assert.Equal([ticker, late], world.FindComponents<Ticker>());
        Assert.Same(journal, container.Instantiate<Service>().Journal);
        Assert.Throws<InjectionException>(() => container.Inject(holder.AddComponent<TwoConstructs>()));
    }
}
