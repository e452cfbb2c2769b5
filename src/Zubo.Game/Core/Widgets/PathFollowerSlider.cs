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

    protected override void FixedUpdate()
    {
        if (Path is null) return;
        DistanceTravelled = (1f - PathPosition) * Path.Length;
        MoveToDistance(DistanceTravelled);
    }
}
