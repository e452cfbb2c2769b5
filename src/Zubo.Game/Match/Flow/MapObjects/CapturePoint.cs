using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Visibility;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// The capture mode's task object: a zone on the ground. Every frame that a character of the player's team or of the
/// enemy team stands in it, every character in it earns the frame's time as score; each side's progress is that
/// team's whole score, shown by the side's effects against the points for a win. A character that dies in the zone
/// leaves it at once.
/// </summary>
public sealed class CapturePoint : MapTaskObject
{
    private readonly Dictionary<CharacterGameModeInfo, Action> _deathHandlers = new(ReferenceEqualityComparer.Instance);
    private MatchInfo? _matchInfo;
    private Teams _playerTeam;
    private Teams _enemyTeam;

    /// <summary>The team score that wins; until the mode templates are loaded, the point's own value.</summary>
    public float PointsForWin { get; set; } = 100f;

    public TeamMap<List<CharacterGameModeInfo>> TeamsCharactersOnPoint { get; } = new();

    /// <summary>Each team's whole score as it was the last frame one of its characters stood here.</summary>
    public TeamMap<float> TeamsProgress { get; } = new();

    public CapturePointEffects? PlayerTeamEffect { get; set; }
    public CapturePointEffects? EnemyTeamEffect { get; set; }

    [Inject]
    public void Construct(MatchInfo matchInfo)
    {
        _matchInfo = matchInfo;
        _playerTeam = matchInfo.PlayerTeam;
        _enemyTeam = matchInfo.EnemyTeam;
        foreach (var team in Enum.GetValues<Teams>())
        {
            TeamsCharactersOnPoint[team] = new List<CharacterGameModeInfo>();
            TeamsProgress[team] = 0f;
        }
    }

    protected override void Start() => UpdateEffects();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<CollisionsHandler>() is not { CharacterMatchInfo: { } character } handler) return;
        if (handler.CharacterComponents?.GameModeInfo is not { } state || !TeamsCharactersOnPoint.TryGetValue(character.Team, out var onPoint)) return;
        if (!_deathHandlers.ContainsKey(state))
        {
            void LeaveOnDeath() => Remove(state);
            _deathHandlers[state] = LeaveOnDeath;
            character.DeathEvent += LeaveOnDeath;
        }

        onPoint.Add(state);
        UpdateEffects();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<CollisionsHandler>() is not { } handler || handler.CharacterComponents?.GameModeInfo is not { } state) return;
        Remove(state);
    }

    private readonly List<CharacterGameModeInfo> _scoring = new();

    protected override void Update()
    {
        if (_matchInfo is null || (TeamsCharactersOnPoint[_playerTeam].Count == 0 && TeamsCharactersOnPoint[_enemyTeam].Count == 0)) return;
        var frameTime = World.Time.DeltaTime;
        foreach (var characters in TeamsCharactersOnPoint.Values)
        {
            // A score may end the match and so change who stands here: the frame scores those who stood here.
            _scoring.Clear();
            _scoring.AddRange(characters);
            foreach (var state in _scoring)
                (state as CharacterPointsCaptureInfo)?.AddScore(frameTime);
            _scoring.Clear();
        }

        TeamsProgress[_playerTeam] = TeamScore(_playerTeam);
        TeamsProgress[_enemyTeam] = TeamScore(_enemyTeam);
        UpdateEffects();
    }

    protected override void OnDestroyed()
    {
        foreach (var (state, handler) in _deathHandlers) state.CharacterMatchInfo.DeathEvent -= handler;
        _deathHandlers.Clear();
    }

    private void Remove(CharacterGameModeInfo state)
    {
        if (TeamsCharactersOnPoint.TryGetValue(state.CharacterMatchInfo.Team, out var onPoint)) onPoint.Remove(state);
        UpdateEffects();
    }

    // The team's score as the mode rules sum it: every character's mode score, over the characters the match holds.
    private float TeamScore(Teams team)
    {
        var score = 0f;
        foreach (var state in _matchInfo!.TeamGameModeControllers(team)) score += state.GameModeScore;
        return score;
    }

    private void UpdateEffects()
    {
        if (_matchInfo is null) return;
        var share = PointsForWin > 0f ? 1f / PointsForWin : 0f;
        PlayerTeamEffect?.SetActivePoint(TeamsCharactersOnPoint[_playerTeam].Count > 0);
        PlayerTeamEffect?.SetupPointProgress(TeamsProgress[_playerTeam] * share);
        EnemyTeamEffect?.SetActivePoint(TeamsCharactersOnPoint[_enemyTeam].Count > 0);
        EnemyTeamEffect?.SetupPointProgress(TeamsProgress[_enemyTeam] * share);
    }
}
