/*
 * Checks where a character controller ends up after Move and what it reports about the move:
 * collision flags, grounding and velocity. Move takes a whole displacement and acts at once, so a
 * test usually sets up a PhysicsScene, calls Move and reads the transform without a step. The
 * transform marks the character's feet, and the scene has a floor at y = 0 unless a test turns it
 * off. The expected distances rest on a character radius of 0.5.
 */
using System.Numerics;
using Zubo.Engine.Physics;

namespace Zubo.Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A wall of unit blocks along x at z = 0 (faces at z = ±0.5), from x = -10 to 10.</summary>
    private void WallOfBlocks(int layer = 0)
    {
        // Neighbouring blocks touch, so the wall is flat but has a seam at every half unit, such
        // as x = 0.5.
        for (var x = -10; x <= 10; x++) _scene.Box($"block {x}", new Vector3(x, 0.5f, 0), layer: layer);
    }

    [Fact]
    public void A_moving_turning_character_keeps_its_shape_on_its_turned_and_scaled_centre()
    {
        var hero = _scene.Character("hero", Vector3.Zero);
        hero.Center = new Vector3(0.3f, 1f, -0.2f);
        hero.Transform.LocalScale = new Vector3(1.5f, 2f, 1.5f);
        // Repeated angles mix moves that follow a new rotation with moves that keep the last one;
        // the shape has to be right in both cases.
        var turns = new[] { 0f, 0f, 0.7f, 0.7f, 0.7f, 2.1f, 2.1f, -1f, 0f };

        for (var i = 0; i < turns.Length; i++)
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(turns[i], 0, 0);
            hero.Transform.Rotation = rotation;
            hero.Move(new Vector3(0.05f * i, 0, -0.03f * i));
            // On passes 0, 3 and 6 the transform is also set directly after the move, so the
            // bounds must follow without another Move.
            if (i % 3 == 0) hero.Transform.Position += new Vector3(0.2f, 0, 0.1f);
            var bounds = hero.Bounds;
            // The centre is scaled first, then turned, then added to the position. Scaling (0.3,
            // 1, -0.2) by (1.5, 2, 1.5) gives (0.45, 2, -0.3) before the turn.
            var expected = hero.Transform.Position + Vector3.Transform(hero.Center * hero.Transform.LocalScale, rotation);
            var centre = (bounds.Min + bounds.Max) / 2;
            Assert.Equal(expected.X, centre.X, 4);
            Assert.Equal(expected.Y, centre.Y, 4);
            Assert.Equal(expected.Z, centre.Z, 4);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]   // diagonal into the wall
    [InlineData(3f, 0.5f)] // glancing
    [InlineData(-2f, 4f)]  // steep, the other way
    public void A_character_moving_into_a_wall_of_blocks_slides_along_it_by_the_part_of_the_move_along_the_wall(float dx, float dz)
    {
        WallOfBlocks();
        var hero = _scene.Character("hero", new Vector3(0.3f, 0, -2));

        // With (1, 1) the move is (2, 0, 2): x runs its full way from 0.3 to 2.3, while z stops at
        // -1. The glancing case has a z part of just 1, so it barely reaches the wall and must
        // still report Sides.
        var flags = hero.Move(new Vector3(dx, 0, dz) * 2);

        var position = hero.Transform.Position;
        Assert.Equal(0.3f + dx * 2, position.X, 2);
        Assert.Equal(-1f, position.Z, 2); // radius 0.5 off the face at z = -0.5
        Assert.Equal(0f, position.Y, 4);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void Many_small_moves_along_a_wall_pass_the_seams_between_blocks_without_catching()
    {
        WallOfBlocks();
        var hero = _scene.Character("hero", new Vector3(-8, 0, -1));

        // The moves add up to 16 along x, from -8 to 8, past 16 seams. Each also presses 0.02 into
        // the wall, so catching on a seam would leave x short.
        for (var i = 0; i < 160; i++) hero.Move(new Vector3(0.1f, 0, 0.02f));

        Assert.Equal(8f, hero.Transform.Position.X, 2);
        Assert.Equal(-1f, hero.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(1000f)]
    public void A_very_fast_move_stops_at_a_thin_wall_instead_of_passing_through(float distance)
    {
        _scene.Box("thin wall", new Vector3(0, 1, 5), new Vector3(20, 2, 0.05f));
        var hero = _scene.Character("hero", Vector3.Zero);

        hero.Move(new Vector3(0, 0, distance));

        // Half the wall's thickness and the radius come off z = 5, which gives 4.475 for both
        // distances.
        Assert.Equal(5 - 0.025f - 0.5f, hero.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_fast_character_does_not_pass_through_another_character()
    {
        var other = _scene.Character("other", new Vector3(0, 0, 3));
        var hero = _scene.Character("hero", Vector3.Zero);

        hero.Move(new Vector3(0, 0, 30));

        // Two radii of 0.5 keep the centres 1 apart. The other character must not be pushed, hence
        // the exact comparison below.
        Assert.Equal(2f, hero.Transform.Position.Z, 2);
        Assert.Equal(3f, other.Transform.Position.Z);
    }

    [Fact]
    public void A_character_passes_through_a_layer_its_own_ignores_and_stops_at_one_it_does_not()
    {
        const int teammate = 8, enemy = 9, block = 10;
        // A teammate ignores teammates and blocks but not enemies, so the glass lets the hero
        // through and the stone stops it at 5.25.
        _scene.Physics.SetCollisionMatrix(LayerMatrix.FromIgnoredPairs((teammate, teammate), (teammate, block)));
        _scene.Box("glass", new Vector3(0, 1, 2), new Vector3(4, 2, 0.5f), layer: block);
        _scene.Box("stone", new Vector3(0, 1, 6), new Vector3(4, 2, 0.5f), layer: enemy);
        var hero = _scene.Character("hero", Vector3.Zero, layer: teammate);

        hero.Move(new Vector3(0, 0, 10));
        Assert.Equal(6 - 0.25f - 0.5f, hero.Transform.Position.Z, 2);

        // Changing the matrix takes effect at the next move: now the stone lets it through.
        _scene.Physics.IgnoreLayerCollision(teammate, enemy);
        hero.Move(new Vector3(0, 0, 4));
        Assert.Equal(9.25f, hero.Transform.Position.Z, 2);
    }

    [Fact]
    public void Triggers_never_block_a_character()
    {
        _scene.Box("grass", new Vector3(0, 0.5f, 2), trigger: true);
        var hero = _scene.Character("hero", Vector3.Zero);

        // Were the grass solid, its near face at z = 1.5 would stop the hero at z = 1.
        hero.Move(new Vector3(0, 0, 4));

        Assert.Equal(4f, hero.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_character_on_the_floor_is_grounded_and_cannot_sink_through_it()
    {
        var hero = _scene.Character("hero", Vector3.Zero);

        // The floor takes away the downward part of the move and leaves the sideways part whole.
        var flags = hero.Move(new Vector3(1, -3, 0));

        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), hero.Transform.Position) < 1e-5f);
        Assert.True(hero.IsGrounded);
        Assert.True(flags.HasFlag(CollisionFlags.Below));
    }

    [Fact]
    public void A_character_standing_on_a_block_is_grounded_and_in_the_air_is_not()
    {
        // Without the floor, only the block can make the character grounded.
        _scene.Physics.HasFloor = false;
        _scene.Box("step", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var hero = _scene.Character("hero", new Vector3(0, 1.5f, 0));

        hero.Move(new Vector3(0, -1, 0));
        Assert.Equal(1f, hero.Transform.Position.Y, 3);
        Assert.True(hero.IsGrounded);

        // Flags and grounding describe the latest move, so a rise into free air must clear what
        // the landing set.
        hero.Move(new Vector3(0, 2, 0));
        Assert.False(hero.IsGrounded);
        Assert.Equal(CollisionFlags.None, hero.CollisionFlags);
    }

    [Fact]
    public void A_character_placed_below_the_floor_is_not_lifted_by_a_sideways_move()
    {
        var hero = _scene.Character("hero", new Vector3(0, -0.5f, 0));

        // The move has no downward part, so the floor must not act on it; the height has to stay
        // exactly -0.5.
        hero.Move(new Vector3(2, 0, 0));

        Assert.Equal(new Vector3(2, -0.5f, 0), hero.Transform.Position);
    }

    [Fact]
    public void The_velocity_is_the_move_over_the_time_step_and_a_disabled_controller_does_not_move()
    {
        var hero = _scene.Character("hero", Vector3.Zero);
        // Runs the clock first, because the expected velocity divides by DeltaTime.
        _scene.Step();

        hero.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(0.1f / _scene.World.Time.DeltaTime, hero.Velocity.X, 3);

        hero.Enabled = false;
        Assert.Equal(CollisionFlags.None, hero.Move(new Vector3(5, 0, 0)));
        Assert.Equal(0.1f, hero.Transform.Position.X, 4);
    }

    [Fact]
    public void A_move_that_is_not_a_finite_vector_is_ignored()
    {
        var hero = _scene.Character("hero", Vector3.Zero);

        // One bad component voids the whole move: the finite z part of 1 must not be applied
        // either.
        hero.Move(new Vector3(float.NaN, 0, 1));

        Assert.Equal(Vector3.Zero, hero.Transform.Position);
    }

    [Fact]
    public void Another_character_moved_earlier_in_the_same_step_blocks_at_its_new_place()
    {
        var first = _scene.Character("first", Vector3.Zero);
        var second = _scene.Character("second", new Vector3(0, 0, 6));

        first.Move(new Vector3(0, 0, 3));
        second.Move(new Vector3(0, 0, -5));

        // The first character now stands at z = 3, so the second stops at 4. Seen at its old place
        // it would have let the second come as far as z = 1.
        Assert.Equal(4f, second.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_character_placed_by_setting_its_transform_moves_from_the_new_place()
    {
        WallOfBlocks();
        var hero = _scene.Character("hero", new Vector3(0, 0, -5));

        hero.Transform.Position = new Vector3(0, 0, 5);
        // Starting from z = 5, the hero meets the wall's far face at 0.5 and stops one radius off
        // it.
        hero.Move(new Vector3(0, 0, -10));

        Assert.Equal(1f, hero.Transform.Position.Z, 2);
    }
}
