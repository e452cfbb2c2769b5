namespace Zubo.Game.Match.Flow.Modes;

/// <summary>
/// A bot's per-mode movement strategy, run every frame by the bot's movement. The strategies and what they do come
/// with the bots' own work; the game modes factory is where they are made.
/// </summary>
public interface IAIMovement
{
}
