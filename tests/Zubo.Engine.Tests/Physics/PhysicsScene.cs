using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;

namespace Zubo.Engine.Tests.Physics;

/// <summary>A booted headless host with one empty scene, and builders for the objects physics tests place in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        var game = new GameDefinition
        {
            ContentRoot = Path.GetTempPath(),
            BuildList = [new("Arena", _ => { })],
            BuildProject = _ => { },
        };
        Host = new HeadlessHost(game, new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        Host.Engine.World.RethrowHookErrors = true;
        Host.Boot();
    }

    public HeadlessHost Host { get; }
    public World World => Host.Engine.World;
    public PhysicsWorld Physics => World.Physics;

    /// <summary>Shared record of contact hooks, in the order they ran across every object.</summary>
    public List<string> Log { get; } = new();

    public SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        var created = World.CreateObject(name);
        created.Transform.Position = position;
        created.Layer = layer;
        return created;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false)
    {
        var box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var sphere = Object(name, position, layer).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// 150 boxes and spheres strewn over a 50 × 50 area by the random source, mostly on layer 0 with a few on the
    /// sparse layers 5 and 6, a quarter of them triggers: a crowd to compare the grid's queries against a test of each one.
    /// </summary>
    public List<Collider> Scatter(Zubo.Engine.Randomness.SeededRandomSource random)
    {
        var colliders = new List<Collider>();
        for (var i = 0; i < 150; i++)
        {
            var position = new Vector3(random.Range(-25f, 25f), random.Range(-1f, 2f), random.Range(-25f, 25f));
            var layer = i % 15 == 0 ? 5 : i % 23 == 0 ? 6 : 0;
            colliders.Add(i % 2 == 0
                ? Box($"b{i}", position, new Vector3(random.Range(0.5f, 3f), 1, random.Range(0.5f, 3f)), layer, trigger: i % 4 == 0)
                : Sphere($"s{i}", position, random.Range(0.2f, 1.5f), layer, trigger: i % 4 == 1));
        }
        return colliders;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, int layer = 0, bool trigger = false)
    {
        var capsule = Object(name, position, layer).AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>A character: controller of radius 0.5 and height 2 with its feet at the object's origin.</summary>
    public CharacterController Character(string name, Vector3 position, int layer = 0)
    {
        var controller = Object(name, position, layer).AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 1, 0);
        return controller;
    }

    /// <summary>A projectile: a trigger sphere on a kinematic body.</summary>
    public SphereCollider Projectile(string name, Vector3 position, float radius = 0.25f, int layer = 0)
    {
        var sphere = Sphere(name, position, radius, layer, trigger: true);
        sphere.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        return sphere;
    }

    public ContactLog Listen(Component on) => Listen(on.SceneObject);

    public ContactLog Listen(SceneObject on)
    {
        var log = on.AddComponent<ContactLog>();
        log.Shared = Log;
        return log;
    }

    /// <summary>Runs exactly one fixed step (and the frame around it).</summary>
    public void Step() => World.Step(World.Time.FixedDeltaTime);

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact hook it receives as "object: hook other" into its own and a shared list.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();
    public List<string>? Shared { get; set; }
    public List<Collision> Collisions { get; } = new();

    private void Add(string hook, Collider other)
    {
        var line = $"{Name}: {hook} {other.Name}";
        Events.Add(line);
        Shared?.Add(line);
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("trigger enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("trigger stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("trigger exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Add("collision enter", collision.Collider);
    }

    protected internal override void OnCollisionStay(Collision collision) => Add("collision stay", collision.Collider);
    protected internal override void OnCollisionExit(Collision collision) => Add("collision exit", collision.Collider);
}
