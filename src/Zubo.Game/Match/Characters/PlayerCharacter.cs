using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Input;
using Zubo.Game.Match.Flow.Launch;

namespace Zubo.Game.Match.Characters;

/// <summary>The template of the player's match character; the characters factory instantiates it at the player's respawn point.</summary>
public static class PlayerCharacter
{
    public const string TemplatePath = "Match/Characters/PlayerCharacter";

    // The player's movement, animations and weapon handler (input, aim indicator) replace the shared ones. The movement
    // takes the input manager and the camera from the container that builds the character: a character inherits one
    // injected method, the base movement's. With autoplay a pilot drives the player's input by the bots' rules, and
    // the character looks around as a bot does (pick-ups, teammates).
    public static SceneObject Build(TemplateContext context)
    {
        context.Container.TryResolve<InputManager>(out var inputManager);
        context.Container.TryResolve<CamerasManager>(out var camerasManager);
        var autoplay = context.Container.TryResolve<MatchLaunchOptions>(out var launch) && launch.Autoplay;
        AutoplayInput? autoplayInput = null;
        if (autoplay)
        {
            autoplayInput = new AutoplayInput();
            inputManager?.UseInput(autoplayInput);
        }

        var movement = new PlayerMovement();
        movement.Construct(inputManager, camerasManager);
        var root = CharacterTemplate.Build(context, "PlayerCharacter", movement, new PlayerAnimations(), new PlayerWeaponHandler(),
            autoplay ? new AICharacterTargetsFinder() : null);
        if (autoplayInput is not null)
        {
            context.Container.TryResolve<IRandomSource>(out var random);
            root.AddComponent<AutoplayPilot>().Construct(autoplayInput, random);
        }

        return root;
    }
}
