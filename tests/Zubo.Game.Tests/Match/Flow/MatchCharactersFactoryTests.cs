/*
 * Checks how the characters of a match are made: a bot's trophies, level and health, the player's
 * own character, the pick from the roster and the spawned player. Stage binds the factory and its
 * helpers into a match container with a scripted random source, and tests queue their draws before
 * the call that uses them. The order of the queue matters: making a bot's info draws first for the
 * trophies and then for the level, while picking a character draws once. Where the exact draws
 * don't matter, a fallback seed supplies them.
 */
using System.Numerics;
using Zubo.Engine.Randomness;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.Characters;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Tests.Match.Flow;

public sealed class MatchCharactersFactoryTests
{
    /// <summary>
    /// The bindings go in through the start callback, so the scripted source is in place before a
    /// test resolves the factory.
    /// </summary>
    private static MatchStage Stage(ScriptedRandomSource random) => MatchStage.Start(bind: container =>
    {
        container.BindInstance<IRandomSource>(random);
        // NavigationUpdater is a component and needs an object in the world to live on, so a ready
        // instance is bound instead of the type alone.
        container.BindInstance(container.Resolve<Zubo.Engine.Scenes.World>().CreateObject("NavigationUpdater").AddComponent<NavigationUpdater>());
        container.Bind<GameMapInfo>();
        container.Bind<MatchCharactersData>();
        container.Bind<MatchCharactersDataService>();
        container.Bind<CharacterGameModeControllerFactory>();
        container.Bind<MatchCharactersFactory>();
    });

    private static RespawnPoint Point(MatchStage stage, Teams team)
    {
        var point = stage.World.CreateObject("RespawnPoint").AddComponent<RespawnPoint>();
        point.SetupRespawnPoint(team);
        return point;
    }

    /// <summary>
    /// With a total of 500 the range starts at 500 - 50, so draw 0 gives 450 and draw 99 gives 549.
    /// A total of exactly 50 still counts as low: 50 + 49 = 99.
    /// </summary>
    [Theory]
    // Total trophies, the draw, the bot's trophies: above 50 around the total, else from the total upwards.
    [InlineData(30, 0, 30)]
    [InlineData(30, 49, 79)]
    [InlineData(50, 49, 99)]
    [InlineData(500, 0, 450)]
    [InlineData(500, 99, 549)]
    public void A_bots_trophies_are_drawn_near_the_players_total(int total, int draw, int expected)
    {
        var random = new ScriptedRandomSource();
        using var stage = Stage(random);
        var host = stage.Host;
        host.Resolve<Trophies>().SetTrophies(host.Resolve<PlayerValues>().Character, total);
        var factory = stage.Container.Resolve<MatchCharactersFactory>();
        // The first number is the trophies' draw; the second feeds the level, which this test
        // leaves alone.
        random.EnqueueInts(draw, 0);

        var info = factory.GenerateCharacterInfo(CharacterName.Dino, "Bot", stage.Match.EnemyTeam, stage.Match, Point(stage, Teams.TeamRed));

        Assert.Equal(expected, info.CharacterTrophies);
        Assert.Equal(CharacterRelationType.Enemy, info.RelationType);
    }

    /// <summary>
    /// At level 5 the range starts at 4, so draw 2 gives 6. At level 1 it starts at 1 itself, so
    /// draw 1 gives 2 and a bot does not drop to 0 there.
    /// </summary>
    [Theory]
    // The player's own level of the character, the draw, the bot's level: one either side above 1, else that or one more.
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(5, 0, 4)]
    [InlineData(5, 2, 6)]
    public void A_bots_level_is_near_the_players_own_level_and_its_health_grows_a_twentieth_per_level(int own, int draw, int level)
    {
        var random = new ScriptedRandomSource();
        using var stage = Stage(random);
        stage.Host.Resolve<CharactersInfosHandler>().GetCharacterInfo(CharacterName.Dino)!.Level = own;
        var factory = stage.Container.Resolve<MatchCharactersFactory>();
        var health = stage.Host.Resolve<CharactersStaticDataService>().GetCharacterStats(CharacterName.Dino)!.Health;
        // The leading 0 is used up by the trophies, so the level gets the second number.
        random.EnqueueInts(0, draw);

        var info = factory.GenerateCharacterInfo(CharacterName.Dino, "Bot", stage.Match.PlayerTeam, stage.Match, Point(stage, Teams.TeamBlue));

        Assert.Equal(level, info.CharacterLevel);
        // A base health of 2000 at level 4 would give 2000 + 100 * 4 = 2400; level 0 leaves the
        // base as it is. The 20f keeps the division from dropping a remainder.
        Assert.Equal(health + health / 20f * level, info.MaxHealth, 3);
        Assert.Equal(CharacterRelationType.Teammate, info.RelationType);
    }

    [Fact]
    public void The_player_plays_its_chosen_character_at_its_level_or_the_test_character_with_the_switch()
    {
        var random = new ScriptedRandomSource();
        using var stage = Stage(random);
        var host = stage.Host;
        var chosen = host.Resolve<PlayerValues>().Character;
        host.Resolve<CharactersInfosHandler>().GetCharacterInfo(chosen)!.Level = 3;
        host.Resolve<Trophies>().SetTrophies(chosen, 120);
        var factory = stage.Container.Resolve<MatchCharactersFactory>();

        // Made before the switch is set. The second call on the same factory then shows that the
        // switch is read at each call and not once when the factory is built.
        var player = factory.GeneratePlayerCharacterMatchInfo(Teams.TeamBlue, Point(stage, Teams.TeamBlue));
        var testing = host.Resolve<TestingUtilities>();
        testing.TestPlayerCharacter = true;
        testing.TestCharacter = CharacterName.GigaChad;
        var test = factory.GeneratePlayerCharacterMatchInfo(Teams.TeamBlue, Point(stage, Teams.TeamBlue));

        Assert.Equal((chosen, 3, 120, CharacterRelationType.Player), (player.Character, player.CharacterLevel, player.CharacterTrophies, player.RelationType));
        // The growth per level is checked on the bots, so this only ties the player to the same
        // calculation at level 3.
        Assert.Equal(factory.MaxHealth(chosen, 3), player.MaxHealth);
        Assert.Equal(CharacterName.GigaChad, test.Character);
    }

    [Fact]
    public void A_bot_character_is_drawn_from_the_roster_among_those_its_team_has_not_and_repeats_once_the_roster_is_used_up()
    {
        var random = new ScriptedRandomSource();
        using var stage = Stage(random);
        var roster = stage.Host.Resolve<CharactersInfosHandler>().Characters.Select(c => c.CharacterName).ToList();
        var factory = stage.Container.Resolve<MatchCharactersFactory>();
        var team = new List<CharacterMatchInfo>();
        var point = Point(stage, Teams.TeamRed);

        // Every draw takes the first free character, so the team fills the roster in its order with no repeat.
        for (var i = 0; i < roster.Count; i++)
        {
            // Index 0 means the first character not yet in the team. The new member has to be
            // added before the next draw, since the team list is what marks a character as taken.
            random.EnqueueInts(0);
            var character = factory.GenerateCharacter(team);
            team.Add(factory.GenerateCharacterInfo(character, "Bot", Teams.TeamRed, stage.Match, point));
        }

        Assert.Equal(roster, team.Select(member => member.Character));
        // With all taken, the choice is over the whole roster again, so its last index is valid
        // and gives its last character.
        random.EnqueueInts(roster.Count - 1);
        Assert.Equal(roster[^1], factory.GenerateCharacter(team));
    }

    [Fact]
    public void Bots_drawn_with_a_seeded_source_differ_within_each_team()
    {
        using var stage = Stage(new ScriptedRandomSource(fallbackSeed: 7));
        var factory = stage.Container.Resolve<MatchCharactersFactory>();
        var team = new List<CharacterMatchInfo>();
        var point = Point(stage, Teams.TeamRed);

        for (var i = 0; i < 3; i++)
            team.Add(factory.GenerateCharacterInfo(factory.GenerateCharacter(team), "Bot", Teams.TeamRed, stage.Match, point));

        // Three different characters must come from leaving out those already in the team, not
        // from a lucky seed.
        Assert.Equal(3, team.Select(member => member.Character).Distinct().Count());
        Assert.All(team, member => Assert.Contains(member.Character, stage.Host.Resolve<CharactersInfosHandler>().CharacterNames));
    }

    [Fact]
    public void A_spawned_player_takes_its_point_armed_with_its_attacks_and_its_modes_state()
    {
        using var stage = Stage(new ScriptedRandomSource(fallbackSeed: 3));
        var factory = stage.Container.Resolve<MatchCharactersFactory>();
        var point = Point(stage, Teams.TeamBlue);
        // The point is moved before the player is generated, because the spawn reads its position;
        // the character is then expected exactly there.
        point.Transform.Position = new Vector3(4f, 0f, 2f);

        var player = factory.GeneratePlayer(stage.Match, point, Teams.TeamBlue);

        // The link goes both ways: the point counts as occupied and holds the very character that
        // was returned.
        Assert.False(point.IsEmpty);
        Assert.Same(player, point.Character);
        Assert.Equal(new Vector3(4f, 0f, 2f), player.Transform.Position);
        Assert.NotNull(player.WeaponHandler!.DefaultWeaponAttack);
        Assert.NotNull(player.GameModeInfo);
        Assert.True(player.CharacterMatchInfo!.IsPlayer);
    }
}
