using Zubo.Engine.Navigation;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Bots;

namespace Zubo.Game.Match.Characters;

/// <summary>The template of a bot; the characters factory puts one on every free respawn point.</summary>
public static class AICharacter
{
    public const string TemplatePath = "Match/Characters/AICharacter";

    // The bots' movement, animations, weapon handler and targets finder replace the shared ones, and a navigation
    // agent walks the bot. The movement and the handler take their extra services from the container that builds the
    // bot: a character inherits one injected method per component, the base's.
    public static SceneObject Build(TemplateContext context)
    {
        var values = context.Values<CharacterTemplateValues>();
        context.Container.TryResolve<GameStaticData>(out var gameStaticData);
        context.Container.TryResolve<IRandomSource>(out var random);
        var weapon = new AIWeaponsHandler();
        weapon.Construct(gameStaticData);
        var movement = new AIMovement();
        movement.Construct(random);
        var root = CharacterTemplate.Build(context, "AICharacter", movement, new AIAnimations(), weapon, new AICharacterTargetsFinder());
        root.AddComponent(new NavigationAgent
        {
            Speed = values.DefaultSpeed,
            Acceleration = values.AgentAcceleration,
            StoppingDistance = values.AgentStoppingDistance,
            AngularSpeed = values.AgentTurnSpeed,
        });
        return root;
    }
}
