using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Match.Characters;

/// <summary>The template of the player's match character; the characters factory instantiates it at the player's respawn point.</summary>
public static class PlayerCharacter
{
    public const string TemplatePath = "Match/Characters/PlayerCharacter";

    // The player's movement, animations and weapon handler (input, aim indicator) replace the shared ones. The movement
    // takes the input manager and the camera from the container that builds the character: a character inherits one
    // injected method, the base movement's.
    public static SceneObject Build(TemplateContext context)
    {
        context.Container.TryResolve<InputManager>(out var inputManager);
        context.Container.TryResolve<CamerasManager>(out var camerasManager);
        var movement = new PlayerMovement();
        movement.Construct(inputManager, camerasManager);
        return CharacterTemplate.Build(context, "PlayerCharacter", movement, new PlayerAnimations(), new PlayerWeaponHandler());
    }
}
