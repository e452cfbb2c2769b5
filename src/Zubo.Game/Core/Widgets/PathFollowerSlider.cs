using Zubo.Engine.Paths;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A marker placed along a curve by a progress from 0 to 1 instead of by speed: progress 1 sits at the curve's
/// start and progress 0 at its end. It moves on the physics step; the follower's own per-frame travel is off.
/// </summary>
public sealed class PathFollowerSlider : PathFollower
{
    /// <summary>The progress shown, 0 to 1.</summary>
    public float PathPosition { get; private set; }

    public void SetupSliderProgress(float progress) => PathPosition = progress;

    protected override void FollowStep(float deltaTime)
    {
    }

    // What the marker was last placed from: with the same curve, progress and rules, and nothing above it moved since,
    // placing it again would write the pose it holds.
    private PathCurve? _placedOn;
    private float _placedAt = float.NaN;
    private EndOfPathRule _placedRule;
    private bool _placedTurning;
    private long _placedStamp = -1;

    protected override void FixedUpdate()
    {
        if (Path is not { } path) return;
        var distance = (1f - PathPosition) * path.Length;
        if (path == _placedOn && BitConverter.SingleToInt32Bits(distance) == BitConverter.SingleToInt32Bits(_placedAt) &&
            EndOfPathRule == _placedRule && FollowRotation == _placedTurning && DistanceTravelled == distance &&
            Transform.PoseStamp == _placedStamp)
        {
            return;
        }

        DistanceTravelled = distance;
        MoveToDistance(distance);
        (_placedOn, _placedAt, _placedRule, _placedTurning) = (path, distance, EndOfPathRule, FollowRotation);
        _placedStamp = Transform.PoseStamp;
    }
}
