/*
 * Checks the ray queries of the physics world: the single nearest hit, all hits in order, and hits
 * written to a caller's buffer. Each test places colliders in its own PhysicsScene, casts through
 * it and compares collider, distance, point or normal with values worked out by hand. The two
 * tests with many colliders compute the expected hits separately instead, one by sampling points
 * along the ray and the other by testing each collider in turn.
 */
using System.Numerics;
using Zubo.Engine.Physics;

namespace Zubo.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no collider carries over from
    /// one case to the next, and Dispose shuts the host down after each.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Public because public test methods take it as a parameter, and C# refuses a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Shape
    {
        Sphere,
        Capsule,
        Box,
    }

    // A ray from x = -10 along +x at height y meets a shape at the origin: sphere of radius 1,
    // capsule of radius 1 and height 4 (inner segment y = -1..1), box of size 2.
    [Theory]
    [InlineData(Shape.Sphere, 0f, 9f, -1f, 0f)]
    [InlineData(Shape.Sphere, 0.6f, 9.2f, -0.8f, 0.6f)]
    [InlineData(Shape.Capsule, 0.9f, 9f, -1f, 0f)]      // the straight side
    [InlineData(Shape.Capsule, 1.6f, 9.2f, -0.8f, 0.6f)] // the rounded top
    [InlineData(Shape.Box, 0.9f, 9f, -1f, 0f)]
    public void A_ray_hits_each_shape_at_its_surface_with_the_surface_normal(Shape shape, float height, float distance, float normalX, float normalY)
    {
        Collider target = shape switch
        {
            Shape.Sphere => _scene.Sphere("target", Vector3.Zero, radius: 1),
            Shape.Capsule => _scene.Capsule("target", Vector3.Zero, radius: 1, height: 4),
            _ => _scene.Box("target", Vector3.Zero, new Vector3(2)),
        };
        // At height 0.6 the unit sphere's surface is at x = -√(1 - 0.36) = -0.8, so the ray
        // travels 9.2 and the normal is (-0.8, 0.6). The capsule at height 1.6 gives the same
        // numbers, being 0.6 above its cap's centre at y = 1.
        var origin = new Vector3(-10, height, 0);

        Assert.True(_scene.Physics.Raycast(origin, Vector3.UnitX, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + Vector3.UnitX * distance, hit.Point) < 1e-3f);
        Assert.Equal(normalX, hit.Normal.X, 3);
        Assert.Equal(normalY, hit.Normal.Y, 3);
    }

    [Theory]
    [InlineData(Shape.Sphere, 1.01f)]
    [InlineData(Shape.Capsule, 2.01f)]
    [InlineData(Shape.Box, 1.01f)]
    public void A_ray_passing_just_over_a_shape_misses_it(Shape shape, float height)
    {
        // The cast gives the switch its type: a discard offers none, and the three collider
        // classes have no common type among themselves.
        _ = shape switch
        {
            Shape.Sphere => (Collider)_scene.Sphere("target", Vector3.Zero, radius: 1),
            Shape.Capsule => _scene.Capsule("target", Vector3.Zero, radius: 1, height: 4),
            _ => _scene.Box("target", Vector3.Zero, new Vector3(2)),
        };

        // The tops are at 1 for the sphere and box and at 2 for the capsule (half of height 4), so
        // each ray clears its shape by 0.01.
        Assert.False(_scene.Physics.Raycast(new Vector3(-10, height, 0), Vector3.UnitX, out _));
    }

    [Fact]
    public void The_nearest_of_several_colliders_in_different_cells_is_hit_and_all_come_sorted_by_distance()
    {
        // Created far to near, so registration order is the reverse of distance.
        var far = _scene.Box("far", new Vector3(0, 0, 30));
        var middle = _scene.Sphere("middle", new Vector3(0, 0, 15));
        var near = _scene.Capsule("near", new Vector3(0, 0, 6));
        _scene.Box("aside", new Vector3(5, 0, 10));

        // The direction has length 2 on purpose. The distance must still come back as 5.5 world
        // units, the capsule's centre at 6 less its radius 0.5, and not as a multiple of the
        // direction given.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        var all = _scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);

        Assert.Same(near, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal([near, middle, far], all.Select(h => (Collider)h.Collider));
        Assert.Equal([5.5f, 14.5f, 29.5f], all.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void The_distance_limit_cuts_the_ray()
    {
        _scene.Box("wall", new Vector3(0, 0, 10));

        Assert.False(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.4f));
        // The wall's near face is at 10 - 0.5 = 9.5, so a limit equal to the distance still counts
        // as a hit.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.5f));
        Assert.Empty(_scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 9.4f));
    }

    [Fact]
    public void A_ray_through_a_trigger_hits_the_trigger_unless_told_to_ignore_triggers()
    {
        var grass = _scene.Box("grass", new Vector3(0, 0, 3), trigger: true);
        var wall = _scene.Box("wall", new Vector3(0, 0, 6));

        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var withTriggers));
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var withoutTriggers, triggers: QueryTriggers.Ignore));

        Assert.Same(grass, withTriggers.Collider);
        Assert.Same(wall, withoutTriggers.Collider);
        Assert.Single(_scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, triggers: QueryTriggers.Ignore));
    }

    [Fact]
    public void A_layer_mask_skips_colliders_on_other_layers()
    {
        _scene.Box("teammate", new Vector3(0, 0, 3), layer: 8);
        var enemy = _scene.Box("enemy", new Vector3(0, 0, 6), layer: 9);

        // The teammate's face at 2.5 is nearer than the enemy's at 5.5, so a mask applied only
        // after choosing the nearest hit would find nothing.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, float.PositiveInfinity, 1 << 9));
        Assert.Same(enemy, hit.Collider);
        Assert.False(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, 1 << 10));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_skips_it_and_finds_what_lies_beyond()
    {
        // An attacker aiming its hit effect at a target from its own centre.
        _scene.Character("attacker", Vector3.Zero);
        var target = _scene.Character("target", new Vector3(0, 0, 4));

        Assert.True(_scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));

        Assert.Same(target, hit.Collider);
        // The controllers' centres are 1 above their origins, so the ray at y = 1 starts in the
        // attacker's middle and meets the target's side at z = 4 - 0.5.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 3.5f), hit.Point) < 1e-4f);
    }

    [Fact]
    public void A_buffer_takes_the_nearest_hits_only()
    {
        // Placed at z = 10, 8, 6, 4 and 2, farthest first, so a buffer that kept the first three
        // registered would hold the wrong balls.
        for (var i = 0; i < 5; i++) _scene.Sphere($"ball {i}", new Vector3(0, 0, 10 - i * 2));
        var buffer = new RaycastHit[3];

        var count = _scene.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer);

        Assert.Equal(3, count);
        Assert.Equal(["ball 4", "ball 3", "ball 2"], buffer.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Rays_reach_colliders_far_outside_the_arena_and_ones_too_large_for_the_cells()
    {
        var far = _scene.Sphere("far", new Vector3(4000, 0, 0), radius: 5);
        var floor = _scene.Box("floor", new Vector3(0, -1, 0), new Vector3(400, 1, 400));

        // The floor's top is at y = -0.5, below this ray, so it can't be hit in place of the far
        // sphere.
        Assert.True(_scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var sideways));
        Assert.True(_scene.Physics.Raycast(new Vector3(3, 5, -7), -Vector3.UnitY, out var down));

        Assert.Same(far, sideways.Collider);
        Assert.Same(floor, down.Collider);
        Assert.Equal(5.5f, down.Distance, 4);
    }

    [Fact]
    public void A_ray_straight_down_finds_what_is_stacked_below_it_nearest_first()
    {
        var low = _scene.Box("low", new Vector3(3.3f, 0.5f, 3.3f));
        var high = _scene.Box("high", new Vector3(3.3f, 2.5f, 3.3f));
        _scene.Box("beside", new Vector3(5.3f, 0.5f, 3.3f));

        // The ray has no sideways movement at all. It meets the top of the high box at y = 3, a
        // distance of 7, and then the low one at y = 1.
        var hits = _scene.Physics.RaycastAll(new Vector3(3.3f, 10, 3.3f), -Vector3.UnitY);

        Assert.Equal([high, low], hits.Select(h => (Collider)h.Collider));
        Assert.Equal(7f, hits[0].Distance, 4);
        Assert.Equal(Vector3.UnitY, hits[0].Normal);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    public void A_ray_without_a_direction_or_with_a_negative_length_hits_nothing(float dx, float dy, float dz, float maxDistance)
    {
        // Stands across +z, so the rows with NaN in x or a negative length would hit it if the bad
        // part were merely ignored.
        _scene.Box("wall", new Vector3(0, 0, 3));

        Assert.False(_scene.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance));
        Assert.Empty(_scene.Physics.RaycastAll(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void A_diagonal_ray_crossing_many_cells_hits_what_a_full_scan_would()
    {
        var boxes = new List<BoxCollider>();
        // Six positions on each axis make 36 blocks of half size 0.75 with gaps of 2.5, so the ray
        // meets some and slips between others.
        for (var x = -10; x <= 10; x += 4)
        {
            for (var z = -10; z <= 10; z += 4)
                boxes.Add(_scene.Box($"block {x} {z}", new Vector3(x, 0, z), new Vector3(1.5f)));
        }

        var origin = new Vector3(-13, 0.2f, -11.5f);
        // Normalised because RayMeetsBox takes its steps along this vector as distances.
        var direction = Vector3.Normalize(new Vector3(1, 0, 0.83f));

        var all = _scene.Physics.RaycastAll(origin, direction);
        Assert.True(_scene.Physics.Raycast(origin, direction, out var nearest));

        var expected = boxes.Where(b => RayMeetsBox(origin, direction, b.Transform.Position, 0.75f)).Select(b => b.Name).ToList();
        // Without this the comparison below would also pass on two empty lists.
        Assert.NotEmpty(expected);
        // Names are sorted on both sides because the scan lists blocks as created and the query
        // lists them by distance; the order by distance is checked on its own below.
        Assert.Equal(expected.Order(), all.Select(h => h.Collider.Name).Order());
        Assert.Same(all[0].Collider, nearest.Collider);
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    // Rays at layers few colliders are on test those colliders rather than walking the cells; either way a ray finds
    // what testing every collider finds, nearest first and equal distances in registration order.
    [Theory]
    [InlineData(1 << 5, QueryTriggers.Include)]
    [InlineData(1 << 5 | 1 << 6, QueryTriggers.Ignore)]
    [InlineData(1 << 0, QueryTriggers.Include)]
    [InlineData(1 << 0 | 1 << 5, QueryTriggers.Only)]
    public void Rays_at_sparse_or_crowded_layers_hit_what_a_test_of_every_collider_hits(int layerMask, QueryTriggers triggers)
    {
        var random = new Zubo.Engine.Randomness.SeededRandomSource(3);
        var colliders = _scene.Scatter(random);
        // Two at one place on the sparse layer: equal distances go to the one registered first.
        colliders.Add(_scene.Box("twin a", new Vector3(3, 0.5f, 3), layer: 5));
        // Both have their near face at x = 2.5, so a ray from x = -5 meets them at exactly 7.5 and
        // only registration order can separate them.
        colliders.Add(_scene.Box("twin b", new Vector3(3, 0.5f, 3), layer: 5));
        colliders.Add(_scene.Box("far", new Vector3(900, 0, 0), new Vector3(2), layer: 5));

        for (var step = 0; step < 150; step++)
        {
            // Every tenth ray is aimed at the twins, since random rays would seldom meet them and
            // test the tie.
            var origin = step % 10 == 0 ? new Vector3(-5, 0.5f, 3) : new Vector3(random.Range(-28f, 28f), 0.5f, random.Range(-28f, 28f));
            var direction = step % 10 == 0 ? Vector3.UnitX : Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.1f, 0.1f), random.Range(-1f, 1f)));
            var reach = step % 4 == 0 ? float.PositiveInfinity : random.Range(1f, 40f);
            // The list below reads each collider's Shape directly, so the moves made at the end of
            // the previous pass have to be taken in first.
            _scene.Physics.SyncTransforms();
            // Uses the engine's own shape test on each collider, so what is checked here is which
            // colliders are found and in what order, not the surface arithmetic. Hit must stay
            // ahead of Distance in the tuple, as its call assigns the distance.
            var expected = colliders
                .Where(c => c.IsActive && c.InGrid && (layerMask & 1 << c.Layer) != 0 && BroadPhaseGrid.Accepts(c, triggers))
                .Select(c => (Collider: c, Hit: ShapeMath.Raycast(c.Shape, origin, direction, reach, out var distance, out _), Distance: distance))
                .Where(h => h.Hit).OrderBy(h => h.Distance).ThenBy(h => h.Collider.Index).Select(h => h.Collider).ToList();

            Assert.Equal(expected, _scene.Physics.RaycastAll(origin, direction, reach, layerMask, triggers).Select(h => h.Collider));
            var found = _scene.Physics.Raycast(origin, direction, out var nearest, reach, layerMask, triggers);
            Assert.Equal(expected.Count > 0, found);
            if (found) Assert.Same(expected[0], nearest.Collider);

            // The change comes after the checks, so the next pass queries a scene altered since
            // the last one and would show anything left out of date.
            var pick = colliders[random.Range(0, colliders.Count)];
            switch (step % 4)
            {
                case 0: pick.Transform.Position += new Vector3(random.Range(-6f, 6f), 0, random.Range(-6f, 6f)); break;
                // Layer 5 goes to 0 and everything else to 5, so colliders that started on layer 6
                // leave it for good.
                case 1: pick.SceneObject.Layer = pick.SceneObject.Layer == 5 ? 0 : 5; break;
                case 2: pick.IsTrigger = !pick.IsTrigger; break;
                default: pick.Enabled = !pick.Enabled; break;
            }
        }
    }

    /// <summary>
    /// Tells whether the ray enters a cube, edges included. The direction must have unit length:
    /// the loop stops at 60, well past the farthest block at about 33. A graze shorter than the
    /// 0.005 step can be missed, so a changed origin or direction should not just clip a corner.
    /// </summary>
    private static bool RayMeetsBox(Vector3 origin, Vector3 direction, Vector3 centre, float half)
    {
        // Sample the ray finely: an independent, slow answer.
        for (var t = 0f; t < 60; t += 0.005f)
        {
            // Measured from the cube's centre, so one comparison with half on each axis covers
            // both opposite faces.
            var p = origin + direction * t - centre;
            if (MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half && MathF.Abs(p.Z) <= half) return true;
        }
        return false;
    }
}
