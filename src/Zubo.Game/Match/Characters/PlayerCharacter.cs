using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Characters;

/// <summary>The template of the player's match character; the characters factory instantiates it at the player's respawn point.</summary>
public static class PlayerCharacter
{
    public const string TemplatePath = "Match/Characters/PlayerCharacter";

    // The player's movement, animations and weapon handler (input, aim indicator) replace the shared ones with the
    // player-input work.
    public static SceneObject Build(TemplateContext context) => CharacterTemplate.Build(context, "PlayerCharacter");
}
