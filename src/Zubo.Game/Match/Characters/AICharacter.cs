using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Bots;

namespace Zubo.Game.Match.Characters;

/// <summary>The template of a bot; the characters factory puts one on every free respawn point.</summary>
public static class AICharacter
{
    public const string TemplatePath = "Match/Characters/AICharacter";

    // The bots' weapon handler and targets finder replace the shared ones. The handler takes the game's static data
    // from the container that builds the bot: the base handler owns the hierarchy's one injected method.
    public static SceneObject Build(TemplateContext context)
    {
        context.Container.TryResolve<GameStaticData>(out var gameStaticData);
        var weapon = new AIWeaponsHandler();
        weapon.Construct(gameStaticData);
        return CharacterTemplate.Build(context, "AICharacter", weapon: weapon, targetsFinder: new AICharacterTargetsFinder());
    }
}
