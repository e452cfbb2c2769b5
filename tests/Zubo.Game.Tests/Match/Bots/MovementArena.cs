using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow;
using Zubo.Game.Tests.Match.Weapons;

namespace Zubo.Game.Tests.Match.Bots;

/// <summary>A walkable floor for the bots, their strategies, and an attack of a given reach that never fires.</summary>
internal static class MovementArena
{
    /// <summary>An open floor of 40 by 40 units around the origin, with the cells given blocked.</summary>
    public static NavigationSurface Floor(this MatchStage stage, params (int X, int Z)[] blocked)
    {
        var grid = new NavigationGrid(new Vector3(-20f, 0f, -20f), 1f, 40, 40);
        foreach (var (x, z) in blocked) grid.SetWalkable(x + 20, z + 20, false);
        var surface = new NavigationSurface(grid, 0.3f);
        stage.World.Navigation = surface;
        return surface;
    }

    public static AIMovement Legs(this CharacterComponents bot) => (AIMovement)bot.CharacterMovement!;

    public static NavigationAgent Agent(this CharacterComponents bot) => bot.Legs().Agent!;

    /// <summary>The mode's strategy made for the bot and stored on its movement.</summary>
    public static T Drive<T>(this CharacterComponents bot, Func<MatchInfo, CharacterComponents, T> make, MatchInfo match) where T : AIMovementGameModeBase
    {
        var strategy = make(match, bot);
        bot.Legs().SetupMovementTemplate(strategy);
        return strategy;
    }

    /// <summary>A strike of the reach, installed but with no ammunition, so the bot keeps its distance without firing.</summary>
    public static void ArmUnloaded(this MatchStage stage, CharacterComponents bot, float reach)
    {
        stage.Arm(bot, new MeleeAttackTemplate { Angle = 60f, DistanceSetting = reach });
        bot.WeaponHandler!.SetupAmmunition(maxShots: 0, reloadTime: 0f, shotCooldown: 1000f);
    }

    /// <summary>
    /// A character with plenty of health whose respawn point lies in a far corner, moved to the position: not near its
    /// own spawn, which the capture and take-it-all bots would leave alone.
    /// </summary>
    public static CharacterComponents AwayFromHome(this MatchStage stage, Zubo.Game.Core.Types.CharacterRelationType relation, Vector3 position)
    {
        var character = stage.Spawn(relation, new Vector3(-19f, 0f, -19f), maxHealth: WeaponsArena.DummyHealth);
        character.Transform.Position = position;
        return character;
    }

    public static float GroundDistance(CharacterComponents a, Vector3 b) => NavigationSurface.GroundDistance(a.Transform.Position, b);
}
