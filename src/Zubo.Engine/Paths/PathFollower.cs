using Zubo.Engine.Scenes;

namespace Zubo.Engine.Paths;

/// <summary>
/// Moves its object along a curve: every frame <see cref="FollowStep"/> advances the travelled distance by
/// the speed and places the object at the curve's point and facing there. Derived followers replace the step.
/// </summary>
public class PathFollower : Component
{
    public PathCurve? Path { get; set; }

    /// <summary>Units per second along the curve; negative runs backwards.</summary>
    public float Speed { get; set; } = 1f;

    public EndOfPathRule EndOfPathRule { get; set; } = EndOfPathRule.Stop;

    /// <summary>Whether the object also turns to face along the curve.</summary>
    public bool FollowRotation { get; set; } = true;

    /// <summary>The distance from the curve's start, after the end-of-path rule.</summary>
    public float DistanceTravelled { get; set; }

    protected internal override void Update() => FollowStep(World.Time.DeltaTime);

    /// <summary>The per-frame step: travel by speed times the frame's length, then take the pose there.</summary>
    protected virtual void FollowStep(float deltaTime)
    {
        if (Path is null) return;
        DistanceTravelled = Path.ApplyRule(DistanceTravelled + Speed * deltaTime, EndOfPathRule);
        MoveToDistance(DistanceTravelled);
    }

    /// <summary>Places the object at the curve's point (and facing) at the distance, with this follower's rule.</summary>
    protected void MoveToDistance(float distance)
    {
        if (Path is null) return;
        Transform.Position = Path.PointAtDistance(distance, EndOfPathRule);
        if (FollowRotation) Transform.Rotation = Path.RotationAtDistance(distance, EndOfPathRule);
    }
}
