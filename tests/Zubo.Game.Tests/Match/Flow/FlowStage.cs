using System.Numerics;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.MapObjects;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Tests.Match.Flow;

/// <summary>
/// A match stage with mode rules and a timer, as the match set-up gives them, and characters per team whose mode
/// scores a test sets by hand. Everything runs on the manual clock.
/// </summary>
internal sealed class FlowStage : IDisposable
{
    private FlowStage(MatchStage stage, IMatchGameModeInfo rules, MatchTimer timer)
    {
        Stage = stage;
        Rules = rules;
        Timer = timer;
    }

    public MatchStage Stage { get; }
    public IMatchGameModeInfo Rules { get; }
    public MatchTimer Timer { get; }
    public MatchInfo Match => Stage.Match;

    /// <summary>Rules of the mode with the content's settings, or with the given points for a win and countdown.</summary>
    public static FlowStage Start(GameMapsData.GameModeType mode = GameMapsData.GameModeType.BottleGrab3V3, float? pointsForWin = null,
        int? countdown = null, int? matchTime = null, GameModeObjectivesBase? objectives = null)
    {
        var stage = MatchStage.Start();
        var content = stage.Host.Resolve<GameModeStaticDataService>().GetGameModeData(mode)!;
        var template = new GameModeStaticDataTemplate
        {
            ModeId = content.ModeId,
            GameModeType = mode,
            MatchTime = matchTime ?? content.MatchTime,
            CountdownTime = countdown ?? content.CountdownTime,
            PointsForWin = pointsForWin ?? content.PointsForWin,
            ModeBackgroundColor = content.ModeBackgroundColor,
            ModeIcon = content.ModeIcon,
        };
        IMatchGameModeInfo rules = mode switch
        {
            GameMapsData.GameModeType.TakeItAll3V3 => new TakeItAllGameModeMatchInfo(template, stage.Match, objectives),
            GameMapsData.GameModeType.Capture3V3 => new CapturePointsGameModeMatchInfo(template, stage.Match, objectives as CapturePointsObjectives),
            _ => new BottleGrabGameModeMatchInfo(template, stage.Match),
        };
        var timer = new MatchTimer(stage.Host.Resolve<CoroutinesRunner>(), stage.Host.Resolve<TestingUtilities>());
        stage.Match.CurrentGameModeTemplate = template;
        stage.Match.SetupMatchGameModeInfo(rules, timer);
        return new FlowStage(stage, rules, timer);
    }

    /// <summary>One character per entry, each team's first one of the player's team the player, spread out on the floor.</summary>
    public CharacterComponents[] Characters(params Teams[] teams)
    {
        var made = new List<CharacterComponents>();
        var playerMade = false;
        for (var i = 0; i < teams.Length; i++)
        {
            var team = teams[i];
            var relation = team == Match.PlayerTeam
                ? (playerMade ? CharacterRelationType.Teammate : CharacterRelationType.Player)
                : CharacterRelationType.Enemy;
            playerMade |= relation == CharacterRelationType.Player;
            made.Add(Stage.Spawn(relation, new Vector3(i * 6f - 12f, 0f, 8f), team));
        }

        return [.. made];
    }

    public static void SetScore(CharacterComponents character, float score) => character.GameModeInfo!.GameModeScore = score;

    public void Advance(double seconds) => Stage.Advance(seconds);

    public void Dispose() => Stage.Dispose();
}

/// <summary>What the match's countdown banners were told, in order.</summary>
internal sealed class RecordingNotifications : IMatchNotifications
{
    public List<string> Calls { get; } = [];

    public void CountdownNotification(Teams team) => Calls.Add($"title {team}");

    public void SetActiveCountdownTimer(bool active) => Calls.Add(active ? "show" : "hide");

    public void SetupCountdownTimerText(int seconds) => Calls.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
