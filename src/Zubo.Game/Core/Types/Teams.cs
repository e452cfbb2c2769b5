namespace Zubo.Game.Core.Types;

/// <summary>The sides of a match: the player is always on TeamBlue and the enemy on TeamRed.</summary>
public enum Teams
{
    TeamBlue = 0,
    TeamRed = 1,
    TeamGreen = 2,
    TeamPurple = 3,
}
