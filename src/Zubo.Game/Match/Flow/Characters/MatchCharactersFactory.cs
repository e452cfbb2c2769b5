using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.Launch;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Flow.Characters;

/// <summary>
/// Spawns the match's characters: the player's on its team's first respawn point, then a bot on every point still
/// empty. A bot gets a character its team does not have yet, a nickname, trophies near the player's total and a
/// level near the player's own level of that character. Every character's maximum health grows by a twentieth of
/// its base health per level; its attacks are made by the weapons factory.
/// </summary>
public sealed class MatchCharactersFactory
{
    /// <summary>Above this many trophies a bot's are drawn around the player's total, below it from there upwards.</summary>
    public const int TrophiesSpread = 50;

    private readonly DiContainer _container;
    private readonly Trophies _trophies;
    private readonly PlayerValues _playerValues;
    private readonly CharactersInfosHandler _charactersInfosHandler;
    private readonly MatchCharactersDataService _matchCharactersDataService;
    private readonly TestingUtilities _testingUtilities;
    private readonly NicknameGenerator _nicknameGenerator;
    private readonly CharactersStaticDataService _charactersStaticDataService;
    private readonly GameModesFactory _gameModesFactory;
    private readonly WeaponsFactory _weaponsFactory;
    private readonly CharacterGameModeControllerFactory _characterGameModeControllerFactory;
    private readonly GameMapInfo _gameMapInfo;
    private readonly IRandomSource _random;
    private readonly MatchLaunchOptions _launch;
    private readonly TemplateRegistry _templates;

    public MatchCharactersFactory(DiContainer container, Trophies trophies, PlayerValues playerValues, CharactersInfosHandler charactersInfosHandler,
        MatchCharactersDataService matchCharactersDataService, TestingUtilities testingUtilities, NicknameGenerator nicknameGenerator,
        CharactersStaticDataService charactersStaticDataService, GameModesFactory gameModesFactory, WeaponsFactory weaponsFactory,
        CharacterGameModeControllerFactory characterGameModeControllerFactory, GameMapInfo gameMapInfo, IRandomSource random, MatchLaunchOptions launch)
    {
        _container = container;
        _trophies = trophies;
        _playerValues = playerValues;
        _charactersInfosHandler = charactersInfosHandler;
        _matchCharactersDataService = matchCharactersDataService;
        _testingUtilities = testingUtilities;
        _nicknameGenerator = nicknameGenerator;
        _charactersStaticDataService = charactersStaticDataService;
        _gameModesFactory = gameModesFactory;
        _weaponsFactory = weaponsFactory;
        _characterGameModeControllerFactory = characterGameModeControllerFactory;
        _gameMapInfo = gameMapInfo;
        _random = random;
        _launch = launch;
        _templates = container.Resolve<TemplateRegistry>();
    }

    /// <summary>The player's character at the point, set up and armed; the point is now taken.</summary>
    public CharacterComponents GeneratePlayer(MatchInfo matchInfo, RespawnPoint point, Teams team)
    {
        var info = GeneratePlayerCharacterMatchInfo(team, point);
        info.SetupPlayerCharacter();
        var components = Spawn(_matchCharactersDataService.GetPlayerCharacter(), info, matchInfo, point, isPlayer: true);
        if (_launch.Autoplay) DriveByBotRules(components, matchInfo);
        point.AttachController(components, team);
        return components;
    }

    /// <summary>A bot on every empty respawn point of every team, in the map's team order, each drawn against its team so far.</summary>
    public List<CharacterComponents> GenerateBots(MatchInfo matchInfo)
    {
        var bots = new List<CharacterComponents>();
        if (_gameMapInfo.GameMap is not { } map) return bots;
        var nicknames = _nicknameGenerator.GenerateNicknames(Math.Min(_gameMapInfo.EmptyRespawnPointsCount(), _nicknameGenerator.EligibleCount));
        var next = 0;
        foreach (var points in map.RespawnPointsByTeam.Values)
        {
            if (points.Count == 0) continue;
            var team = points[0].Team;
            var teamCharacters = new List<CharacterMatchInfo>(matchInfo.TeamPlayers(team));
            foreach (var point in points)
            {
                if (!point.IsEmpty) continue;
                var name = next < nicknames.Length ? nicknames[next] : $"Bot {next + 1}";
                var bot = GenerateBot(point, name, team, teamCharacters, matchInfo);
                teamCharacters.Add(bot.CharacterMatchInfo!);
                bots.Add(bot);
                next++;
            }
        }

        return bots;
    }

    /// <summary>A bot at the point; its point is not marked taken.</summary>
    public CharacterComponents GenerateBot(RespawnPoint point, string name, Teams team, List<CharacterMatchInfo> characters, MatchInfo matchInfo)
    {
        var character = GenerateCharacter(characters);
        var info = GenerateCharacterInfo(character, name, team, matchInfo, point);
        return Spawn(_matchCharactersDataService.GetAICharacter(), info, matchInfo, point, isPlayer: false);
    }

    /// <summary>The player's match info: all its trophies, its chosen character (or the test character) at its level.</summary>
    public CharacterMatchInfo GeneratePlayerCharacterMatchInfo(Teams team, RespawnPoint respawnPoint)
    {
        var trophies = _trophies.GetAllTrophies();
        var character = _testingUtilities.TestPlayerCharacter ? _testingUtilities.TestCharacter : _playerValues.Character;
        var level = OwnLevel(character);
        return new CharacterMatchInfo(character, _playerValues.Nickname, level, MaxHealth(character, level), trophies, team,
            CharacterRelationType.Player, _charactersStaticDataService.GetCharacterWeaponData(character), respawnPoint);
    }

    /// <summary>
    /// A roster character that no one in the team has yet, each as likely; when the team already holds every roster
    /// character, any roster character, so that a small roster repeats one rather than never ending.
    /// </summary>
    public CharacterName GenerateCharacter(List<CharacterMatchInfo> team)
    {
        var roster = _charactersInfosHandler.Characters;
        if (roster.Count == 0)
        {
            Log.Error("The roster holds no character; the bot plays the player's character");
            return _playerValues.Character;
        }

        var free = roster.Where(candidate => team.All(member => member.Character != candidate.CharacterName)).ToList();
        var from = free.Count > 0 ? free : [.. roster];
        return from[_random.Range(0, from.Count)].CharacterName;
    }

    /// <summary>A bot's match info: trophies near the player's total, a level near the player's own level of the character.</summary>
    public CharacterMatchInfo GenerateCharacterInfo(CharacterName character, string name, Teams team, MatchInfo matchInfo, RespawnPoint respawnPoint)
    {
        var total = _trophies.GetAllTrophies();
        var trophies = total > TrophiesSpread ? total + _random.Range(0, 2 * TrophiesSpread) - TrophiesSpread : total + _random.Range(0, TrophiesSpread);
        var own = OwnLevel(character);
        var level = own > 1 ? own + _random.Range(0, 3) - 1 : own + _random.Range(0, 2);
        var relation = team == matchInfo.PlayerTeam ? CharacterRelationType.Teammate : CharacterRelationType.Enemy;
        return new CharacterMatchInfo(character, name, level, MaxHealth(character, level), trophies, team, relation,
            _charactersStaticDataService.GetCharacterWeaponData(character), respawnPoint);
    }

    /// <summary>The base health grown by a twentieth per level counted from 0.</summary>
    public float MaxHealth(CharacterName character, int level)
    {
        var health = _charactersStaticDataService.GetCharacterStats(character)?.Health ?? 0f;
        return health + health / 20f * level;
    }

    private int OwnLevel(CharacterName character) => _charactersInfosHandler.GetCharacterInfo(character)?.Level ?? 0;

    // Instantiated through the container at the point, so the components' injected methods run; the mode state comes
    // before the set-up so its handlers run first, and the weapon handler after it so its handlers come last.
    private CharacterComponents Spawn(string template, CharacterMatchInfo info, MatchInfo matchInfo, RespawnPoint point, bool isPlayer)
    {
        var root = _templates.Instantiate(template, _container);
        root.Transform.Position = point.Transform.Position;
        root.Transform.Rotation = point.Transform.Rotation;
        root.Name = $"{root.Name} {info.Character} ({info.CharacterNickname})";
        var components = root.GetComponent<CharacterComponents>()
            ?? throw new InvalidOperationException($"The template '{template}' has no {nameof(CharacterComponents)} on its root");
        var modeState = _characterGameModeControllerFactory.GenerateCharacterGameModeInfo(matchInfo, info, components);
        info.SetupGameModeInfo(modeState);
        var mapInfo = new CharacterMatchMapInfo(info, root.Transform);
        if (!isPlayer) StoreBotMovement(components, matchInfo);
        components.SetupCharacterComponents(info, modeState, mapInfo, point);
        if (components.WeaponHandler is { } weapons)
        {
            weapons.SetupComponent(info, info.CharacterWeapons);
            var defaultAttack = _weaponsFactory.GenerateDefaultAttack(info.Character, weapons, components.TrajectoryDrawer, isPlayer);
            var ultimateAttack = _weaponsFactory.GenerateUltimateAttack(info.Character, weapons, components.TrajectoryDrawer, isPlayer);
            weapons.SetupWeapon(defaultAttack, ultimateAttack);
        }

        return components;
    }

    // The bot's movement keeps the mode's strategy and runs it every frame.
    private void StoreBotMovement(CharacterComponents components, MatchInfo matchInfo)
    {
        if (components.CharacterMovement is AIMovement movement) movement.SetupMovementTemplate(_gameModesFactory.GenerateAIMovementTemplate(components, matchInfo));
    }

    // With autoplay the bots' rules drive the player's character too, through its pilot and the player's input.
    private void DriveByBotRules(CharacterComponents components, MatchInfo matchInfo)
    {
        if (components.GetComponent<AutoplayPilot>() is { } pilot) pilot.SetupMovementTemplate(_gameModesFactory.GenerateAIMovementTemplate(components, matchInfo));
    }
}
