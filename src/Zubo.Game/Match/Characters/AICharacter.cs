using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Characters;

/// <summary>The template of a bot; the characters factory puts one on every free respawn point.</summary>
public static class AICharacter
{
    public const string TemplatePath = "Match/Characters/AICharacter";

    // The bots' movement, animations, weapon handler and targets finder replace the shared ones with the bots' work.
    public static SceneObject Build(TemplateContext context) => CharacterTemplate.Build(context, "AICharacter");
}
