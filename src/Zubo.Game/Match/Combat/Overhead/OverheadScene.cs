/*
 * Builds a development scene in which four spawned characters are damaged and healed without end.
 * Build lays out the camera, the diorama and the respawner, then adds the showcase, which installs
 * the match bindings and gets its services through Construct. Start puts the characters together
 * with Spawn, hands them to the match, shows their mode widgets and deals a first wound to the
 * player and the teammate. From then on Update hits one target per interval and heals the teammate
 * with it. Construct has to come before Start: without a match nobody is spawned and Update
 * returns at once.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Match.Combat.Overhead;

/// <summary>
/// A development scene of what the characters show above them: the player with its ammunition, a teammate carrying
/// bottles and being healed, an enemy carrying money with the golden one, and a second enemy, with damage and heal
/// numbers rising as they are hit. Opened with --scene Overhead.
/// </summary>
public static class OverheadScene
{
    public const string SceneName = "Overhead";

    /// <summary>
    /// Spawn uses such a position twice, for the character and for its respawn point, so the two
    /// coincide.
    /// </summary>
    public static readonly Vector3 PlayerPosition = new(-3.4f, 0f, -2.6f);
    public static readonly Vector3 TeammatePosition = new(-1.4f, 0f, 0.9f);
    public static readonly Vector3 MoneyEnemyPosition = new(1.6f, 0f, -1.6f);
    public static readonly Vector3 EnemyPosition = new(4.0f, 0f, 1.2f);

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    private static void Build(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The with expression works on a copy, so ArenaView itself keeps its own distance and
        // target.
        CharacterModelsScene.PlaceCamera(camera, CharacterModelsScene.ArenaView with { Distance = 16f, Target = new Vector3(0f, 1.4f, -0.2f) });
        CharacterModelsScene.BuildDiorama(scene, 0f);
        // Made before the showcase, whose constructor takes it and whose InstallBindings then
        // binds this same instance.
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        scene.CreateObject("OverheadShowcase").AddComponent(new OverheadShowcase(respawner));
    }
}

/// <summary>The scene's installer and director: binds the match state and the numbers' services, spawns, and keeps hitting.</summary>
public sealed class OverheadShowcase : Component, ISceneInstaller
{
    private const float HitEvery = 0.3f;

    // Damage dealt in turn to the money enemy, the other enemy and the player; the teammate is healed at every hit.
    private static readonly float[] Hits = [412f, 96f, 238f, 1250f, 57f, 640f];

    private readonly MatchRespawner _respawner;
    /// <summary>
    /// Filled at the very end of Start; Update takes an empty list to mean that there is nobody to
    /// hit yet.
    /// </summary>
    private readonly List<CharacterComponents> _targets = new();
    private MatchInfo? _match;
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private CharactersStaticDataService? _characters;
    private CharacterComponents? _teammate;
    /// <summary>
    /// Seconds left until the next hit: 0.15 before the first one, HitEvery before the later ones.
    /// </summary>
    private float _wait = 0.15f;
    /// <summary>
    /// Hits dealt so far, used by remainder to pick both target and amount. With 3 targets and 6
    /// amounts the pairs repeat: the money enemy takes 412 and 1250, the other enemy 96 and 57, the
    /// player 238 and 640.
    /// </summary>
    private int _hit;

    public OverheadShowcase(MatchRespawner respawner)
    {
        _respawner = respawner;
    }

    /// <summary>
    /// Construct asks for the MatchInfo bound here, so these bindings must be in place before the
    /// showcase is injected. The template registry and the character data are not bound here and
    /// have to be resolvable already.
    /// </summary>
    public void InstallBindings(DiContainer container)
    {
        container.Bind<MatchInfo>().NonLazy();
        container.BindInstance(_respawner).NonLazy();
        container.Bind<PopUpsData>().NonLazy();
        container.Bind<PopUpsDataService>().NonLazy();
        container.Bind<PopUpsFactory>().NonLazy();
    }

    [Inject]
    public void Construct(MatchInfo match, TemplateRegistry templates, DiContainer container, CharactersStaticDataService characters)
    {
        _match = match;
        _templates = templates;
        _container = container;
        _characters = characters;
    }

    protected override void Start()
    {
        // Construct sets the four services together, so this one check also covers the others that
        // Spawn uses with a null-forgiving mark.
        if (_match is null) return;
        var player = Spawn(CharacterRelationType.Player, CharacterName.RazoRori, OverheadScene.PlayerPosition, 20f, "You", (m, i, c) => new CharacterGameModeInfo(m, i, c));
        _teammate = Spawn(CharacterRelationType.Teammate, CharacterName.Bulochka, OverheadScene.TeammatePosition, 160f, "Bulka_77", (m, i, c) => new CharacterBottleGrabInfo(m, i, c));
        var money = Spawn(CharacterRelationType.Enemy, CharacterName.Dino, OverheadScene.MoneyEnemyPosition, 200f, "DinoMight", (m, i, c) => new CharacterTakeItAllInfo(m, i, c));
        var enemy = Spawn(CharacterRelationType.Enemy, CharacterName.GigaChad, OverheadScene.EnemyPosition, 220f, "Chadwick", (m, i, c) => new CharacterGameModeInfo(m, i, c));
        _match.SetupPlayerCharacter(player, player.CharacterMatchInfo!);
        _match.SetupBotsCharacters([_teammate, money, enemy]);

        // Every widget at once, whatever the current mode: bottles on the teammate, money on the enemy.
        player.CharacterUI?.ShowGamemodeUI(OverheadTemplates.EmptyGamemodeUI);
        enemy.CharacterUI?.ShowGamemodeUI(OverheadTemplates.EmptyGamemodeUI);
        _teammate.CharacterUI?.ShowGamemodeUI(OverheadTemplates.BottleGrabUI);
        ((CharacterBottleGrabInfo)_teammate.GameModeInfo!).AddCollectableItems(4);
        money.CharacterUI?.ShowGamemodeUI(OverheadTemplates.TakeItAllUI);
        // The cast relies on the factory given to Spawn for this character; changing that lambda
        // to another mode state breaks it here, and likewise for the teammate's bottles above.
        var bounty = (CharacterTakeItAllInfo)money.GameModeInfo!;
        for (var i = 0; i < 3; i++) bounty.AddGoldenMoney();

        if (player.CharacterUI is { } ui)
        {
            ui.FollowsWeaponHandler = false;
            ui.SetShotBar(1.6f);
        }

        // The player loses 30% of its maximum and the teammate 55%, so the teammate's heals have
        // room to show from the start.
        player.CharacterMatchInfo!.GetDamage(player.CharacterMatchInfo.MaxHealth * 0.3f);
        _teammate.CharacterMatchInfo!.GetDamage(_teammate.CharacterMatchInfo.MaxHealth * 0.55f);
        // This order decides who takes which amounts from Hits.
        _targets.AddRange([money, enemy, player]);
    }

    protected override void Update()
    {
        if (_teammate is null || _targets.Count == 0) return;
        _wait -= World.Time.DeltaTime;
        if (_wait > 0f) return;
        // Set anew rather than added to, so a long frame gives one hit and its overshoot is
        // dropped.
        _wait = HitEvery;
        var target = _targets[_hit % _targets.Count].CharacterMatchInfo!;
        var damage = Hits[_hit % Hits.Length];
        _hit++;
        // Nobody falls here: a character about to go down is healed back up first.
        if (target.Health - damage < target.MaxHealth * 0.2f) target.Health = target.MaxHealth;
        // The refill test leaves a fifth of the maximum as a floor. With a maximum of 3000 the
        // floor is 600: at 1800 a hit of 1250 would leave 550, so health goes back to 3000 first.
        // This keeps a target alive only while its maximum is above the largest amount in Hits.
        target.GetDamage(damage);
        // The counter has already gone up, so the first hit heals 95, the second 180, and so on by
        // turns.
        _teammate.CharacterMatchInfo!.GetHeal(_hit % 2 == 0 ? 180f : 95f);
    }

    /// <summary>
    /// Creates a character and its respawn point and wires them by hand. The order follows the
    /// dependencies: the info needs the point, the mode state needs the info and the components,
    /// and the final setup needs them all.
    /// </summary>
    private CharacterComponents Spawn(CharacterRelationType relation, CharacterName character, Vector3 position, float facing, string nickname,
        Func<MatchInfo, CharacterMatchInfo, CharacterComponents, CharacterGameModeInfo> modeState)
    {
        var team = relation == CharacterRelationType.Enemy ? _match!.EnemyTeam : _match!.PlayerTeam;
        var point = World.CreateObject("RespawnPoint " + character).AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(team);

        var weapons = _characters!.GetCharacterWeaponData(character)!;
        // A character without stats still spawns, with 3000 health; its weapon data, however, must
        // exist.
        var health = _characters.GetCharacterStats(character)?.Health ?? 3000f;
        var info = new CharacterMatchInfo(character, nickname, 0, health, 0, team, relation, weapons, point);
        var path = relation == CharacterRelationType.Player ? PlayerCharacter.TemplatePath : AICharacter.TemplatePath;
        var root = _templates!.Instantiate(path, _container!);
        root.Transform.Position = position;
        root.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, facing, 0f));
        var components = root.GetComponent<CharacterComponents>()!;
        // The info was made without its mode state, because that state takes the info as an
        // argument; the link back is set just after.
        var mode = modeState(_match, info, components);
        info.SetupGameModeInfo(mode);
        components.SetupCharacterComponents(info, mode, new CharacterMatchMapInfo(info, root.Transform), point);
        components.WeaponHandler!.SetupComponent(info, weapons);
        return components;
    }
}
