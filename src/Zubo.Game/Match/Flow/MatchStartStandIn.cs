using System.Collections;
using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// Starts the match where the start screen's clip will: <see cref="StartScreenLength"/> seconds after the scene's
/// first frame, while the camera flies over the arena. A stand-in until the start screen exists, whose
/// "match_start" animation event then calls <see cref="MatchInfo.StartMatch"/> instead; remove this object then.
/// </summary>
public sealed class MatchStartStandIn : Component
{
    /// <summary>Seconds of the start screen's clip, and of the camera's fly-over with it.</summary>
    public const float StartScreenLength = 3.5f;

    private MatchInfo? _matchInfo;

    /// <summary>The clip the camera times its fly-over by until the start screen gives its own.</summary>
    public static AnimationClip StartClip { get; } = AnimationClip.FromDefinition(
        new AnimationClipDefinition { Name = "match_start", Length = StartScreenLength }, "Match/MatchStartStandIn");

    [Inject]
    public void Construct(MatchInfo matchInfo) => _matchInfo = matchInfo;

    protected override void Start()
    {
        if (_matchInfo is not null) StartRoutine(StartAfterClip(_matchInfo));
    }

    private static IEnumerator StartAfterClip(MatchInfo matchInfo)
    {
        yield return Wait.Seconds(StartScreenLength);
        matchInfo.StartMatch();
    }
}
