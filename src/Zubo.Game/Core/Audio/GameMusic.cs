namespace Zubo.Game.Core.Audio;

/// <summary>The music loops of the two scenes a player sees.</summary>
public static class GameMusic
{
    public const string Menu = "sounds/music/menu_loop";
    public const string Match = "sounds/music/match_loop";

    /// <summary>Music sits under the effects so that clicks and hits stay clear over it.</summary>
    public const float Volume = 0.6f;
}
