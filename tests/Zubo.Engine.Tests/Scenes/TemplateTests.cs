/*
 * Tests building scene objects from templates registered under a path: a builder function reads
 * values from a JSON file, makes a root with its components, and these are injected before their
 * created hooks run. Setup registers a coin and a purse that nests a coin, and returns a scene
 * container whose wallet comes from its parent. Each coin adds its amount to that one wallet, so
 * the total shows whether a hook was lost or ran twice. Further tests cover errors, shared values
 * and instances made from within hooks.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

public sealed class TemplateTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("zubo-templates-").FullName;

    public sealed class CoinValues
    {
        public int Amount;
        public string Label = "";
    }

    private sealed class Wallet
    {
        public int Coins;
    }

    private sealed class Coin : Component
    {
        public Wallet? Wallet;
        public int Amount;
        public List<string> Calls { get; } = new();

        [Inject]
        public void Construct(Wallet wallet)
        {
            Wallet = wallet;
            Calls.Add("construct");
        }

        protected internal override void OnCreated()
        {
            Calls.Add("created");
            // Needs Construct to have run, as Wallet is null before it and this would throw.
            // Amount must be set by now as well, or the coin would add zero.
            Wallet!.Coins += Amount;
        }
    }

    public TemplateTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Items"));
        // The file lies at the template's path plus .json under the content folder, which is how
        // the Items/Coin template finds its values.
        File.WriteAllText(Path.Combine(_content, "Items", "Coin.json"), """{ "Amount": 5, "Label": "five" }""");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder and
    /// deletes only that.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private (World, TemplateRegistry, DiContainer) Setup()
    {
        var world = new World { RethrowHookErrors = true };
        var templates = new TemplateRegistry(world, new ResourceLoader(_content));
        var project = new DiContainer();
        // Bound in the parent only: the scene container made below resolves it through that
        // parent, and both coins of a template get the same wallet.
        project.Bind<Wallet>();
        project.Start();
        templates.Register("Items/Coin", context =>
        {
            var values = context.Values<CoinValues>();
            var root = context.CreateRoot(values.Label);
            // Amount is set after AddComponent returns, which works because the created hook that
            // reads it is held back while the template is being built.
            root.AddComponent<Coin>().Amount = values.Amount;
            var shine = context.World.CreateObject("shine", root.Transform);
            shine.AddComponent<Coin>().Amount = 1;
            return root;
        });
        templates.Register("Items/Purse", context =>
        {
            var purse = context.CreateRoot("purse");
            // Runs while the purse is still being built, so one construction goes on inside
            // another. The coin hangs under the purse and is injected from the same container.
            templates.Instantiate("Items/Coin", context.Container, purse.Transform);
            return purse;
        });
        return (world, templates, new DiContainer(project, "scene"));
    }

    [Fact]
    public void An_instance_reads_its_values_and_every_component_is_injected_before_its_created_hook()
    {
        var (_, templates, scene) = Setup();
        var coin = templates.Instantiate<Coin>("Items/Coin", scene);

        Assert.Equal("five", coin.SceneObject.Name);
        Assert.Equal(["construct", "created"], coin.Calls);
        var shine = coin.Transform.Find("shine")!.SceneObject.GetComponent<Coin>()!;
        Assert.Equal(["construct", "created"], shine.Calls);
        Assert.Same(scene.Resolve<Wallet>(), coin.Wallet);
        // The root's coin adds 5 from the file and the shine's adds 1, each once.
        Assert.Equal(6, coin.Wallet!.Coins);
    }

    [Fact]
    public void A_template_built_inside_another_is_injected_and_parented_too()
    {
        var (_, templates, scene) = Setup();
        var purse = templates.Instantiate("Items/Purse", scene);
        var coins = purse.GetComponentsInChildren<Coin>();
        Assert.Equal(2, coins.Count);
        Assert.All(coins, c => Assert.Equal(["construct", "created"], c.Calls));
        Assert.Equal(6, scene.Resolve<Wallet>().Coins);
    }

    [Fact]
    public void An_unknown_path_or_a_missing_component_names_the_template()
    {
        var (_, templates, scene) = Setup();
        var unknown = Assert.Throws<ContentException>(() => templates.Instantiate("Items/Gem", scene));
        Assert.Contains("Items/Gem", unknown.Message);
        // The template itself exists, but what it builds carries no Holder, so it is the typed
        // request that fails.
        var wrong = Assert.Throws<ContentException>(() => templates.Instantiate<TemplateTests.Holder>("Items/Coin", scene));
        Assert.Contains("Items/Coin", wrong.Message);
        // A path can be registered only once, and Setup has already taken Items/Coin.
        Assert.Throws<InvalidOperationException>(() => templates.Register("Items/Coin", c => c.CreateRoot("again")));
    }

    [Fact]
    public void Shared_values_are_read_once_per_registry_while_plain_values_are_read_at_every_instance()
    {
        var (world, templates, scene) = Setup();
        var reads = new List<(CoinValues Shared, CoinValues Own)>();
        templates.Register("Items/Gem", context =>
        {
            reads.Add((context.SharedValues<CoinValues>(), context.Values<CoinValues>()));
            return context.CreateRoot("gem");
        });
        // Written after Register but before the first instance, which is early enough because the
        // builder reads the file only when it runs.
        File.Copy(Path.Combine(_content, "Items", "Coin.json"), Path.Combine(_content, "Items", "Gem.json"));

        templates.Instantiate("Items/Gem", scene);
        templates.Instantiate("Items/Gem", scene);
        var other = new TemplateRegistry(world, new ResourceLoader(_content));
        other.Register("Items/Gem", context => { reads.Add((context.SharedValues<CoinValues>(), context.Values<CoinValues>())); return context.CreateRoot("gem"); });
        other.Instantiate("Items/Gem", scene);

        Assert.Equal(5, reads[0].Shared.Amount);
        Assert.Same(reads[0].Shared, reads[1].Shared);
        Assert.NotSame(reads[0].Own, reads[1].Own);
        // The second registry reads the same file from the same folder, yet must hold a shared
        // object of its own.
        Assert.NotSame(reads[0].Shared, reads[2].Shared);
        // A context made outside a registry still reads its values.
        Assert.Equal("five", new TemplateContext(world, new ResourceLoader(_content), "Items/Gem", null, scene).SharedValues<CoinValues>().Label);
    }

    // The registry keeps a template's values beside it; a context turned to another path or content must not get them.
    [Fact]
    public void Shared_values_kept_beside_a_template_are_only_handed_to_its_own_path_and_content()
    {
        var (world, templates, scene) = Setup();
        File.WriteAllText(Path.Combine(_content, "Items", "Gem.json"), """{ "Amount": 9, "Label": "nine" }""");
        var elsewhere = new ResourceLoader(_content);
        var reads = new List<(string Name, CoinValues Own, CoinValues Coin, CoinValues Elsewhere)>();
        templates.Register("Items/Gem", context =>
        {
            var own = context.SharedValues<CoinValues>();
            // Each with expression copies the context with one property changed. The Coin path
            // must give 5 and not Gem's 9, while the other loader reads the same Gem file into a
            // separate object.
            reads.Add((context.Name, own, (context with { Path = "Items/Coin" }).SharedValues<CoinValues>(),
                (context with { Resources = elsewhere }).SharedValues<CoinValues>()));
            return context.CreateRoot(context.Name);
        });

        var first = templates.Instantiate("Items/Gem", scene);
        templates.Instantiate("Items/Gem", scene);

        Assert.Equal("Gem", first.Name);
        Assert.All(reads, r => Assert.Equal(("Gem", 9, 5, 9), (r.Name, r.Own.Amount, r.Coin.Amount, r.Elsewhere.Amount)));
        Assert.Same(reads[0].Own, reads[1].Own);
        Assert.NotSame(reads[1].Own, reads[1].Elsewhere);
        // Both builds went through the one other loader, so they get the same object from it.
        Assert.Same(reads[0].Elsewhere, reads[1].Elsewhere);
        Assert.Equal("Coin", (new TemplateContext(world, elsewhere, "Items/Coin", null, scene)).Name);
    }

    private sealed class Spawner : Component
    {
        public TemplateRegistry Templates = null!;
        public DiContainer Container = null!;
        public SceneObject? Made;

        /// <summary>
        /// Makes a second instance while the outer one's hooks are being called. The builder fills
        /// Templates and Container after AddComponent, and both must be there by now.
        /// </summary>
        protected internal override void OnCreated() => Made = Templates.Instantiate("Items/Coin", Container);
    }

    // Instances follow one another, and one is made from a created hook of another while that one's hooks are being
    // called: each gets its own injection and hooks once; a batch a builder opened itself still lists what it held.
    [Fact]
    public void Instances_made_in_turn_and_from_created_hooks_each_get_their_hooks_once()
    {
        var (world, templates, scene) = Setup();
        ConstructionBatch? held = null;
        templates.Register("Items/Spawner", context =>
        {
            var root = context.CreateRoot("spawner");
            var spawner = root.AddComponent<Spawner>();
            (spawner.Templates, spawner.Container) = (templates, context.Container);
            root.AddComponent<Coin>().Amount = 100;
            return root;
        });
        templates.Register("Items/Held", context =>
        {
            // The builder opens and completes this batch itself and keeps a reference, so its
            // contents can be checked after yet another instance has been made.
            held = context.World.BeginConstruction();
            var root = context.CreateRoot("held");
            root.AddComponent<Holder>();
            held.Complete();
            return root;
        });

        var spawners = new List<Spawner>();
        for (var i = 0; i < 3; i++)
        {
            spawners.Add(templates.Instantiate<Spawner>("Items/Spawner", scene));
            templates.Instantiate("Items/Coin", scene);
        }
        var heldRoot = templates.Instantiate("Items/Held", scene);
        templates.Instantiate("Items/Coin", scene);

        // Each of the three turns adds 100 for the spawner's own coin, 6 for the instance its hook
        // makes and 6 for the plain one, 336 in all; the last coin brings it to 342. The held
        // object has no coin and adds nothing.
        Assert.Equal(3 * (100 + 6 + 6) + 6, scene.Resolve<Wallet>().Coins);
        foreach (var spawner in spawners)
        {
            Assert.Equal(["construct", "created"], spawner.GetComponent<Coin>()!.Calls);
            Assert.Equal(["construct", "created"], spawner.Made!.GetComponent<Coin>()!.Calls);
        }
        // A coin was built after this batch was completed; had the batch been reused for it, other
        // components would be listed here.
        Assert.Equal([heldRoot.GetComponent<Holder>()!], held!.Components);
    }

    private sealed class Holder : Component;
}
