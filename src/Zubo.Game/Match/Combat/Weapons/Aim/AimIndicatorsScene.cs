using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Weapons.Aim;

/// <summary>
/// A development scene of the aim indicator's four shapes and of shots in flight, on a small arena: a cone clipped
/// by a block, a strip cut where a block meets one edge, an arc with its landing circle, an area circle, and a
/// player's character firing bursts at a dummy while an enemy fires back. Opened with --scene AimIndicators.
/// </summary>
public static class AimIndicatorsScene
{
    public const string SceneName = "AimIndicators";

    /// <summary>The x of each panel's character, left to right: cone, strip, arc, circle, bursts.</summary>
    public static readonly float[] PanelX = [-8f, -4f, 0f, 4f, 8f];

    public const float CharacterZ = -1.5f;

    /// <summary>Where the panels' characters come out across the screen, as fractions of its width.</summary>
    private static readonly float[] LabelX = [0.19f, 0.345f, 0.5f, 0.655f, 0.81f];

    /// <summary>The arc is thrown to the side, so its rise shows from the camera.</summary>
    public const float ArcYaw = -30f;
    // Asphalt and brick: a floor dark enough for the see-through shapes and the shots' glow to read on.
    public static readonly Color FloorLight = Color.FromHex("#8F98A6");
    public static readonly Color FloorDark = Color.FromHex("#848D9B");
    public static readonly Color StoneSide = Color.FromHex("#C0694A");
    public static readonly Color StoneTop = Color.FromHex("#E39A74");
    public static readonly Color Background = Color.FromHex("#2B3350");
    public static readonly Color LabelPanel = Color.FromHex("#1B1F33D0");

    /// <summary>Where the blocks stand: one in the cone, one over the strip's left edge, and the enemy's backstop.</summary>
    public static readonly Vector3[] Blocks = [new(-8f, 0f, 1.5f), new(-4.9f, 0f, 2f), new(4f, 0f, 5.5f), new(5f, 0f, 5.5f)];

    public static void Build(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 12f, -9.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1.4f));
        camera.AddComponent(new Camera { FieldOfView = 55f, ClearColor = Background });

        BuildFloor(scene);
        foreach (var block in Blocks) BuildBlock(scene, block);

        var objects = scene.CreateObject("GameObjectsFactory").AddComponent<GameObjectsFactory>();
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        scene.CreateObject("Installer").AddComponent(new Installer(objects, respawner));
        scene.CreateObject("Director").AddComponent<Director>();
        BuildLabels(scene);
    }

    internal static void BuildFloor(SceneBuilder scene)
    {
        var floor = scene.CreateObject("Floor");
        for (var x = -14; x <= 14; x++)
        {
            for (var z = -8; z <= 10; z++)
            {
                var tile = scene.CreateObject($"Tile {x},{z}", floor.Transform);
                tile.Transform.LocalPosition = new Vector3(x, -0.05f, z);
                tile.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
                tile.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cube, Color = (x + z) % 2 == 0 ? FloorLight : FloorDark });
            }
        }
    }

    internal static void BuildBlock(SceneBuilder scene, Vector3 at)
    {
        var block = scene.CreateObject("Stone");
        block.Layer = GameLayers.IndexOf(GameLayers.Wall);
        block.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        block.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
        block.AddComponent(new BoxCollider());
        block.AddComponent(new MapObject { Type = MapObject.MapObjectType.Stone });
        block.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cube, Color = StoneSide, Outline = true });
        var top = scene.CreateObject("Top", block.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        top.Transform.LocalScale = new Vector3(1f, 0.04f, 1f);
        top.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cube, Color = StoneTop });
    }

    private static void BuildLabels(SceneBuilder scene)
    {
        var canvas = scene.CreateObject("Labels");
        canvas.AddComponent<Canvas>();
        string[] names = ["Cone", "Strip", "Arc", "Circle", "Bursts"];
        for (var i = 0; i < names.Length; i++)
        {
            var panel = UIWidgets.Image(scene.World, canvas.Transform, names[i], LabelPanel, new Vector2(220, 64), cornerRadius: 18);
            panel.GetComponent<RectTransform>()!.Place(new Vector2(LabelX[i], 1f), new Vector2(220, 64), new Vector2(0, -36), new Vector2(0.5f, 1f));
            var label = UIWidgets.Text(scene.World, panel.Transform, "Name", names[i], 38, Color.White);
            label.Bold = true;
            label.GetComponent<RectTransform>()!.Stretch();
        }
    }

    /// <summary>The scene's own match services, as the match installer binds them.</summary>
    internal sealed class Installer(GameObjectsFactory objects, MatchRespawner respawner) : Component, ISceneInstaller
    {
        public void InstallBindings(DiContainer container)
        {
            container.BindInstance(objects).NonLazy();
            container.BindInstance(respawner).NonLazy();
            container.Bind<MatchInfo>().NonLazy();
            container.Bind<WeaponsFactory>().NonLazy();
            container.Bind<BuffsFactory>().NonLazy();
        }
    }

    /// <summary>Spawns the characters, draws the shapes every frame, and keeps the two shooters firing.</summary>
    private sealed class Director : Component
    {
        private readonly List<(TrajectoryDrawer Drawer, int Panel)> _drawers = new();
        private readonly List<WeaponHandler> _shooters = new();
        private TemplateRegistry? _templates;
        private DiContainer? _container;
        private MatchInfo? _match;
        private WeaponsFactory? _weapons;
        private CharactersStaticDataService? _characters;

        [Inject]
        public void Construct(TemplateRegistry templates, DiContainer container, MatchInfo match, WeaponsFactory weapons, CharactersStaticDataService characters)
        {
            _templates = templates;
            _container = container;
            _match = match;
            _weapons = weapons;
            _characters = characters;
        }

        protected override void Start()
        {
            var shooter = Spawn(CharacterName.RazoRori, CharacterRelationType.Player, new Vector3(PanelX[4], 0f, CharacterZ), 0f);
            _shooters.Add(shooter.WeaponHandler!);
            _drawers.Add((shooter.TrajectoryDrawer!, 4));
            CharacterName[] panels = [CharacterName.Bulochka, CharacterName.DikTok, CharacterName.MystTree, CharacterName.Torvask];
            for (var i = 0; i < panels.Length; i++)
            {
                var character = Spawn(panels[i], CharacterRelationType.Teammate, new Vector3(PanelX[i], 0f, CharacterZ), 0f);
                _drawers.Add((character.TrajectoryDrawer!, i));
            }

            var dummy = Spawn(CharacterName.Shlepa, CharacterRelationType.Enemy, new Vector3(PanelX[4], 0f, 6f), 180f, maxHealth: 1e9f);
            // The shooter aims down its lane at the dummy, not at whichever enemy its own search finds nearest.
            if (shooter.CharacterTargetsFinder is { } finder) finder.Enabled = false;
            shooter.WeaponHandler!.Target = dummy.Transform;
            var enemy = Spawn(CharacterName.DeadInside, CharacterRelationType.Enemy, new Vector3(4.5f, 0f, 4.2f), 200f, maxHealth: 1e9f);
            // The enemy fires straight ahead, the way it stands, over the circle's panel.
            if (enemy.CharacterTargetsFinder is { } enemyFinder) enemyFinder.Enabled = false;
            _shooters.Add(enemy.WeaponHandler!);
            _match!.StartMatch();
        }

        protected override void Update()
        {
            foreach (var shooter in _shooters)
                if (shooter.CanDefaultShoot()) shooter.DefaultAttack();
        }

        // After the handlers' own frame: the player's handler clears its indicator while nothing is held.
        protected override void LateUpdate()
        {
            foreach (var (drawer, panel) in _drawers) Draw(drawer, panel);
        }

        private static void Draw(TrajectoryDrawer drawer, int panel)
        {
            switch (panel)
            {
                case 0:
                    drawer.DrawRadius(70f, 0f, 5f);
                    break;
                case 1:
                    drawer.DrawRadius(0f, 1.5f, 6f);
                    break;
                case 2:
                    drawer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ArcYaw * MathF.PI / 180f);
                    drawer.DrawTrajectory(new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 4.2f), 2.2f);
                    drawer.DrawCircleRadius(drawer.Transform.TransformPoint(drawer.TrajectoryEndPoint), 1f);
                    break;
                case 3:
                    drawer.DrawCircleRadius(drawer.Transform.Position + new Vector3(0f, 0f, 2.2f), 1.8f);
                    break;
                default:
                    drawer.DrawRadius(0f, 2f * 0.3f + 1.5f, 8f);
                    break;
            }
        }

        private CharacterComponents Spawn(CharacterName name, CharacterRelationType relation, Vector3 position, float yaw, float maxHealth = 4000f) =>
            DevelopmentCharacters.Spawn(World, _templates!, _container!, _match!, _weapons!, _characters!, name, relation, position, yaw, maxHealth);
    }
}

/// <summary>Armed characters for the development scenes, set up as the match's characters factory does, quicker to reload.</summary>
internal static class DevelopmentCharacters
{
    public static CharacterComponents Spawn(World world, TemplateRegistry templates, DiContainer container, MatchInfo match, WeaponsFactory weaponsFactory,
        CharactersStaticDataService characters, CharacterName name, CharacterRelationType relation, Vector3 position, float yaw, float maxHealth = 4000f)
    {
        var team = relation == CharacterRelationType.Enemy ? match.EnemyTeam : match.PlayerTeam;
        var point = world.CreateObject($"RespawnPoint {name}").AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(team);
        var weapons = characters.GetCharacterWeaponData(name);
        var info = new CharacterMatchInfo(name, name.ToString(), 0, maxHealth, 0, team, relation, weapons, point);
        var path = relation == CharacterRelationType.Player ? PlayerCharacter.TemplatePath : AICharacter.TemplatePath;
        var root = templates.Instantiate(path, container);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var components = root.GetComponent<CharacterComponents>()!;
        var mode = new CharacterGameModeInfo(match, info, components);
        info.SetupGameModeInfo(mode);
        components.SetupCharacterComponents(info, mode, new CharacterMatchMapInfo(info, root.Transform), point);
        var handler = components.WeaponHandler!;
        handler.SetupComponent(info, weapons);
        var isPlayer = relation == CharacterRelationType.Player;
        handler.SetupWeapon(
            weaponsFactory.GenerateDefaultAttack(name, handler, components.TrajectoryDrawer, isPlayer),
            weaponsFactory.GenerateUltimateAttack(name, handler, components.TrajectoryDrawer, isPlayer));
        // Quicker than in a match, so a shot is always in the air.
        handler.SetupAmmunition(3, 0.02f, 0.02f);
        if (isPlayer) match.SetupPlayerCharacter(components, info);
        else match.SetupBotsCharacters([components]);
        if (components.CharacterModel?.CurrentModel is null) AddStandIn(world, components, team == match.PlayerTeam);
        return components;
    }

    // Until the characters' own models are built: a chunky figure in the side's colour.
    private static void AddStandIn(World world, CharacterComponents components, bool playerSide)
    {
        var parent = components.CharacterEvents?.Transform ?? components.Transform;
        var colour = playerSide ? Color.FromHex("#4FA3F7") : Color.FromHex("#E5534B");
        var body = world.CreateObject("StandInBody", parent);
        body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 0.35f, 0.7f);
        body.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Capsule, Color = colour, Outline = true });
        var head = world.CreateObject("StandInHead", parent);
        head.Transform.LocalPosition = new Vector3(0f, 1.15f, 0.05f);
        head.Transform.LocalScale = new Vector3(0.75f);
        head.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Color = Color.Lerp(colour, Color.White, 0.35f), Outline = true });
        var nose = world.CreateObject("StandInFace", head.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        nose.Transform.LocalScale = new Vector3(0.25f);
        nose.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Color = Color.FromHex("#2B2B2B") });
    }
}
