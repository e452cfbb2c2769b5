using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// What a bot's movement strategy walks with: the bot's own movement on its navigation agent, or, with autoplay, the
/// pilot that steers the player's character through the player's input.
/// </summary>
public interface IBotLegs
{
    Transform Transform { get; }

    /// <summary>The height the character is held at.</summary>
    float FloorYPosition { get; }

    bool IsJumping { get; }

    /// <summary>Active, the match running, not leaping, not stunned, not preparing an attack that holds it still.</summary>
    bool CanMove();

    void SetSpeed(float speed);

    void SetDefaultSpeed();

    /// <summary>Whether the legs walk at all: off during a leap, which carries the character itself.</summary>
    bool WalkingEnabled { get; set; }

    /// <summary>Where the legs are walking to; the character's own position while they have nowhere to go.</summary>
    Vector3 Destination { get; }

    /// <summary>
    /// Walks to the point, or to the reachable ground nearest to it. After a point that cannot be walked to (no
    /// surface, no way) the legs stand and take no new point for a moment, so a closed-in bot idles and retries.
    /// </summary>
    void MoveTo(Vector3 destination);

    /// <summary>Degrees per second the legs turn the character toward where they walk; 0 keeps its facing.</summary>
    float TurnSpeed { set; }

    NavigationSurface? Surface { get; }

    IRandomSource Random { get; }
}
