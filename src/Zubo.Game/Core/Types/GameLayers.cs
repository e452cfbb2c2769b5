using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Types;

/// <summary>The game's named layers; physics masks and the mouse ray are built from these names.</summary>
public static class GameLayers
{
    public const string Ground = "Ground";
    public const string Wall = "Wall";
    public const string Teammate = "Teammate";
    public const string Enemy = "Enemy";
    public const string TeammateProjectile = "TeammateProjectile";
    public const string EnemyProjectile = "EnemyProjectile";
    public const string Invulnerable = "Invulnerable";

    /// <summary>Each name with its fixed index in every world of the game.</summary>
    public static readonly IReadOnlyList<(int Index, string Name)> All =
    [
        (8, Ground),
        (9, Wall),
        (10, Teammate),
        (11, Enemy),
        (12, TeammateProjectile),
        (13, EnemyProjectile),
        (14, Invulnerable),
    ];

    public static void Define(Layers layers)
    {
        foreach (var (index, name) in All) layers.Define(index, name);
    }

    /// <summary>The index of a game layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        foreach (var (index, layer) in All)
            if (layer == name) return index;
        return -1;
    }

    /// <summary>The mask of the named game layers; a name that is not one adds nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index >= 0) mask |= 1 << index;
        }
        return mask;
    }

    /// <summary>
    /// Which layers meet in contacts and moves. Characters are stopped by walls and blocks; the player's side and the
    /// enemy side pass through each other. Each side's projectiles meet only the other side and walls, so they never
    /// meet projectiles. A character on "Invulnerable" meets only the ground and walls: attacks pass through it.
    /// Layers not named here meet everything but the projectiles and "Invulnerable".
    /// </summary>
    public static LayerMatrix CreateCollisionMatrix()
    {
        var matrix = new LayerMatrix();
        var teammate = IndexOf(Teammate);
        var enemy = IndexOf(Enemy);
        matrix.IgnoreLayerCollision(teammate, enemy);
        MeetOnly(matrix, IndexOf(TeammateProjectile), enemy, IndexOf(Wall));
        MeetOnly(matrix, IndexOf(EnemyProjectile), teammate, IndexOf(Wall));
        MeetOnly(matrix, IndexOf(Invulnerable), IndexOf(Ground), IndexOf(Wall));
        return matrix;
    }

    /// <summary>Gives every world's physics the game's collision matrix.</summary>
    public static void ApplyCollisionMatrix(PhysicsWorld physics) => physics.SetCollisionMatrix(CreateCollisionMatrix());

    private static void MeetOnly(LayerMatrix matrix, int layer, params int[] partners)
    {
        for (var other = 0; other < LayerMatrix.LayerCount; other++)
            matrix.IgnoreLayerCollision(layer, other, ignore: Array.IndexOf(partners, other) < 0);
    }
}
