using System.Numerics;
using Zubo.Engine.Audio;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Bots;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Combat.Sounds;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Game.Match.Characters;

/// <summary>
/// Builds the object tree every match character shares: the root with its body and components, the model child
/// (events, animation events, weapon marker and shoot point) the character's model is built under, the aim indicator,
/// the sound sources, the circle under the character, and the overhead canvas with the damage numbers' slots. The player's and the bots' templates differ in their values,
/// their movement and animations, and their weapon handler.
/// </summary>
internal static class CharacterTemplate
{
    public const string ModelChild = "Model";
    public const string ShootPointChild = "ShootPoint";
    public const string SoundHandlerChild = "SoundHandler";
    public const string SoundSourcesChild = "SoundSources";
    public const string CircleChild = "Circle";

    // The outer radius of the ground circle effect as drawn at scale 1.
    private const float GroundCircleRadius = 0.66f;

    /// <param name="movement">The character's movement, values still unset; the shared one when none is given.</param>
    /// <param name="animations">The character's animations; the shared ones when none are given.</param>
    /// <param name="weapon">The character's weapon handler, masks still unset; the shared one when none is given.</param>
    /// <param name="targetsFinder">The character's targets finder, radii still unset; the shared one when none is given.</param>
    public static SceneObject Build(TemplateContext context, string name, CharacterMovement? movement = null, CharacterAnimations? animations = null,
        WeaponHandler? weapon = null, CharacterTargetsFinder? targetsFinder = null)
    {
        var values = context.Values<CharacterTemplateValues>();
        var root = context.CreateRoot(name);

        root.AddComponent(new CharacterController
        {
            Radius = values.ControllerRadius,
            Height = values.ControllerHeight,
            Center = new Vector3(0, values.ControllerHeight / 2, 0),
        });
        root.AddComponent(new Rigidbody { Drag = values.BodyDrag });
        root.AddComponent<CharacterComponents>();
        root.AddComponent(animations ?? new CharacterAnimations());
        root.AddComponent<CharacterBuffs>();
        var model = root.AddComponent<CharacterModel>();
        movement = root.AddComponent(movement ?? new CharacterMovement());
        movement.DefaultSpeed = values.DefaultSpeed;
        movement.CharacterWidth = values.CharacterWidth;
        var sound = root.AddComponent<CharacterSound>();
        var effects = root.AddComponent(new CharacterVisualEffects
        {
            HealEffect = values.HealEffect,
            UltimateChargeEffect = values.UltimateChargeEffect,
            DieEffect = values.DieEffect,
            BubbleEffect = values.BubbleEffect,
        });
        root.AddComponent<CharacterVisibility>();
        root.AddComponent(new CharacterGrassChecker { VisionGrassRadius = values.VisionGrassRadius });
        root.AddComponent<CharacterRespawnComponent>();
        root.AddComponent(new CharacterHealthController { TimeToHeal = values.TimeToHeal, TimeBetweenHeal = values.TimeBetweenHeal });
        weapon ??= new WeaponHandler();
        weapon.CharactersLayer = GameLayers.GetMask(GameLayers.Teammate, GameLayers.Enemy);
        weapon.WallsMask = GameLayers.GetMask(GameLayers.Wall);
        root.AddComponent(weapon);
        root.AddComponent<CollisionsHandler>();
        targetsFinder = root.AddComponent(targetsFinder ?? new CharacterTargetsFinder());
        targetsFinder.VisionRadius = values.VisionRadius;
        targetsFinder.TeammatesRadius = values.TeammatesRadius;
        targetsFinder.SearchDelay = values.SearchDelay;

        var modelChild = context.World.CreateObject(ModelChild, root.Transform);
        modelChild.AddComponent<CharacterEvents>();
        modelChild.AddComponent<AnimationEvents>();
        var shootPoint = context.World.CreateObject(ShootPointChild, modelChild.Transform);
        shootPoint.Transform.LocalPosition = values.ShootPointPosition;
        modelChild.AddComponent(new CharacterWeapon { ShootPoint = shootPoint.Transform });
        model.ModelParent = modelChild.Transform;

        context.World.CreateObject(SoundHandlerChild, root.Transform).AddComponent<CharacterSoundHandler>();
        BuildSoundSources(context.World, root.Transform, sound);

        context.Resources.Load<AimIndicatorValues>(AimIndicatorValues.ValuesPath).Build(context.World, root.Transform);
        // The canvas over the character and the slots of its damage numbers.
        Combat.Overhead.OverheadValues.BuildCanvas(context, root);

        // The soft shadow and the relation ring, scaled to the character's circle.
        var templates = context.Container.Resolve<TemplateRegistry>();
        if (EffectTemplates.Spawn(templates, context.Container, Combat.Presentation.EffectTemplates.GroundCircle, root.Transform, nameof(CharacterTemplate)) is { } circle)
        {
            circle.Name = CircleChild;
            circle.Transform.LocalScale = new Vector3(values.CircleRadius / GroundCircleRadius, 1, values.CircleRadius / GroundCircleRadius);
            effects.CircleUnderCharacter = circle;
            effects.CircleRing = circle.Transform.Find(Combat.Presentation.EffectTemplates.GroundRingName)?.SceneObject.GetComponent<DiscRenderer>();
        }

        return root;
    }

    private static void BuildSoundSources(World world, Transform root, CharacterSound sound)
    {
        var sources = world.CreateObject(SoundSourcesChild, root);
        sound.Sources = sources.Transform;
        sound.LinesSource = world.CreateObject("Lines", sources.Transform).AddComponent<AudioSource>();
        sound.EffectsSource = world.CreateObject("Effects", sources.Transform).AddComponent<AudioSource>();
        sound.SelfEffectsSource = world.CreateObject("SelfEffects", sources.Transform).AddComponent<AudioSource>();
    }
}
