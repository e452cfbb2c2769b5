/*
 * Checks which pairs of the 32 layers may touch. The first tests work on a bare LayerMatrix, built
 * from ignored or from colliding pairs, and read it back by pair and as a bit mask. The later ones
 * go through World.Physics to show that each world holds its own matrix, and that the matrix
 * silences contact hooks without narrowing overlap queries.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Physics;

public sealed class LayerMatrixTests
{
    [Fact]
    public void Ignoring_a_pair_works_both_ways_and_leaves_the_other_pairs_colliding()
    {
        var matrix = LayerMatrix.FromIgnoredPairs((8, 11), (3, 3));

        Assert.True(matrix.GetIgnoreLayerCollision(8, 11));
        Assert.True(matrix.GetIgnoreLayerCollision(11, 8));
        Assert.True(matrix.GetIgnoreLayerCollision(3, 3));
        Assert.False(matrix.GetIgnoreLayerCollision(8, 8));
        Assert.False(matrix.GetIgnoreLayerCollision(3, 31));
        // Bit n of a layer's mask stands for layer n, so layer 8 has every bit set but 11, its own
        // bit 8 included.
        Assert.Equal(~(1 << 11), matrix.GetCollisionMask(8));

        matrix.IgnoreLayerCollision(11, 8, ignore: false);
        Assert.False(matrix.GetIgnoreLayerCollision(8, 11));
    }

    [Fact]
    public void A_matrix_of_colliding_pairs_lets_only_those_collide()
    {
        var matrix = LayerMatrix.FromCollidingPairs((0, 0), (8, 9));

        Assert.Equal(1 << 9, matrix.GetCollisionMask(8));
        Assert.Equal(1 << 8, matrix.GetCollisionMask(9));
        Assert.Equal(1 << 0, matrix.GetCollisionMask(0));
        // Layer 31 is in no listed pair, so its mask is empty.
        Assert.Equal(0, matrix.GetCollisionMask(31));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void A_layer_outside_0_to_31_is_refused(int a, int b)
    {
        var matrix = new LayerMatrix();

        // C# uses only the low five bits of an int shift count, so unchecked, 1 << 32 would
        // quietly mean layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void Each_world_keeps_its_own_matrix()
    {
        var first = new World();
        var second = new World();

        first.Physics.IgnoreLayerCollision(8, 9);
        // One world edits its matrix in place and the other is given a new one; neither change may
        // reach the other world.
        second.Physics.SetCollisionMatrix(LayerMatrix.FromIgnoredPairs((1, 2)));

        Assert.True(first.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(first.Physics.GetIgnoreLayerCollision(1, 2));
        Assert.False(second.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.True(second.Physics.GetIgnoreLayerCollision(1, 2));
    }

    [Fact]
    public void Contacts_between_ignored_layers_are_not_reported_while_queries_still_find_both()
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(8, 12);
        var grass = scene.Box("grass", Vector3.Zero, layer: 12, trigger: true);
        // The capsule spans y = 0 to 2 and the box reaches y = 0.5, so they do overlap and only
        // the matrix keeps the log empty.
        var hero = scene.Character("hero", Vector3.Zero, layer: 8);
        scene.Listen(grass);

        scene.Steps(2);

        Assert.Empty(scene.Log);
        Assert.Equal([grass, hero], scene.Physics.OverlapSphere(Vector3.Zero, 1));
    }
}
