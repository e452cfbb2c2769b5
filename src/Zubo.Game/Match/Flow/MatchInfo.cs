using System.Numerics;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// One match's state and event hub: the teams and their characters, whether the match runs, and the events the
/// characters and the match objects follow. Every walk over the teams visits them in the order of <see cref="Teams"/>,
/// and within a team the characters in the order they were added (the player first, then the bots).
/// </summary>
/// <remarks>
/// Built so far: the teams, the character lists and their counts, the start and the stop of the characters.
/// The mode rules, the timer, the win countdown, the end screen, trophies, statistic and advert come with the
/// match-flow work, and with them the services they need in the constructor (the routine runner, trophies, the
/// player's values, the lifetime statistic, the rating prompt, the adverts, the map and the pass quests).
/// </remarks>
public sealed class MatchInfo
{
    private readonly TestingUtilities _testingUtilities;

    public MatchInfo(TestingUtilities testingUtilities)
    {
        _testingUtilities = testingUtilities;
        EnemyTeam = Teams.TeamRed;
        foreach (var team in Enum.GetValues<Teams>())
        {
            TeamsCharactersComponents[team] = new List<CharacterComponents>();
            TeamsCharacters[team] = new List<CharacterMatchInfo>();
            TeamsCharactersControllers[team] = new List<CharacterGameModeInfo>();
        }
    }

    /// <summary>The player's team, always TeamBlue.</summary>
    public Teams PlayerTeam { get; } = Teams.TeamBlue;

    public Teams EnemyTeam { get; }

    public CharacterComponents? PlayerCharacter { get; private set; }
    public CharacterMatchInfo? PlayerCharacterInfo { get; private set; }
    public Dictionary<Teams, List<CharacterComponents>> TeamsCharactersComponents { get; } = new();
    public Dictionary<Teams, List<CharacterMatchInfo>> TeamsCharacters { get; } = new();
    public Dictionary<Teams, List<CharacterGameModeInfo>> TeamsCharactersControllers { get; } = new();
    public Teams CurrentWinningTeam { get; set; }
    public bool MatchIsEnded { get; private set; }

    public event Action? MatchCharactersScoreChanged;
    public event Action? MatchStarted;
    // Raised with the result two seconds after the end, which comes with the match-flow work.
#pragma warning disable CS0067
    public event Action<Teams>? MatchWon;
    public event Action? MatchLost;
#pragma warning restore CS0067
    public event Action? MatchEnded;

    public void SetupPlayerCharacter(CharacterComponents components, CharacterMatchInfo info)
    {
        PlayerCharacter = components;
        PlayerCharacterInfo = info;
        AddCharacter(components, info);
    }

    public void SetupBotsCharacters(IEnumerable<CharacterComponents> bots)
    {
        foreach (var bot in bots)
        {
            if (bot.CharacterMatchInfo is { } info) AddCharacter(bot, info);
        }
    }

    public List<CharacterMatchInfo> TeamPlayers(Teams team) => TeamsCharacters[team];

    /// <summary>A new list with the characters of every other team, teams in their order.</summary>
    public List<CharacterMatchInfo> Enemies(Teams team)
    {
        var enemies = new List<CharacterMatchInfo>();
        foreach (var (other, characters) in TeamsCharacters)
            if (other != team) enemies.AddRange(characters);
        return enemies;
    }

    public List<CharacterGameModeInfo> TeamGameModeControllers(Teams team) => TeamsCharactersControllers[team];

    public int AliveTeammates(Teams team) => CountAlive(TeamPlayers(team));

    public int AliveEnemies(Teams team) => CountAlive(Enemies(team));

    /// <summary>The share of the team alive; 1 for a team without characters.</summary>
    public float AliveTeammatesPercent(Teams team)
    {
        var players = TeamPlayers(team);
        return players.Count == 0 ? 1f : CountAlive(players) / (float)players.Count;
    }

    public float AliveEnemiesPercent(Teams team)
    {
        var enemies = Enemies(team);
        return enemies.Count == 0 ? 1f : CountAlive(enemies) / (float)enemies.Count;
    }

    public void OnMatchCharactersScoreChanged() => MatchCharactersScoreChanged?.Invoke();

    /// <summary>Starts play: movement and spawners hear it, then the characters become active (bots unless switched off).</summary>
    public void StartMatch()
    {
        MatchStarted?.Invoke();
        // The match timer starts here; it comes with the match-flow work.
        PlayerCharacterInfo?.ActivateCharacter(true);
        foreach (var characters in TeamsCharacters.Values)
        {
            foreach (var character in characters)
                if (character.IsPlayer || !_testingUtilities.BotsInactive) character.ActivateCharacter(true);
        }
        // The games counter of the rating prompt and the play-again count follow here with their services.
    }

    /// <summary>Ends the match once: everybody stops, the winners count their game, then <see cref="MatchEnded"/>.</summary>
    public void EndMatch()
    {
        if (MatchIsEnded) return;
        MatchIsEnded = true;
        StopPlayers();
        foreach (var characters in TeamsCharacters.Values)
        {
            foreach (var character in characters) character.MatchStatistic.AddGamesWon(CurrentWinningTeam);
        }
        MatchEnded?.Invoke();
        // Two seconds later the end screen, the result (trophies, statistic, MatchWon or MatchLost) and the advert
        // follow; they run on the match interface and come with the match-flow work.
    }

    private void StopPlayers()
    {
        PlayerCharacterInfo?.ActivateCharacter(false);
        foreach (var components in TeamsCharactersComponents.Values)
        {
            foreach (var character in components) character.CharacterMovement?.SetVelocity(Vector3.Zero);
        }
        foreach (var characters in TeamsCharacters.Values)
        {
            foreach (var character in characters) character.ActivateCharacter(false);
        }
    }

    private void AddCharacter(CharacterComponents components, CharacterMatchInfo info)
    {
        TeamsCharacters[info.Team].Add(info);
        TeamsCharactersComponents[info.Team].Add(components);
        if (components.GameModeInfo is { } modeState)
        {
            TeamsCharactersControllers[info.Team].Add(modeState);
            modeState.ScoreChanged += OnMatchCharactersScoreChanged;
        }
    }

    private static int CountAlive(List<CharacterMatchInfo> characters)
    {
        var alive = 0;
        foreach (var character in characters)
            if (!character.IsDead) alive++;
        return alive;
    }
}
