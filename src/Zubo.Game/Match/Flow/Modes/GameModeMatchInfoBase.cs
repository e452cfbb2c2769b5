using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// What the three modes' rules share: after every change of a character's mode score they sum the scores per team,
/// order the teams and start, stop or hand over the win countdown. A team that passes the counting team while that
/// team still holds the points for a win does not take the countdown over.
/// </summary>
public class GameModeMatchInfoBase : IMatchGameModeInfo
{
    private readonly int _countdownTime;
    private bool _countdownStarted;
    private Teams _currentWinningTeam;

    public GameModeMatchInfoBase(GameModeStaticDataTemplate template, MatchInfo matchInfo)
    {
        Template = template;
        MatchInfo = matchInfo;
        _countdownTime = template.CountdownTime;
        PointsForWin = template.PointsForWin;
        // The rules hear a score change before anything else does: the match set-up makes them before the HUD.
        matchInfo.MatchCharactersScoreChanged += OnCharactersScoreChanged;
        foreach (var team in Enum.GetValues<Teams>()) ScoresByTeams[team] = 0f;
    }

    public GameModeStaticDataTemplate Template { get; }
    public MatchInfo MatchInfo { get; }
    public float PointsForWin { get; }
    public TeamMap<float> ScoresByTeams { get; set; } = new();
    public TeamList TeamsByScore { get; set; } = new();

    /// <summary>Never set by the rules; the match keeps its own winner.</summary>
    public Teams CurrentWinningTeam { get; set; }

    /// <summary>Whether the rules have a countdown running, and for which team.</summary>
    public bool CountdownStarted => _countdownStarted;

    public Teams CountingTeam => _currentWinningTeam;

    public virtual float WinPercent(Teams team) => 0f;

    public virtual int Score(Teams team) => 0;

    // Runs at every score change, every frame while a point is held: no allocation.
    public virtual void OnCharactersScoreChanged()
    {
        foreach (var team in AllTeams) ScoresByTeams[team] = 0f;
        foreach (var (team, characters) in MatchInfo.TeamsCharactersComponents)
        {
            foreach (var character in characters) ScoresByTeams[team] += character.GameModeInfo?.GameModeScore ?? 0f;
        }

        // A stable order: equal scores keep the order of the teams.
        var byScore = TeamsByScore == _byScore ? _byScore : (_byScore = new TeamList());
        byScore.Clear();
        foreach (var team in AllTeams)
        {
            var score = ScoresByTeams[team];
            var at = byScore.Count;
            while (at > 0 && ScoresByTeams[byScore[at - 1]] < score) at--;
            byScore.Insert(at, team);
        }
        TeamsByScore = byScore;
        CountdownCheck();
    }

    private static readonly Teams[] AllTeams = Enum.GetValues<Teams>();
    private TeamList? _byScore;

    /// <summary>The sum of the team's characters' mode scores, each truncated to a whole number.</summary>
    protected int TruncatedCharacterScores(Teams team)
    {
        var score = 0;
        foreach (var character in MatchInfo.TeamsCharactersComponents[team]) score += (int)(character.GameModeInfo?.GameModeScore ?? 0f);
        return score;
    }

    private void CountdownCheck()
    {
        var leader = TeamsByScore[0];
        var leading = ScoresByTeams[leader];
        if (_countdownStarted && leading < PointsForWin)
        {
            MatchInfo.StopCountdown();
            _countdownStarted = false;
            return;
        }

        if (_countdownStarted)
        {
            if (ScoresByTeams[_currentWinningTeam] >= PointsForWin || leader == _currentWinningTeam) return;
            // The counting team fell back while another holds the points: the countdown restarts in full for it.
            _currentWinningTeam = leader;
            MatchInfo.StopCountdown();
            MatchInfo.StartCountdown(leader, _countdownTime);
            return;
        }

        if (leading < PointsForWin) return;
        _countdownStarted = true;
        _currentWinningTeam = leader;
        MatchInfo.StartCountdown(leader, _countdownTime);
    }
}
