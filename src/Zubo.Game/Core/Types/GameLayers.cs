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

    public static void Define()
    {
        Layers.Define(8, Ground);
        Layers.Define(9, Wall);
        Layers.Define(10, Teammate);
        Layers.Define(11, Enemy);
        Layers.Define(12, TeammateProjectile);
        Layers.Define(13, EnemyProjectile);
        Layers.Define(14, Invulnerable);
    }
}
