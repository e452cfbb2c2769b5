using System.Collections;
using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.Modes;
using Zubo.Game.Match.Flow.Statistic;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// One match's state and event hub: the teams and their characters, the mode rules, the timer and the win countdown.
/// It starts play, decides the winner, stops everybody at the end and, two seconds later, hands the result to the
/// trophies and the lifetime statistic. Every walk over the teams visits them in the order of <see cref="Teams"/>,
/// and within a team the characters in the order they were added (the player first, then the bots).
/// </summary>
/// <remarks>
/// A match ends exactly once, by the win countdown or by the timer, whichever comes first; the end stops the other.
/// The timer and the countdown run on the persistent routine runner, so the match stops them when its scene's
/// container ends (<see cref="Dispose"/>).
/// </remarks>
public sealed class MatchInfo : IDisposable
{
    /// <summary>Seconds between the end of the match and the result.</summary>
    public const float EndScreenDelay = 2f;

    /// <summary>Seconds the countdown's title shows before the seconds start to count.</summary>
    public const float CountdownTitleTime = 2f;

    private readonly CoroutinesRunner _coroutinesRunner;
    private readonly GameModeMapInfo _gameModeMapInfo;
    private readonly PlayerStatistic _playerStatistic;
    private readonly PlayerValues _playerValues;
    private readonly TestingUtilities _testingUtilities;
    private readonly Trophies _trophies;
    private Routine? _countdown;
    private Routine? _endRoutine;
    private bool _started;
    private bool _resultApplied;

    public MatchInfo(CoroutinesRunner coroutinesRunner, GameModeMapInfo gameModeMapInfo, GameModesFactory gameModesFactory, PlayerStatistic playerStatistic,
        PlayerValues playerValues, TestingUtilities testingUtilities, Trophies trophies)
    {
        _coroutinesRunner = coroutinesRunner;
        _gameModeMapInfo = gameModeMapInfo;
        GameModesFactory = gameModesFactory;
        _playerStatistic = playerStatistic;
        _playerValues = playerValues;
        _testingUtilities = testingUtilities;
        _trophies = trophies;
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

    /// <summary>The settings of the match's mode; the match set-up gives them.</summary>
    public GameModeStaticDataTemplate? CurrentGameModeTemplate { get; set; }

    public MatchTimer? MatchTimer { get; private set; }

    public GameModesFactory GameModesFactory { get; }

    /// <summary>The built map; the match set-up gives it.</summary>
    public GameMapInfo? GameMapInfo { get; set; }

    public IMatchGameModeInfo? MatchGameModeInfo { get; private set; }

    /// <summary>The countdown's banners; none until the HUD gives its banner maker.</summary>
    public IMatchNotifications? MatchNotifications { get; set; }

    /// <summary>The end screen's side of the HUD root; none until the HUD exists.</summary>
    public IMatchInterface? MatchInterface { get; set; }

    /// <summary>
    /// The object the end routine runs on, so that it ends with the scene: the HUD root once it exists, the match
    /// scene's objects handler until then. Without one (a development scene) it runs on the routine runner and ends
    /// with the match.
    /// </summary>
    public Component? EndRoutineOwner { get; set; }

    public CharacterComponents? PlayerCharacter { get; private set; }
    public CharacterMatchInfo? PlayerCharacterInfo { get; private set; }
    public TeamMap<List<CharacterComponents>> TeamsCharactersComponents { get; } = new();
    public TeamMap<List<CharacterMatchInfo>> TeamsCharacters { get; } = new();
    public TeamMap<List<CharacterGameModeInfo>> TeamsCharactersControllers { get; } = new();

    /// <summary>The winner once the match has ended; while a countdown runs, the team it counts for.</summary>
    public Teams CurrentWinningTeam { get; set; }

    public bool MatchIsEnded { get; private set; }

    /// <summary>Seconds left on the win countdown.</summary>
    public int CurrentEndCountdownTime { get; private set; }

    public bool CountdownIsRunning => _countdown is { IsRunning: true };

    /// <summary>Whether the result has been applied (trophies and statistic), two seconds after the end.</summary>
    public bool ResultApplied => _resultApplied;

    /// <summary>The trophies the result gave the player's character (negative for those it took); 0 before it.</summary>
    public int AppliedTrophies { get; private set; }

    public int MatchTime => CurrentGameModeTemplate?.MatchTime ?? 0;

    public float PointsForWin => CurrentGameModeTemplate?.PointsForWin ?? 0f;

    public GameMapsData.GameModeType GameModeType => _gameModeMapInfo.GetCurrentGameModeType();

    public event Action? MatchCharactersScoreChanged;
    public event Action? MatchStarted;
    public event Action<Teams>? MatchWon;
    public event Action? MatchLost;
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

    /// <summary>Keeps the rules and the timer; the timer's end is the end by time.</summary>
    public void SetupMatchGameModeInfo(IMatchGameModeInfo rules, MatchTimer timer)
    {
        MatchGameModeInfo = rules;
        if (MatchTimer is not null) MatchTimer.TimerEnded -= EndGameByTime;
        MatchTimer = timer;
        timer.TimerEnded += EndGameByTime;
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

    public int AliveEnemies(Teams team) => CountEnemies(team).Alive;

    /// <summary>The share of the team alive; 1 for a team without characters.</summary>
    public float AliveTeammatesPercent(Teams team)
    {
        var players = TeamPlayers(team);
        return players.Count == 0 ? 1f : CountAlive(players) / (float)players.Count;
    }

    public float AliveEnemiesPercent(Teams team)
    {
        var (all, alive) = CountEnemies(team);
        return all == 0 ? 1f : alive / (float)all;
    }

    // Counted in place: bots ask every frame, and a list of the enemies would be made and dropped each time.
    private (int All, int Alive) CountEnemies(Teams team)
    {
        int all = 0, alive = 0;
        foreach (var (other, characters) in TeamsCharacters)
        {
            if (other == team) continue;
            all += characters.Count;
            alive += CountAlive(characters);
        }
        return (all, alive);
    }

    /// <summary>The team's progress towards a win as the mode's rules read it; 0 before the rules exist.</summary>
    public float WinPercent(Teams team) => MatchGameModeInfo?.WinPercent(team) ?? 0f;

    public void OnMatchCharactersScoreChanged() => MatchCharactersScoreChanged?.Invoke();

    /// <summary>
    /// Starts play, once: movement, the camera and the spawners hear it, the timer starts, then the characters become
    /// active (the bots unless switched off).
    /// </summary>
    public void StartMatch()
    {
        if (_started || MatchIsEnded)
        {
            Log.Warning("The match was asked to start again; it runs once");
            return;
        }

        _started = true;
        MatchStarted?.Invoke();
        MatchTimer?.StartTimer(MatchTime);
        PlayerCharacterInfo?.ActivateCharacter(true);
        foreach (var characters in TeamsCharacters.Values)
        {
            foreach (var character in characters)
                if (character.IsPlayer || !_testingUtilities.BotsInactive) character.ActivateCharacter(true);
        }

        CountGamePlayedForRating();
        CountPlayAgainPress();
    }

    /// <summary>Counts down for the team that reached the points for a win; nothing once the match has ended or while a countdown runs.</summary>
    public void StartCountdown(Teams winningTeam, int time)
    {
        if (MatchIsEnded || CountdownIsRunning) return;
        CurrentWinningTeam = winningTeam;
        CurrentEndCountdownTime = time;
        _countdown = _coroutinesRunner.StartRoutine(Countdown());
    }

    /// <summary>Stops the countdown and hides its number; nothing once the match has ended or when none runs.</summary>
    public void StopCountdown()
    {
        if (MatchIsEnded || !CountdownIsRunning) return;
        _countdown!.Stop();
        _countdown = null;
        MatchNotifications?.SetActiveCountdownTimer(false);
    }

    /// <summary>The timer ran out: the team first by score wins (the player's team while nothing has scored).</summary>
    public void EndGameByTime()
    {
        if (MatchIsEnded) return;
        var byScore = MatchGameModeInfo?.TeamsByScore;
        CurrentWinningTeam = byScore is { Count: > 0 } ? byScore[0] : PlayerTeam;
        EndMatch();
    }

    /// <summary>Ends the match once: the countdown and the timer stop, everybody stops, and the end routine starts.</summary>
    public void EndMatch()
    {
        if (MatchIsEnded) return;
        MatchIsEnded = true;
        _countdown?.Stop();
        _countdown = null;
        MatchTimer?.StopTimer();
        StopPlayers();
        var owner = EndRoutineOwner is { IsDestroyed: false } scene ? scene : _coroutinesRunner;
        _endRoutine = owner.StartRoutine(EndRoutine());
    }

    public void StopPlayers()
    {
        PlayerCharacterInfo?.ActivateCharacter(false);
        foreach (var components in TeamsCharactersComponents.Values)
        {
            foreach (var character in components)
                if (!character.IsDestroyed) character.CharacterMovement?.SetVelocity(Vector3.Zero);
        }

        foreach (var characters in TeamsCharacters.Values)
        {
            foreach (var character in characters) character.ActivateCharacter(false);
        }
    }

    /// <summary>The loss of the player's chosen character; also what leaving a running match costs.</summary>
    public void RemoveTrophiesForLose() => _trophies.RemoveTrophiesForLose(_playerValues.Character);

    /// <summary>
    /// The match has ended and the player leaves before the result came: the result is applied now, so that leaving
    /// neither escapes it nor costs anything beyond it. Nothing before the end or once the result is applied.
    /// </summary>
    public void ApplyResultNow()
    {
        if (!MatchIsEnded || _resultApplied) return;
        _endRoutine?.Stop();
        EndGame();
    }

    /// <summary>The match's scene is going: nothing of this match may run on the persistent runner any more.</summary>
    public void Dispose()
    {
        _countdown?.Stop();
        _countdown = null;
        MatchTimer?.StopTimer();
        if (_endRoutine?.Owner == _coroutinesRunner) _endRoutine.Stop();
    }

    private IEnumerator Countdown()
    {
        var time = _coroutinesRunner.World.Time;
        var start = time.ElapsedPrecise;
        MatchNotifications?.CountdownNotification(CurrentWinningTeam);
        yield return Wait.Seconds(CountdownTitleTime);
        MatchNotifications?.SetActiveCountdownTimer(true);
        MatchNotifications?.SetupCountdownTimerText(CurrentEndCountdownTime);
        var passed = 0;
        while (CurrentEndCountdownTime > 0)
        {
            passed++;
            // Counted from the start, so that uneven frames never make the countdown late.
            yield return Wait.Seconds((float)Math.Max(0d, start + CountdownTitleTime + passed - time.ElapsedPrecise));
            CurrentEndCountdownTime--;
            MatchNotifications?.SetupCountdownTimerText(CurrentEndCountdownTime);
        }

        _countdown = null;
        EndMatch();
    }

    private IEnumerator EndRoutine()
    {
        foreach (var characters in TeamsCharacters.Values)
        {
            foreach (var character in characters) character.MatchStatistic.AddGamesWon(CurrentWinningTeam);
        }

        MatchEnded?.Invoke();
        MatchNotifications?.SetActiveCountdownTimer(false);
        yield return Wait.Seconds(EndScreenDelay);
        EndGame();
    }

    private void EndGame()
    {
        MatchInterface?.SetActiveEndScreen();
        EndMatchEvent(CurrentWinningTeam);
        ShowInterstitialAdvert();
    }

    /// <summary>The result for the player's chosen character: kills, trophies and the statistic, once per match.</summary>
    private void EndMatchEvent(Teams winTeam)
    {
        if (_resultApplied) return;
        _resultApplied = true;
        _playerStatistic.AddKillsToStatistic(PlayerCharacterInfo?.MatchStatistic.KillsCount ?? 0);
        var isWin = winTeam == PlayerTeam;
        var trophiesBefore = _trophies.GetTrophies(_playerValues.Character);
        if (isWin)
        {
            MatchWon?.Invoke(winTeam);
            _trophies.AddTrophiesForWin(_playerValues.Character);
            _playerStatistic.AddWinToStatistic(GameModeType);
        }
        else
        {
            MatchLost?.Invoke();
            RemoveTrophiesForLose();
            _playerStatistic.AddMatchToStatistic();
        }

        AppliedTrophies = _trophies.GetTrophies(_playerValues.Character) - trophiesBefore;

        MatchInterface?.SetupResultInfo(isWin);
        MatchInterface?.OpenEndScreen(isWin);
    }

    // The rating prompt counts the games played here, once it exists.
    private static void CountGamePlayedForRating()
    {
    }

    // A play-again press before this match counts once into the player's statistic and is cleared here, once the
    // in-match quests that keep the flag exist.
    private static void CountPlayAgainPress()
    {
    }

    // An interstitial advert follows every match, unless adverts are removed, once adverts exist.
    private static void ShowInterstitialAdvert()
    {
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
