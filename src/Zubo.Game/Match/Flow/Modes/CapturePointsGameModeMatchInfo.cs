using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// Capture: a character earns a second of score for every second it stands on a capture point. What a team shows on
/// the points is its whole score as it was the last time one of its characters stood there, summed over the points.
/// </summary>
public sealed class CapturePointsGameModeMatchInfo : GameModeMatchInfoBase
{
    private readonly CapturePointsObjectives? _objectives;

    public CapturePointsGameModeMatchInfo(GameModeStaticDataTemplate template, MatchInfo matchInfo, CapturePointsObjectives? objectives)
        : base(template, matchInfo)
    {
        _objectives = objectives;
        // The points draw each side's progress against the mode's points for a win.
        foreach (var point in objectives?.CapturePoints ?? []) point.PointsForWin = PointsForWin;
    }

    public CapturePointsObjectives? Objectives => _objectives;

    /// <summary>The team's progress summed over the capture points, in the objectives' order; 0 without points.</summary>
    public float CapturePointsValue(Teams team)
    {
        var value = 0f;
        foreach (var point in _objectives?.CapturePoints ?? []) value += point.TeamsProgress.GetValueOrDefault(team);
        return value;
    }

    public override int Score(Teams team) => (int)CapturePointsValue(team);

    public override float WinPercent(Teams team) => CapturePointsValue(team) / PointsForWin;
}
