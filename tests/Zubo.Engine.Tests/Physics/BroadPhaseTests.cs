/*
 * Checks that physics searches and contacts keep up with colliders that move, change parent,
 * change size, or switch layer or trigger flag. Each test fills its own PhysicsScene, makes one
 * kind of change and then looks at it in two ways. Direct searches such as OverlapSphere and
 * Raycast must show a change at once, often with no step in between. Contacts need a step, and
 * show up as log lines for the objects passed to Listen.
 */
using System.Numerics;
using Zubo.Engine.Physics;

namespace Zubo.Engine.Tests.Physics;

public sealed class BroadPhaseTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_projectile_flying_across_many_cells_meets_each_block_on_its_way_in_turn()
    {
        var blocks = new List<BoxCollider>();
        // The blocks stand at z = 5, 12, 19, 26, 33 and 40. The bolt covers 250 × 0.25 = 62.5, so
        // it also leaves the last one, which gives six exits.
        for (var i = 0; i < 6; i++) blocks.Add(_scene.Box($"block {i}", new Vector3(0, 0, 5 + i * 7), trigger: true));
        var bolt = _scene.Projectile("bolt", Vector3.Zero);
        _scene.Listen(bolt);

        for (var step = 0; step < 250; step++)
        {
            bolt.Transform.Position += new Vector3(0, 0, 0.25f);
            _scene.Step();
        }

        var enters = _scene.Log.Where(line => line.Contains("enter")).ToList();
        // Compares the whole sequence, so a block met twice, missed or out of turn fails. Only the
        // bolt is listened to, which keeps it to one line per contact.
        Assert.Equal(blocks.Select(b => $"bolt: trigger enter {b.Name}"), enters);
        Assert.Equal(6, _scene.Log.Count(line => line.Contains("exit")));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_or_a_parent_is_found_and_met_where_it_now_is()
    {
        var map = _scene.Object("map", Vector3.Zero);
        var grass = _scene.Box("grass", new Vector3(30, 0, 0), trigger: true);
        grass.Transform.SetParent(map.Transform);
        var hero = _scene.Character("hero", Vector3.Zero);
        _scene.Listen(hero);
        // The grass is still 30 units away here, so this step must log nothing; the full log
        // comparison below relies on that.
        _scene.Step();

        grass.Transform.Position = new Vector3(0, 0.5f, 0);
        // No step has run since the move, so the search itself has to notice the new transform and
        // forget the old place.
        Assert.Contains(grass, _scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.1f));
        Assert.DoesNotContain(grass, _scene.Physics.OverlapSphere(new Vector3(30, 0, 0), 0.1f));
        _scene.Step();
        Assert.Equal(["hero: trigger enter grass"], _scene.Log);

        // Only the parent moves. The grass keeps its local offset (0, 0.5, 0) and so lands at (0,
        // 0.5, 40), away from the hero, which ends the contact.
        map.Transform.Position = new Vector3(0, 0, 40);
        Assert.Contains(grass, _scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 40), 0.1f));
        _scene.Step();
        Assert.Equal(["hero: trigger enter grass", "hero: trigger exit grass"], _scene.Log);
    }

    [Fact]
    public void A_moving_collider_is_found_where_it_is_after_any_transform_above_it_moves_and_a_turn_in_place_changes_nothing()
    {
        var physics = _scene.Physics;
        var stage = _scene.Object("stage", Vector3.Zero);
        var hero = _scene.Object("hero", Vector3.Zero);
        hero.Transform.SetParent(stage.Transform);
        // The body on the hero makes the sphere below it a moving collider instead of a static
        // one.
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var reach = _scene.Sphere("reach", Vector3.Zero, radius: 0.3f, trigger: true);
        reach.Transform.SetParent(hero.Transform);
        _scene.Step();

        // Without a step in between: the body moved, then its child, then the object above the body.
        var moves = new (Action Move, Vector3 Expected)[]
        {
            (() => hero.Transform.LocalPosition = new Vector3(5, 0, 0), new Vector3(5, 0, 0)),
            (() => reach.Transform.LocalPosition = new Vector3(0, 0, 3), new Vector3(5, 0, 3)),
            (() => stage.Transform.Position = new Vector3(-20, 0, 0), new Vector3(-15, 0, 3)),
        };
        foreach (var (move, expected) in moves)
        {
            move();
            Assert.Equal([reach], physics.OverlapSphere(expected, 0.1f));
            // The sphere reaches 0.3 and the probe 0.1, so a probe 1 unit to the side must miss. A
            // hit would mean bounds that are too wide or left over from an earlier place.
            Assert.Empty(physics.OverlapSphere(expected + new Vector3(1, 0, 0), 0.1f));
        }

        // Turning the upright shapes about their centre moves nothing: the region keeps its version.
        var body = _scene.Capsule("body", new Vector3(30, 0, 30));
        body.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var version = physics.RegionVersion(new Vector3(30, 0, 30), Vector3.One);
        // A pure yaw leaves an upright capsule filling the same space, so the version must hold
        // even after a full step.
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        _scene.Step();
        Assert.Equal(version, physics.RegionVersion(new Vector3(30, 0, 30), Vector3.One));
        // Even a shift of 0.1 has to change the version, and without a step.
        body.Transform.Position = new Vector3(30.1f, 0, 30);
        Assert.NotEqual(version, physics.RegionVersion(new Vector3(30, 0, 30), Vector3.One));
    }

    [Fact]
    public void A_static_collider_put_under_a_body_moves_with_it_and_meets_other_static_colliders()
    {
        var water = _scene.Box("water", new Vector3(0, 0, 10), new Vector3(4, 1, 4), trigger: true);
        var bottle = _scene.Sphere("bottle", Vector3.Zero, radius: 0.3f, trigger: true);
        var carrier = _scene.Object("carrier", Vector3.Zero);
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        _scene.Listen(water);

        // From here the bottle counts as part of the carrier's body, so moving the carrier to z =
        // 10 brings it into the water.
        bottle.Transform.SetParent(carrier.Transform);
        carrier.Transform.Position = new Vector3(0, 0, 10);
        _scene.Step();
        // Detaching keeps the bottle's world place: the carrier goes back to the origin, yet the
        // last assertion still finds the bottle at z = 10.
        bottle.Transform.SetParent(null);
        carrier.Transform.Position = Vector3.Zero;
        // The first step ends the contact; the second shows that no further report follows, though
        // the two shapes still overlap.
        _scene.Steps(2);

        // Back on its own the bottle is static again: static colliders never meet, so the contact ends.
        Assert.Equal(["water: trigger enter bottle", "water: trigger exit bottle"], _scene.Log);
        // The probe touches both colliders, so the bottle is filtered out and exactly one other,
        // the water, may remain.
        Assert.Same(water, _scene.Physics.OverlapSphere(new Vector3(0, 0, 10), 0.1f).Single(c => c != bottle));
        Assert.Contains(bottle, _scene.Physics.OverlapSphere(new Vector3(0, 0, 10), 0.1f));
    }

    [Fact]
    public void A_collider_resized_after_it_was_placed_is_found_at_its_new_size_at_once()
    {
        var ball = _scene.Sphere("ball", Vector3.Zero, radius: 0.5f);
        Assert.False(_scene.Physics.CheckSphere(new Vector3(7, 0, 0), 0.1f));

        // At radius 0.5 the ball ends well short of the probe at x = 7; at radius 7 its surface
        // runs through the probe's centre.
        ball.Radius = 7;

        Assert.True(_scene.Physics.CheckSphere(new Vector3(7, 0, 0), 0.1f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(7f)]
    public void The_cell_size_changes_nothing_but_speed(float cellSize)
    {
        var colliders = new List<Collider>();
        // Makes 5 rows of 8 spheres; i / 8 is integer division, so the rows lie at z = -4, -2.1,
        // -0.2, 1.7 and 3.6.
        for (var i = 0; i < 40; i++) colliders.Add(_scene.Sphere($"s{i}", new Vector3(i % 8 * 1.7f - 6, 0, i / 8 * 1.9f - 4), 0.6f));
        var before = _scene.Physics.OverlapSphere(new Vector3(1, 0, 0), 3.3f);

        _scene.Physics.CellSize = cellSize;

        // The order of the results is compared too, so it must not depend on the cells.
        Assert.Equal(before, _scene.Physics.OverlapSphere(new Vector3(1, 0, 0), 3.3f));
        Assert.True(_scene.Physics.Raycast(new Vector3(-20, 0, 1.5f), Vector3.UnitX, out var hit));
        // The ray at z = 1.5 passes within 0.6 of the row at z = 1.7 only. That row is the fourth,
        // and its first sphere from the left is number 3 × 8 = 24.
        Assert.Equal("s24", hit.Collider.Name);
    }

    [Fact]
    public void A_collider_with_a_position_that_is_not_finite_is_left_out_until_it_is_placed_again()
    {
        var ball = _scene.Sphere("ball", Vector3.Zero);
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        _scene.Step();
        // The search is wide enough to catch the ball at an ordinary nearby place, so an empty
        // result means it was left out, and the step before it got through the NaN.
        Assert.Empty(_scene.Physics.OverlapSphere(Vector3.Zero, 100));

        ball.Transform.Position = new Vector3(1, 0, 0);
        _scene.Step();
        Assert.Equal([ball], _scene.Physics.OverlapSphere(Vector3.Zero, 100));
    }

    // Searches test the layer and trigger flag kept in the cells first: a change of either must show at once, for a
    // collider in one cell and for one across several, in overlap searches and rays alike.
    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    public void A_change_of_layer_or_trigger_flag_shows_in_the_next_search_without_a_step(float size)
    {
        var block = _scene.Box("block", new Vector3(0, 0, 0), new Vector3(size, 1, size), layer: 3);
        _scene.Step();
        var layerThree = 1 << 3;
        var layerFive = 1 << 5;
        // Start of the rays, 5 above the block's centre. With a range of 10 they run down to y =
        // -5, through the block, so a miss can only come from the filters.
        var down = new Vector3(0, 5, 0);

        Assert.Equal([block], _scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerThree, QueryTriggers.Ignore));
        // From here the old mask must miss and the new one hit, in both kinds of search.
        block.SceneObject.Layer = 5;
        Assert.Empty(_scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerThree));
        Assert.False(_scene.Physics.Raycast(down, -Vector3.UnitY, 10, layerThree));
        Assert.Equal([block], _scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerFive));
        Assert.True(_scene.Physics.Raycast(down, -Vector3.UnitY, 10, layerFive, QueryTriggers.Ignore));

        // The layer still matches, so the flag alone decides: Ignore must drop the block and Only
        // must return it.
        block.IsTrigger = true;
        Assert.Empty(_scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerFive, QueryTriggers.Ignore));
        Assert.False(_scene.Physics.Raycast(down, -Vector3.UnitY, 10, layerFive, QueryTriggers.Ignore));
        Assert.Equal([block], _scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerFive, QueryTriggers.Only));
        Assert.Single(_scene.Physics.RaycastAll(down, -Vector3.UnitY, 10, layerFive, QueryTriggers.Only));

        // Both changes are undone together, and a single search has to see the two of them.
        block.IsTrigger = false;
        block.SceneObject.Layer = 3;
        Assert.Equal([block], _scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerThree, QueryTriggers.Ignore));
        Assert.Empty(_scene.Physics.OverlapSphere(Vector3.Zero, 0.2f, layerFive));
    }
}
