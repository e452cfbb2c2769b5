using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Randomness;

namespace Zubo.Engine.Tests.Physics;

public sealed class OverlapQueryTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public enum Shape
    {
        Sphere,
        Capsule,
        Box,
    }

    // Every shape sits at (10, 0, 10): sphere of radius 1, capsule of radius 0.5 and height 3
    // (inner segment from y = -1 to 1), box of size 2 × 2 × 2. The query is a sphere of radius 0.5.
    [Theory]
    [InlineData(Shape.Sphere, 10, 0, 10, true)]      // centre inside
    [InlineData(Shape.Sphere, 11.5, 0, 10, true)]    // surfaces meet exactly
    [InlineData(Shape.Sphere, 11.51, 0, 10, false)]
    [InlineData(Shape.Sphere, 11.0, 1.0, 10, true)]  // diagonal, 1.41 away
    [InlineData(Shape.Sphere, 11.1, 1.1, 10, false)] // diagonal, 1.56 away
    [InlineData(Shape.Capsule, 11, 0, 10, true)]     // beside the side, exactly touching
    [InlineData(Shape.Capsule, 11.01, 0.9, 10, false)]
    [InlineData(Shape.Capsule, 10, 2.0, 10, true)]   // above the top cap, exactly touching
    [InlineData(Shape.Capsule, 10, 2.01, 10, false)]
    [InlineData(Shape.Capsule, 10.6, 1.6, 10, true)] // off the rounded top: 0.85 from the cap's centre
    [InlineData(Shape.Capsule, 10.85, 1.75, 10, false)] // beside the rounded top, where a flat-topped cylinder would reach
    [InlineData(Shape.Box, 11.5, 0, 10, true)]       // against a face, exactly touching
    [InlineData(Shape.Box, 11.51, 0, 10, false)]
    [InlineData(Shape.Box, 11.3, 1.3, 10, true)]     // off an edge, 0.42 away
    [InlineData(Shape.Box, 11.4, 1.4, 10.0, false)]  // off an edge, 0.57 away
    [InlineData(Shape.Box, 11.3, 1.3, 11.3, false)]  // off a corner, 0.52 away
    [InlineData(Shape.Box, 10.5, -0.5, 9.5, true)]   // wholly inside
    public void A_sphere_finds_each_shape_inside_and_on_its_edge_but_not_outside(Shape shape, float x, float y, float z, bool expected)
    {
        var position = new Vector3(10, 0, 10);
        Collider target = shape switch
        {
            Shape.Sphere => _scene.Sphere("target", position, radius: 1),
            Shape.Capsule => _scene.Capsule("target", position, radius: 0.5f, height: 3),
            _ => _scene.Box("target", position, new Vector3(2)),
        };
        var centre = new Vector3(x, y, z);

        var found = _scene.Physics.OverlapSphere(centre, 0.5f);

        Assert.Equal(expected, found.Contains(target));
        Assert.Equal(expected, _scene.Physics.CheckSphere(centre, 0.5f));
    }

    [Theory]
    [InlineData(2f, 1f, 1f, 2.8f, true)]   // sphere radius 0.5 × 2
    [InlineData(2f, 1f, 1f, 3.0f, false)]
    [InlineData(1f, 1f, 3f, 2.9f, true)]   // the largest axis of the scale counts
    public void A_sphere_collider_grows_with_its_object_scale(float sx, float sy, float sz, float queryX, bool expected)
    {
        var sphere = _scene.Sphere("scaled", Vector3.Zero);
        sphere.Transform.LocalScale = new Vector3(sx, sy, sz);

        Assert.Equal(expected, _scene.Physics.OverlapSphere(new Vector3(queryX, 0, 0), 1.9f).Contains(sphere));
    }

    [Theory]
    [InlineData(0f, 2.4f, 0f, true)]   // along x the box reaches 2.5 unturned
    [InlineData(90f, 2.4f, 0f, false)] // turned a quarter, x and z swap
    [InlineData(90f, 0f, 2.4f, true)]
    [InlineData(45f, 2.0f, 0f, true)]  // a turn in between encloses the turned box
    public void A_turned_box_is_the_axis_aligned_box_around_it(float yawDegrees, float x, float z, bool expected)
    {
        var box = _scene.Box("wall", Vector3.Zero, new Vector3(5, 1, 1));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);

        Assert.Equal(expected, _scene.Physics.CheckSphere(new Vector3(x, 0, z), 0.05f));
    }

    [Fact]
    public void A_collider_on_a_child_follows_its_parent_after_the_parent_moves()
    {
        var parent = _scene.Object("parent", Vector3.Zero);
        parent.Transform.LocalScale = new Vector3(2);
        var child = _scene.World.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sphere = child.AddComponent<SphereCollider>();

        Assert.True(_scene.Physics.CheckSphere(new Vector3(2, 0, 0), 0.1f)); // local 1 under scale 2

        parent.Transform.Position = new Vector3(0, 0, 20);

        Assert.Equal([sphere], _scene.Physics.OverlapSphere(new Vector3(2, 0, 20), 0.1f));
        Assert.Empty(_scene.Physics.OverlapSphere(new Vector3(2, 0, 0), 0.1f));
    }

    [Fact]
    public void Masks_triggers_disabled_colliders_and_inactive_objects_filter_the_results()
    {
        var solid = _scene.Box("solid", Vector3.Zero, layer: 3);
        var trigger = _scene.Box("trigger", Vector3.Zero, layer: 4, trigger: true);
        var disabled = _scene.Box("disabled", Vector3.Zero);
        var inactive = _scene.Box("inactive", Vector3.Zero);
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        var physics = _scene.Physics;

        Assert.Equal([solid, trigger], physics.OverlapSphere(Vector3.Zero, 1));
        Assert.Equal([solid], physics.OverlapSphere(Vector3.Zero, 1, triggers: QueryTriggers.Ignore));
        Assert.Equal([trigger], physics.OverlapSphere(Vector3.Zero, 1, triggers: QueryTriggers.Only));
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 1, 1 << 3, QueryTriggers.Only));
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, triggers: QueryTriggers.Only));
        Assert.Equal(trigger, hit.Collider);
        Assert.Equal([trigger], physics.OverlapSphere(Vector3.Zero, 1, 1 << 4));
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 1, 1 << 4, QueryTriggers.Ignore));
        Assert.False(physics.CheckSphere(Vector3.Zero, 1, 1 << 0));

        inactive.SceneObject.SetActive(true);
        disabled.Enabled = true;
        Assert.Equal([solid, trigger, disabled, inactive], physics.OverlapSphere(Vector3.Zero, 1));
    }

    // Few results and many are ordered differently; both must come out in registration order.
    [Theory]
    [InlineData(14)]
    [InlineData(45)]
    public void Results_come_in_registration_order_wherever_the_colliders_lie_and_a_short_buffer_keeps_the_first(int colliderCount)
    {
        // Created from far to near, in cells far apart, so no accident of position gives the order.
        var colliders = new List<Collider>();
        for (var i = 0; i < colliderCount; i++)
            colliders.Add(_scene.Sphere($"pick-up {i}", new Vector3(13 - i * 28f / colliderCount, 0, (i % 3) * 5), radius: 0.3f));

        var all = _scene.Physics.OverlapSphere(new Vector3(0, 0, 5), 20);
        var buffer = new Collider[10];
        var count = _scene.Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 20, buffer);
        var list = new List<Collider> { colliders[0] };
        _scene.Physics.OverlapSphere(new Vector3(0, 0, 5), 20, list);

        Assert.Equal(colliders, all);
        Assert.Equal(10, count);
        Assert.Equal(colliders.Take(10), buffer);
        Assert.Equal(colliders, list);
    }

    [Theory]
    [InlineData(2.4f, 0f, true)]   // a box of half size 1 reaches x = 2.5 from the water's centre at 1.5
    [InlineData(2.6f, 0f, false)]
    [InlineData(2.2f, 1.2f, true)] // the character's capsule (radius 0.5) pokes in at the corner
    [InlineData(2.4f, 1.4f, false)]
    public void A_box_finds_what_lies_in_water_shaped_areas(float x, float z, bool expected)
    {
        var character = _scene.Character("hero", new Vector3(x + 0.5f, 0, z + 0.5f));

        var found = _scene.Physics.OverlapBox(new Vector3(1.5f, 1, 0.5f), new Vector3(1, 1, 1));
        var buffer = new Collider[4];
        var count = _scene.Physics.OverlapBoxNonAlloc(new Vector3(1.5f, 1, 0.5f), new Vector3(1, 1, 1), buffer);

        Assert.Equal(expected, found.Contains(character));
        Assert.Equal(expected ? 1 : 0, count);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_radius_that_is_negative_or_not_a_number_finds_nothing(float radius)
    {
        _scene.Sphere("ball", Vector3.Zero);

        Assert.Empty(_scene.Physics.OverlapSphere(Vector3.Zero, radius));
        Assert.False(_scene.Physics.CheckSphere(Vector3.Zero, radius));
    }

    [Fact]
    public void A_radius_of_zero_finds_the_shapes_around_the_point()
    {
        var ball = _scene.Sphere("ball", Vector3.Zero);

        Assert.Equal([ball], _scene.Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 0));
        Assert.Empty(_scene.Physics.OverlapSphere(new Vector3(0.51f, 0, 0), 0));
    }

    [Fact]
    public void The_grid_answers_as_a_full_scan_would_for_a_scattered_scene_as_things_move()
    {
        var random = new SeededRandomSource(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 150; i++)
        {
            var position = new Vector3(random.Range(-30f, 30f), random.Range(-1f, 2f), random.Range(-30f, 30f));
            colliders.Add((i % 3) switch
            {
                0 => _scene.Sphere($"s{i}", position, random.Range(0.1f, 1.5f)),
                1 => _scene.Capsule($"c{i}", position, random.Range(0.1f, 1f), random.Range(0.5f, 4f)),
                _ => _scene.Box($"b{i}", position, new Vector3(random.Range(0.2f, 3f), random.Range(0.2f, 3f), random.Range(0.2f, 3f))),
            });
        }
        // One huge floor beyond the grid's span per collider, and one far outside the area.
        colliders.Add(_scene.Box("floor", new Vector3(0, -1, 0), new Vector3(500, 0.2f, 500)));
        colliders.Add(_scene.Sphere("far", new Vector3(5000, 0, -5000), 2));

        for (var round = 0; round < 3; round++)
        {
            for (var q = 0; q < 60; q++)
            {
                var centre = new Vector3(random.Range(-35f, 35f), random.Range(-1.5f, 2.5f), random.Range(-35f, 35f));
                var radius = random.Range(0f, 6f);
                // A shape within a hair of the surface could go either way in float arithmetic.
                if (colliders.Any(c => MathF.Abs(Gap(c, centre) - radius) < 1e-3f)) continue;
                var expected = colliders.Where(c => Gap(c, centre) <= radius).ToList();
                Assert.Equal(expected, _scene.Physics.OverlapSphere(centre, radius));
            }
            Assert.Equal([colliders[^1]], _scene.Physics.OverlapSphere(new Vector3(5000, 0, -5002), 0.1f));

            // Move a third of them across cells; the step re-files them.
            for (var i = round; i < 150; i += 3)
                colliders[i].Transform.Position += new Vector3(random.Range(-8f, 8f), 0, random.Range(-8f, 8f));
            _scene.Step();
        }
    }

    [Fact]
    public void A_region_version_holds_while_nothing_near_changes_and_moves_on_any_change_there()
    {
        var physics = _scene.Physics;
        var still = _scene.Box("still", new Vector3(0, 0, 0));
        var walker = _scene.Sphere("walker", new Vector3(10, 0, 0));
        var body = _scene.Projectile("shot", new Vector3(-20, 0, 0));
        var centre = new Vector3(0, 0.5f, 0);
        var half = new Vector3(0.45f, 0.5f, 0.45f);
        var version = physics.RegionVersion(centre, half);

        // A move far away, a step and a query leave it as it was.
        walker.Transform.Position = new Vector3(12, 0, 0);
        body.Transform.Position = new Vector3(-22, 0, 0);
        _scene.Step();
        physics.OverlapBox(centre, half);
        Assert.Equal(version, physics.RegionVersion(centre, half));

        // Each change near the region moves it on: a collider arriving (even without yet overlapping the box),
        // one moving within the cell, one changing size, layer or trigger flag, one going away or coming back.
        var huge = _scene.Box("huge", new Vector3(0, -5, 0), new Vector3(500, 0.2f, 500));
        version = physics.RegionVersion(centre, half);
        var changes = new Action[]
        {
            () => walker.Transform.Position = new Vector3(1.2f, 0, 0),
            () => walker.Transform.Position = new Vector3(1.1f, 0, 0),
            () => still.Size = new Vector3(0.5f),
            () => still.SceneObject.Layer = 4,
            () => still.IsTrigger = true,
            () => huge.SceneObject.Layer = 4,
            () => huge.IsTrigger = true,
            () => still.Enabled = false,
            () => still.Enabled = true,
            () => body.Transform.Position = new Vector3(0.5f, 0, 0.5f),
            () => walker.SceneObject.SetActive(false),
        };
        foreach (var change in changes)
        {
            change();
            var next = physics.RegionVersion(centre, half);
            Assert.NotEqual(version, next);
            version = next;
        }
    }

    [Fact]
    public void A_layers_version_holds_while_its_layers_stay_and_moves_on_at_any_change_on_them()
    {
        var physics = _scene.Physics;
        const int Walls = 1 << 3;
        var wall = _scene.Box("wall", new Vector3(0, 0, 0), layer: 3);
        var huge = _scene.Box("huge", new Vector3(0, -5, 0), new Vector3(500, 0.2f, 500), layer: 3);
        var walker = _scene.Sphere("walker", new Vector3(10, 0, 0));
        var body = _scene.Projectile("shot", new Vector3(-20, 0, 0));
        var version = physics.LayersVersion(Walls);

        // Moves, steps and queries of other layers leave it.
        walker.Transform.Position = new Vector3(0.2f, 0, 0);
        body.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        _scene.Step();
        physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 10f, Walls);
        Assert.Equal(version, physics.LayersVersion(Walls));

        // Any change of a collider on the layer, far from the last one or not, moves it on; so does one joining the layer.
        var changes = new Action[]
        {
            () => wall.Transform.Position = new Vector3(0.1f, 0, 0),
            () => wall.Transform.Position = new Vector3(40f, 0, 0),
            () => wall.Size = new Vector3(0.5f),
            () => wall.IsTrigger = true,
            () => wall.IsTrigger = false,
            () => huge.Transform.Position = new Vector3(0, -6, 0),
            () => huge.IsTrigger = true,
            () => wall.SceneObject.Layer = 4,
            () => walker.SceneObject.Layer = 3,
            () => body.SceneObject.Layer = 3,
            () => body.Transform.Position = new Vector3(0.6f, 0, 0.5f),
            () => walker.Enabled = false,
            () => walker.Enabled = true,
            () => huge.SceneObject.SetActive(false),
        };
        foreach (var change in changes)
        {
            change();
            var next = physics.LayersVersion(Walls);
            Assert.NotEqual(version, next);
            version = next;
        }

        // The wall left for layer 4: changes there no longer show on layer 3's version, but do on layer 4's.
        var other = physics.LayersVersion(1 << 4);
        wall.Transform.Position = new Vector3(41f, 0, 0);
        Assert.Equal(version, physics.LayersVersion(Walls));
        Assert.NotEqual(other, physics.LayersVersion(1 << 4));
    }

    // A wide search of layers few colliders are on looks at those colliders rather than the cells under it; whichever
    // way it goes it finds every collider a check of each one finds.
    [Theory]
    [InlineData(QueryTriggers.Include, 1 << 5)]
    [InlineData(QueryTriggers.Ignore, 1 << 5 | 1 << 6)]
    [InlineData(QueryTriggers.Only, 1 << 5 | 1 << 6)]
    [InlineData(QueryTriggers.Include, 1 << 0 | 1 << 5)]
    public void A_search_of_sparse_layers_finds_what_a_check_of_every_collider_finds(QueryTriggers triggers, int layerMask)
    {
        var physics = _scene.Physics;
        var random = new SeededRandomSource(5);
        var colliders = _scene.Scatter(random);
        colliders.Add(_scene.Box("floor", new Vector3(0, -1, 0), new Vector3(500, 0.2f, 500), layer: 5, trigger: true));

        List<Collider> Expected(Vector3 centre, float radius) =>
        [
            .. colliders.Where(c => c.IsActive && c.InGrid && (layerMask & 1 << c.Layer) != 0 && BroadPhaseGrid.Accepts(c, triggers)
                    && ShapeMath.Overlaps(WorldShape.Sphere(centre, radius), c.Shape))
                .OrderBy(c => c.Index),
        ];

        for (var step = 0; step < 120; step++)
        {
            var centre = new Vector3(random.Range(-20f, 20f), 0.5f, random.Range(-20f, 20f));
            var radius = step % 3 == 0 ? 1f : random.Range(4f, 18f);
            physics.SyncTransforms();
            Assert.Equal(Expected(centre, radius), physics.OverlapSphere(centre, radius, layerMask, triggers));
            Assert.Equal(Expected(centre, radius).Count > 0, physics.CheckSphere(centre, radius, layerMask, triggers));

            // Colliders move, change layer or trigger flag, go and come back.
            var pick = colliders[random.Range(0, colliders.Count)];
            switch (step % 5)
            {
                case 0: pick.Transform.Position += new Vector3(random.Range(-6f, 6f), 0, random.Range(-6f, 6f)); break;
                case 1: pick.SceneObject.Layer = pick.SceneObject.Layer == 5 ? 0 : 5; break;
                case 2: pick.IsTrigger = !pick.IsTrigger; break;
                case 3: pick.Enabled = !pick.Enabled; break;
                default: _scene.Step(); break;
            }
        }
    }

    [Theory]
    [InlineData(QueryTriggers.Only, PhysicsWorld.AllLayers, 4)]
    [InlineData(QueryTriggers.Include, PhysicsWorld.AllLayers, 4)]
    [InlineData(QueryTriggers.Ignore, 1 << 2, 4)]
    // Fewer colliders on the layer than cells under the sphere: the search tests the layer's colliders.
    [InlineData(QueryTriggers.Include, 1 << 2, 24)]
    public void A_cached_search_around_a_moving_point_finds_what_the_plain_search_finds(QueryTriggers triggers, int layerMask, int layerEvery)
    {
        var physics = _scene.Physics;
        var random = new SeededRandomSource(11);
        var colliders = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var position = new Vector3(random.Range(-20f, 20f), random.Range(-1f, 2f), random.Range(-20f, 20f));
            var layer = i % layerEvery == 0 ? 2 : 0;
            colliders.Add(i % 2 == 0
                ? _scene.Box($"b{i}", position, new Vector3(random.Range(0.5f, 4f), 1, random.Range(0.5f, 4f)), layer, trigger: i % 3 == 0)
                : _scene.Sphere($"s{i}", position, random.Range(0.2f, 1.5f), layer, trigger: i % 3 == 0));
        }
        colliders.Add(_scene.Box("floor", new Vector3(0, -1, 0), new Vector3(500, 0.2f, 500), trigger: true));

        // Between steps the scene changes under the searcher: solids and triggers move, flags and layers flip,
        // colliders go away, come back or arrive.
        var changes = new Action<int>[]
        {
            i => colliders[i].Transform.Position += new Vector3(random.Range(-3f, 3f), 0, random.Range(-3f, 3f)),
            i => colliders[i].IsTrigger = !colliders[i].IsTrigger,
            i => colliders[i].SceneObject.Layer = colliders[i].SceneObject.Layer == 2 ? 0 : 2,
            i => colliders[i].Enabled = !colliders[i].Enabled,
            i => colliders[^1].IsTrigger = !colliders[^1].IsTrigger,
            i => colliders.Add(_scene.Sphere($"new{i}", colliders[i].Transform.Position, 1, trigger: i % 2 == 0)),
            _ => { },
            _ => { },
        };

        var cache = new OverlapCache();
        var cached = new List<Collider>();
        var point = new Vector3(-18, 0.5f, -15);
        for (var step = 0; step < 400; step++)
        {
            // Mostly small moves within a cell, now and then a jump, and sometimes standing still.
            point += step % 50 == 0 ? new Vector3(random.Range(-10f, 10f), 0, random.Range(-10f, 10f))
                : step % 7 == 0 ? Vector3.Zero : new Vector3(0.09f, 0, 0.07f);
            var radius = step % 100 < 80 ? 3.5f : 1.5f;
            physics.OverlapSphere(point, radius, cached, layerMask, triggers, cache);
            Assert.Equal(physics.OverlapSphere(point, radius, layerMask, triggers), cached);

            // Changes mostly near the point, where a stale cache would show.
            if (step % 3 == 0)
            {
                var near = Enumerable.Range(0, 120).Where(i => Vector3.Distance(colliders[i].Transform.Position, point) < radius + 2).ToList();
                changes[random.Range(0, changes.Length)](near.Count > 0 ? near[random.Range(0, near.Count)] : random.Range(0, 120));
            }
            if (step % 5 == 0) _scene.Step();
        }

        Assert.Equal(0, physics.OverlapSphere(point, float.NaN, cached, layerMask, triggers, cache));
        Assert.Empty(cached);
    }

    /// <summary>Distance from the point to the shape (0 inside), written independently of the engine's shape code.</summary>
    private static float Gap(Collider collider, Vector3 point)
    {
        var p = collider.Transform.Position;
        switch (collider)
        {
            case SphereCollider sphere:
                return MathF.Max(0, Vector3.Distance(point, p) - sphere.Radius);
            case CapsuleCollider capsule:
                {
                    var half = MathF.Max(0, capsule.Height / 2 - capsule.Radius);
                    var axis = new Vector3(p.X, Math.Clamp(point.Y, p.Y - half, p.Y + half), p.Z);
                    return MathF.Max(0, Vector3.Distance(point, axis) - capsule.Radius);
                }
            case BoxCollider box:
                return Vector3.Distance(point, Vector3.Clamp(point, p - box.Size / 2, p + box.Size / 2));
            default:
                throw new InvalidOperationException();
        }
    }
}
