/*
 * Builds a small arena with a grass patch and runs a short match in it for looking at character
 * behaviour. The scene's build step lays out the camera, floor, grass and respawner, then hands
 * the respawner to a director component, which binds it together with the match state. Once the
 * match, templates, container, character data and resources have been injected, the director's
 * start step spawns four characters, registers them with the match, starts it and applies the
 * stun. Each frame after that it sends one enemy leaping between two points. The position
 * constants tie the two classes together, since both layout and spawning read them.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Development;

/// <summary>
/// A development scene of the match characters on a small floor: the player, a teammate hidden in a patch of
/// grass that turns see-through around them, an enemy stunned with its stars, and an enemy that leaps back and
/// forth. Opened with --scene MatchSandbox; the match has started, so everyone idles, hides and leaps for real.
/// </summary>
public static class MatchSandboxScene
{
    public const string SceneName = "MatchSandbox";

    public static readonly Vector3 PlayerPosition = new(-2.4f, 0f, -1.2f);
    /// <summary>
    /// Both the centre of the grass patch and the teammate's spawn point, so moving it moves the
    /// two together.
    /// </summary>
    public static readonly Vector3 HiddenTeammatePosition = new(-2.4f, 0f, 1.7f);
    public static readonly Vector3 StunnedEnemyPosition = new(1.6f, 0f, -1.0f);
    /// <summary>
    /// Spawn point of the leaping enemy and the target of its return leaps; the leap out covers 3
    /// units along x.
    /// </summary>
    public static readonly Vector3 LeapFrom = new(1.2f, 0f, 2.0f);
    public static readonly Vector3 LeapTo = new(4.2f, 0f, 2.0f);

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    private static readonly Color GrassColor = Color.FromHex("#57B84A");
    private static readonly Color GrassTipColor = Color.FromHex("#8BDB5C");

    private static void Build(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        CharacterModelsScene.PlaceCamera(camera, CharacterModelsScene.ArenaView with { Distance = 12.5f });
        CharacterModelsScene.BuildDiorama(scene, 0f);

        var grass = scene.CreateObject("GrassPatch");
        // Three columns by two rows of 1.5-unit blocks. The half step in z gives row offsets of
        // -0.75 and 0.75, so the patch spans 4.5 by 3 units and stays centred on the teammate, who
        // stands on the seam between the two middle blocks.
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 0; z++)
                GrassBlock(scene, grass.Transform, HiddenTeammatePosition + new Vector3(x * 1.5f, 0f, (z + 0.5f) * 1.5f));
        }

        var respawner = scene.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        scene.CreateObject("MatchSandbox").AddComponent(new MatchSandbox(respawner));
    }

    /// <summary>A block of grass tufts with a trigger over its cell, as the map's grass blocks have.</summary>
    private static void GrassBlock(SceneBuilder scene, Transform parent, Vector3 position)
    {
        var block = scene.CreateObject("Grass", parent);
        block.Transform.Position = position;
        // With a height of 1 and a centre at 0.5, the trigger stands on the floor instead of
        // sinking halfway into it.
        block.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1f, 1.5f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        // The index unfolds into a 3 by 3 grid: the remainder gives the column, the quotient the
        // row. Tuft 5 gets column 1 and row 0, so it sits at x 0.48, z 0. Odd tufts are slightly
        // taller and use the tip colour, which makes a checker pattern.
        for (var i = 0; i < 9; i++)
        {
            var tuft = scene.CreateObject("Tuft" + i, block.Transform);
            tuft.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.48f, 0.42f, (i / 3 - 1) * 0.48f);
            tuft.Transform.LocalScale = new Vector3(0.55f, 0.9f + 0.1f * (i % 2), 0.55f);
            tuft.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cone, Color = i % 2 == 0 ? GrassColor : GrassTipColor });
        }
        block.AddComponent<Grass>();
    }
}

/// <summary>
/// The sandbox's own installer and director: binds the match state and the respawner as the match scene does,
/// then spawns the four characters the way the characters factory will and starts the match.
/// </summary>
public sealed class MatchSandbox : Component, ISceneInstaller
{
    private const float LeapHeight = 2.2f;
    private const float LeapSpeed = 7f;
    private const float LeapPause = 0.6f;

    private readonly MatchRespawner _respawner;
    private MatchInfo? _match;
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private CharactersStaticDataService? _characters;
    private ResourceLoader? _resources;
    private CharacterComponents? _leaper;
    /// <summary>
    /// True while the next leap goes out to LeapTo; flipped as each leap begins, not when it lands.
    /// </summary>
    private bool _leapOut = true;
    private float _pause;

    public MatchSandbox(MatchRespawner respawner)
    {
        _respawner = respawner;
    }

    /// <summary>
    /// Construct asks for a MatchInfo, so this binding has to exist before the component is
    /// injected.
    /// </summary>
    public void InstallBindings(DiContainer container)
    {
        container.Bind<MatchInfo>().NonLazy();
        container.BindInstance(_respawner).NonLazy();
    }

    [Inject]
    public void Construct(MatchInfo match, TemplateRegistry templates, DiContainer container, CharactersStaticDataService characters, ResourceLoader resources)
    {
        _match = match;
        _templates = templates;
        _container = container;
        _characters = characters;
        _resources = resources;
    }

    protected override void Start()
    {
        // Without injection nothing is spawned; the leaper then stays null and Update does nothing
        // either.
        if (_match is null) return;
        var player = Spawn(CharacterRelationType.Player, CharacterName.RazoRori, MatchSandboxScene.PlayerPosition, 20f);
        var hidden = Spawn(CharacterRelationType.Teammate, CharacterName.Bulochka, MatchSandboxScene.HiddenTeammatePosition, 200f);
        var stunned = Spawn(CharacterRelationType.Enemy, CharacterName.Dino, MatchSandboxScene.StunnedEnemyPosition, 200f);
        _leaper = Spawn(CharacterRelationType.Enemy, CharacterName.GigaChad, MatchSandboxScene.LeapFrom, 250f);
        // The player and the bots are registered before StartMatch, so the match begins with all
        // four known to it.
        _match.SetupPlayerCharacter(player, player.CharacterMatchInfo!);
        _match.SetupBotsCharacters([hidden, stunned, _leaper]);
        _match.StartMatch();

        // The stun of the content, held as long as the sandbox runs, with its stars.
        var stun = _resources!.Load<BuffTemplate>(BuffTemplate.BuffsPath + "/Stun");
        // A new template takes over the loaded stun's type, effect and visuals with a longer time,
        // leaving the loaded object's own BuffTime unchanged.
        var endless = new BuffTemplate { Type = stun.Type, Effect = stun.Effect, BuffTime = 3600f, VisualEffect = stun.VisualEffect };
        stunned.CharacterBuffs?.ApplyBuff(new Buff(endless), stunned);
    }

    protected override void Update()
    {
        // Returning during a jump also stops the countdown below, so the pause is spent on the
        // ground. It begins at zero, so the first leap needs no wait; later ones come about 0.6
        // seconds after landing.
        if (_leaper?.CharacterMovement is not { } movement || movement.IsJumping) return;
        _pause -= World.Time.DeltaTime;
        if (_pause > 0f) return;
        var to = _leapOut ? MatchSandboxScene.LeapTo : MatchSandboxScene.LeapFrom;
        // The arc starts at the leaper's actual position, so a landing slightly off target causes
        // no jump in place and the error does not build up.
        movement.Jump(Utilities.GetTrajectoryParabola(_leaper.Transform.Position, to, LeapHeight), LeapSpeed);
        _leapOut = !_leapOut;
        _pause = LeapPause;
    }

    /// <summary>
    /// The order follows the dependencies: the respawn point needs its team, the match info needs
    /// the point, and the mode info needs both the match info and the instantiated components.
    /// Teammates share the player's team but use the AI template, as enemies do.
    /// </summary>
    private CharacterComponents Spawn(CharacterRelationType relation, CharacterName character, Vector3 position, float facing)
    {
        var team = relation == CharacterRelationType.Enemy ? _match!.EnemyTeam : _match!.PlayerTeam;
        var point = World.CreateObject("RespawnPoint " + character).AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(team);

        var weapons = _characters!.GetCharacterWeaponData(character)!;
        // Characters without stats get 3000 health.
        var health = _characters.GetCharacterStats(character)?.Health ?? 3000f;
        var info = new CharacterMatchInfo(character, character.ToString(), 0, health, 0, team, relation, weapons, point);
        var path = relation == CharacterRelationType.Player ? PlayerCharacter.TemplatePath : AICharacter.TemplatePath;
        var root = _templates!.Instantiate(path, _container!);
        root.Transform.Position = position;
        root.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, facing, 0f));
        var components = root.GetComponent<CharacterComponents>()!;
        var mode = new CharacterGameModeInfo(_match, info, components);
        // The mode info was built from this match info, so the link back can be set only now,
        // before both go to the components.
        info.SetupGameModeInfo(mode);
        components.SetupCharacterComponents(info, mode, new CharacterMatchMapInfo(info, root.Transform), point);
        components.WeaponHandler!.SetupComponent(info, weapons);
        return components;
    }
}
