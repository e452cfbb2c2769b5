using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Bots;

/// <summary>Pieces the bot tests set out on the match stage: grass, pick-ups, and the bots' own components.</summary>
internal static class BotsArena
{
    /// <summary>A grass block of two by two units standing on the ground at the position.</summary>
    public static Grass PlantGrass(this MatchStage stage, Vector3 at)
    {
        var block = stage.World.CreateObject("GrassBlock");
        block.Layer = GameLayers.IndexOf(GameLayers.Wall);
        block.Transform.Position = at + new Vector3(0, 1, 0);
        block.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return block.AddComponent<Grass>();
    }

    /// <summary>A pick-up lying at the position that nobody can take.</summary>
    public static CollectableObject Bottle(this MatchStage stage, Vector3 at)
    {
        var bottle = stage.World.CreateObject("Bottle");
        bottle.Transform.Position = at;
        bottle.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        return bottle.AddComponent(new CollectableObject { CharactersMask = 0 });
    }

    public static AICharacterTargetsFinder Finder(this CharacterComponents bot) => (AICharacterTargetsFinder)bot.CharacterTargetsFinder!;

    public static AIWeaponsHandler Weapons(this CharacterComponents bot) => (AIWeaponsHandler)bot.WeaponHandler!;

    /// <summary>Kills the character outright, as a killing blow does.</summary>
    public static void Kill(this CharacterComponents character) => character.CharacterMatchInfo!.GetDamage(character.CharacterMatchInfo.Health + 1f);
}
