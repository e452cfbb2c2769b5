/*
 * Checks which layers collide, first as flags in the collision matrix and then as real movement of
 * a character controller. The theory reads the matrix of a booted host's physics world and
 * compares it with one made directly by GameLayers.CreateCollisionMatrix. The walking test places
 * characters and a wall in a match stage and pushes the player against them through Step, so a
 * matrix that is right but not obeyed by movement would still fail.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Match;

public sealed class LayerMatrixTests
{
    private const string Default = "Default";

    [Theory]
    [InlineData(GameLayers.Teammate, GameLayers.Wall, true)]
    [InlineData(GameLayers.Enemy, GameLayers.Wall, true)]
    [InlineData(GameLayers.Teammate, GameLayers.Ground, true)]
    [InlineData(GameLayers.Teammate, Default, true)]
    [InlineData(GameLayers.Teammate, GameLayers.Teammate, true)]
    [InlineData(GameLayers.Enemy, GameLayers.Enemy, true)]
    [InlineData(GameLayers.Teammate, GameLayers.Enemy, false)]
    [InlineData(GameLayers.TeammateProjectile, GameLayers.Enemy, true)]
    [InlineData(GameLayers.TeammateProjectile, GameLayers.Wall, true)]
    [InlineData(GameLayers.TeammateProjectile, GameLayers.Teammate, false)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.Teammate, true)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.Wall, true)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.Enemy, false)]
    [InlineData(GameLayers.TeammateProjectile, GameLayers.EnemyProjectile, false)]
    [InlineData(GameLayers.TeammateProjectile, GameLayers.TeammateProjectile, false)]
    [InlineData(GameLayers.EnemyProjectile, GameLayers.EnemyProjectile, false)]
    [InlineData(GameLayers.TeammateProjectile, Default, false)]
    [InlineData(GameLayers.Invulnerable, GameLayers.Ground, true)]
    [InlineData(GameLayers.Invulnerable, GameLayers.Wall, true)]
    [InlineData(GameLayers.Invulnerable, GameLayers.Teammate, false)]
    [InlineData(GameLayers.Invulnerable, GameLayers.Enemy, false)]
    [InlineData(GameLayers.Invulnerable, GameLayers.TeammateProjectile, false)]
    [InlineData(GameLayers.Invulnerable, GameLayers.EnemyProjectile, false)]
    [InlineData(GameLayers.Invulnerable, GameLayers.Invulnerable, false)]
    [InlineData(GameLayers.Invulnerable, Default, false)]
    public void The_game_layers_meet_as_the_match_needs(string a, string b, bool meet)
    {
        using var host = GameFixture.Boot();
        var layers = host.Engine.World.Layers;
        var physics = host.Engine.World.Physics;

        // The same matrix the game gives every world when it boots, in both directions.
        Assert.Equal(meet, !physics.GetIgnoreLayerCollision(layers.NameToLayer(a), layers.NameToLayer(b)));
        // Asked with the layers swapped, because a flag set for one order alone would make the
        // result depend on which body is named first.
        Assert.Equal(meet, !physics.GetIgnoreLayerCollision(layers.NameToLayer(b), layers.NameToLayer(a)));
        // The freshly made matrix belongs to no world, so its indices come from Index and not from
        // the world's layer names.
        Assert.Equal(meet, !GameLayers.CreateCollisionMatrix().GetIgnoreLayerCollision(Index(a), Index(b)));
    }

    [Fact]
    public void Characters_walk_through_the_other_side_but_not_through_walls_or_their_own_side()
    {
        using var stage = MatchStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        stage.Spawn(CharacterRelationType.Enemy, new Vector3(2, 0, 0));
        var wall = stage.World.CreateObject("Wall");
        wall.Layer = stage.World.Layers.NameToLayer(GameLayers.Wall);
        // Centred at x 5 with a width of 1, the wall's near face is at 4.5, and its depth of 4
        // covers the player's path along z 0.
        wall.Transform.Position = new Vector3(5, 1, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 4) });
        stage.Frames(1);
        var controller = player.CharacterController!;

        // Unhindered, the player would end at x 8, so stopping near 4 proves the wall, and getting
        // beyond 2 proves the enemy lets it pass.
        Step(stage.World, controller, new Vector3(8, 0, 0));

        // Past the enemy, stopped by the wall's face at x 4.5, half a unit short.
        Assert.InRange(player.Transform.Position.X, 3.9f, 4.01f);

        stage.Spawn(CharacterRelationType.Teammate, new Vector3(2, 0, -4));
        player.Transform.Position = new Vector3(2, 0, -1);
        // From z -1 the full motion would reach -5; the teammate at -4 holds the player near -3,
        // one unit between centres.
        Step(stage.World, controller, new Vector3(0, 0, -4));
        Assert.InRange(player.Transform.Position.Z, -3.01f, -2.9f);
    }

    /// <summary>
    /// "Default" is the engine's own layer and takes its index from Layers; the game's layers are
    /// looked up by name.
    /// </summary>
    private static int Index(string layer) => layer == Default ? Layers.Default : GameLayers.IndexOf(layer);

    // Moves in steps as a movement component would, a physics step at a time.
    private static void Step(World world, CharacterController controller, Vector3 motion)
    {
        // A motion of 8 becomes twenty moves of 0.4, each shorter than the wall's thickness of 1.
        for (var i = 0; i < 20; i++) controller.Move(motion / 20);
        world.Physics.SyncTransforms();
    }
}
