using System.Globalization;
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Input;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Map;
using EngineCamera = Zubo.Engine.Rendering.Camera;

namespace Zubo.Game.Match.Flow.Input.Development;

/// <summary>
/// A development scene of the player's input on a small arena: the player starts in the upper half, so the match
/// camera flies over from the lower end, turns by half a turn and follows; the keyboard (or, on a forced handheld,
/// the touch panel's stick) walks the player, and releasing an attack turns it toward the aim and marks the aim
/// point. Opened with --scene InputSandbox; it logs what the player did, for the desktop tests to read.
/// </summary>
public static class InputSandboxScene
{
    public const string SceneName = "InputSandbox";
    public const string LogPrefix = "Input sandbox: ";

    /// <summary>Seconds of the stand-in start screen: the fly-over takes half a second less.</summary>
    public const float StartClipLength = 2f;

    /// <summary>The range of the stand-in attack the player aims.</summary>
    public const float AttackDistance = 6f;

    public const int Across = 11;
    public const int Deep = 15;
    public const float TileSize = 1.5f;
    public const float FieldOfView = 10f;

    public static readonly Vector3 PlayerPosition = new(-1.5f, 0f, 4.5f);
    public static readonly Color AimMarkerColor = Color.FromHex("#E040FB");

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    private static readonly Color BlockColor = Color.FromHex("#B86A4B");
    private static readonly Color BlockTopColor = Color.FromHex("#E39A72");

    private static void Build(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = EngineCamera.MainCameraTag;
        var lens = camera.AddComponent<EngineCamera>();
        lens.FieldOfView = FieldOfView;
        lens.ClearColor = CharacterModelsScene.BackgroundColor;
        // The match camera's default look: straight up the map, down along its offset.
        camera.Transform.Rotation = Transform.LookRotation(-CamerasManager.DefaultCameraOffset, Vector3.UnitY);

        var anchors = BuildArena(scene);
        var cameras = scene.CreateObject("CamerasManager").AddComponent<CamerasManager>();
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        var marker = AimMarker(scene);

        var canvas = scene.CreateObject("InputCanvas");
        canvas.AddComponent<Canvas>();
        scene.CreateObject("InputSandbox").AddComponent(new InputSandbox(respawner, cameras, anchors, marker, canvas.Transform));
    }

    /// <summary>A checker floor on the "Ground" layer, a border of blocks and a few blocks inside, with the map's anchors.</summary>
    private static SandboxMapAnchors BuildArena(SceneBuilder scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Layer = GameLayers.IndexOf(GameLayers.Ground);
        var halfWidth = Across * TileSize / 2f;
        var halfDepth = Deep * TileSize / 2f;
        floor.AddComponent(new BoxCollider { Size = new Vector3(2f * halfWidth, 0.3f, 2f * halfDepth), Center = new Vector3(0f, -0.15f, 0f) });
        for (var x = 0; x < Across; x++)
        {
            for (var z = 0; z < Deep; z++)
            {
                var tile = scene.CreateObject($"Tile{x}_{z}", floor.Transform);
                tile.Transform.LocalPosition = new Vector3((x - (Across - 1) / 2f) * TileSize, -0.15f, (z - (Deep - 1) / 2f) * TileSize);
                tile.Transform.LocalScale = new Vector3(TileSize, 0.3f, TileSize);
                tile.AddComponent<PrimitiveRenderer>().Color = (x + z) % 2 == 0 ? CharacterModelsScene.TileColor : CharacterModelsScene.TileAltColor;
            }
        }

        var blocks = scene.CreateObject("Blocks");
        for (var x = -1; x <= Across; x++)
        {
            Block(scene, blocks.Transform, new Vector3((x - (Across - 1) / 2f) * TileSize, 0f, halfDepth + TileSize / 2f));
            Block(scene, blocks.Transform, new Vector3((x - (Across - 1) / 2f) * TileSize, 0f, -halfDepth - TileSize / 2f));
        }
        for (var z = 0; z < Deep; z++)
        {
            Block(scene, blocks.Transform, new Vector3(-halfWidth - TileSize / 2f, 0f, (z - (Deep - 1) / 2f) * TileSize));
            Block(scene, blocks.Transform, new Vector3(halfWidth + TileSize / 2f, 0f, (z - (Deep - 1) / 2f) * TileSize));
        }
        foreach (var (x, z) in new[] { (-3, -2), (-2, -2), (3, -2), (3, -3), (0, -5), (1, 5) })
            Block(scene, blocks.Transform, new Vector3(x * TileSize, 0f, z * TileSize));

        var background = scene.CreateObject("MapBackground");
        var anchors = background.AddComponent<SandboxMapAnchors>();
        anchors.MapTop = Anchor(scene, background, "MapTop", new Vector3(0f, 0f, halfDepth));
        anchors.MapBottom = Anchor(scene, background, "MapBottom", new Vector3(0f, 0f, -halfDepth));
        anchors.MapLeft = Anchor(scene, background, "MapLeft", new Vector3(-halfWidth, 0f, 0f));
        anchors.MapRight = Anchor(scene, background, "MapRight", new Vector3(halfWidth, 0f, 0f));
        return anchors;
    }

    private static void Block(SceneBuilder scene, Transform parent, Vector3 position)
    {
        var block = scene.CreateObject("Block", parent);
        block.Layer = GameLayers.IndexOf(GameLayers.Wall);
        block.Transform.Position = position;
        block.AddComponent(new BoxCollider { Size = new Vector3(TileSize, 1.2f, TileSize), Center = new Vector3(0f, 0.6f, 0f) });
        var body = scene.CreateObject("Body", block.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.Transform.LocalScale = new Vector3(TileSize, 1f, TileSize);
        body.AddComponent<PrimitiveRenderer>().Color = BlockColor;
        var top = scene.CreateObject("Top", block.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        top.Transform.LocalScale = new Vector3(TileSize * 1.02f, 0.2f, TileSize * 1.02f);
        top.AddComponent<PrimitiveRenderer>().Color = BlockTopColor;
    }

    private static Transform Anchor(SceneBuilder scene, SceneObject background, string name, Vector3 position)
    {
        var anchor = scene.CreateObject(name, background.Transform);
        anchor.Transform.Position = position;
        return anchor.Transform;
    }

    /// <summary>A glowing ring and dot on the floor where the last attack aimed; hidden until then.</summary>
    private static SceneObject AimMarker(SceneBuilder scene)
    {
        var marker = scene.CreateObject("AimMarker");
        marker.Transform.Position = new Vector3(0f, 0.02f, 0f);
        marker.AddComponent(new DiscRenderer { Radius = 0.55f, InnerRadius = 0.36f, Color = AimMarkerColor, Order = 5 });
        var dot = scene.CreateObject("Dot", marker.Transform);
        dot.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        dot.Transform.LocalScale = new Vector3(0.22f);
        dot.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Color = AimMarkerColor, Glow = 1f, Outlined = false });
        marker.SetActive(false);
        return marker;
    }

    internal static string Format(Vector3 point) =>
        string.Create(CultureInfo.InvariantCulture, $"({point.X:F2}, {point.Z:F2})");

    internal static string Format(Vector2 point) =>
        string.Create(CultureInfo.InvariantCulture, $"({point.X:F1}, {point.Y:F1})");
}

/// <summary>The sandbox's map background: its four anchors at the arena's ends and sides.</summary>
public sealed class SandboxMapAnchors : Component, IMapAnchors
{
    public Transform? MapTop { get; set; }
    public Transform? MapBottom { get; set; }
    public Transform? MapLeft { get; set; }
    public Transform? MapRight { get; set; }
}

/// <summary>The stand-in for the attack the player's weapons would have selected: a fixed range, no turning while it runs.</summary>
public sealed class SandboxAttack : Component, ICurrentAttackInfo
{
    public bool HasCurrentAttack => true;
    public float CurrentAttackDistance => InputSandboxScene.AttackDistance;
    public bool CurrentAttackCanRotateWhileShooting => false;
}

/// <summary>
/// The sandbox's installer and director: binds the match state, the respawner, the cameras manager and the input
/// manager as the match scene does, spawns the player and two bots, sets the camera up and starts the match once
/// the stand-in start screen is over; then reports the player's walks and aims.
/// </summary>
public sealed class InputSandbox : Component, ISceneInstaller
{
    private const float SettleTime = 0.5f;

    private readonly MatchRespawner _respawner;
    private readonly CamerasManager _cameras;
    private readonly SandboxMapAnchors _anchors;
    private readonly SceneObject _aimMarker;
    private readonly Transform _canvas;
    private MatchInfo? _match;
    private InputManager? _inputManager;
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private CharactersStaticDataService? _characters;
    private InputState? _pointer;
    private CharacterComponents? _player;
    private float _untilStart = InputSandboxScene.StartClipLength;
    private bool _walking;
    private Vector3 _walkStart;
    private Vector3 _cameraPosition;
    private float _cameraStill;
    private bool _cameraMoving;

    public InputSandbox(MatchRespawner respawner, CamerasManager cameras, SandboxMapAnchors anchors, SceneObject aimMarker, Transform canvas)
    {
        _respawner = respawner;
        _cameras = cameras;
        _anchors = anchors;
        _aimMarker = aimMarker;
        _canvas = canvas;
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<MatchInfo>().NonLazy();
        container.BindInstance(_respawner).NonLazy();
        container.BindInstance(_cameras).NonLazy();
        container.Bind<InputManager>().WithTick();
    }

    [Inject]
    public void Construct(MatchInfo match, InputManager inputManager, TemplateRegistry templates, DiContainer container,
        CharactersStaticDataService characters, InputState pointer)
    {
        _pointer = pointer;
        _match = match;
        _inputManager = inputManager;
        _templates = templates;
        _container = container;
        _characters = characters;
    }

    protected override void Start()
    {
        if (_match is null || _inputManager is null) return;
        _player = Spawn(CharacterRelationType.Player, CharacterName.RazoRori, InputSandboxScene.PlayerPosition, 180f);
        var bots = new[]
        {
            Spawn(CharacterRelationType.Enemy, CharacterName.Dino, new Vector3(3f, 0f, -6f), 0f),
            Spawn(CharacterRelationType.Teammate, CharacterName.Bulochka, new Vector3(3.5f, 0f, 7f), 200f),
        };
        _match.SetupPlayerCharacter(_player, _player.CharacterMatchInfo!);
        _match.SetupBotsCharacters(bots);

        if (_inputManager.CurrentInput is { } input)
        {
            input.DefaultAttackUnpressed += () => AttackReleased("default");
            input.UltimateAttackUnpressed += () => AttackReleased("ultimate");
            // On a touch device the sticks are the input; the match interface's panel stands in here.
            if (input is PlayerInputMobile mobile)
            {
                var panel = TouchInputPanel.Build(World, _canvas);
                mobile.SetupInputInterface(panel);
                Report($"touch sticks at move {Centre(panel.MoveJoystick)}, attack {Centre(panel.DefaultJoystick)}, ultimate {Centre(panel.UltimateJoystick)}");
            }

            Hint(input is PlayerInputMobile
                ? "Left stick: walk   Right sticks: drag to aim, release to attack"
                : "WASD or arrows: walk   Left button: attack   Right button: ultimate");
        }

        _cameras.MatchStartAnimation = AnimationClip.FromDefinition(
            new AnimationClipDefinition { Length = InputSandboxScene.StartClipLength }, "Development/InputSandboxStart.json");
        _cameras.SetupMatchCameras(_match, _anchors);
    }

    protected override void Update()
    {
        if (_match is null || _player is null) return;
        if (_untilStart > 0f)
        {
            _untilStart -= World.Time.DeltaTime;
            if (_untilStart > 0f) return;
            _match.StartMatch();
            Report($"the match started; the player stands at {Where(_player.Transform.Position)}");
        }

        ReportSettledCamera();
        var walking = _inputManager?.CurrentInput?.MovingAxis is { } axis && axis != Vector2.Zero;
        if (walking && !_walking) _walkStart = _player.Transform.Position;
        if (_walking && !walking)
        {
            // The walk as the screen shows it now, whatever the camera did while following.
            var walked = ScreenPoint(_player.Transform.Position) - ScreenPoint(_walkStart);
            Report($"the player stopped at {Where(_player.Transform.Position)}, facing {Yaw():F1}, walked on screen {InputSandboxScene.Format(walked)}");
        }
        _walking = walking;
    }

    // Screen positions hold only while the camera is still: once it has stopped following for half a second, say so.
    private void ReportSettledCamera()
    {
        if (EngineCamera.FindMain(World) is not { } camera || _player is null) return;
        var position = camera.Transform.Position;
        if (Vector3.DistanceSquared(position, _cameraPosition) > 1e-8f)
        {
            _cameraPosition = position;
            _cameraStill = 0f;
            _cameraMoving = true;
            return;
        }

        _cameraStill += World.Time.DeltaTime;
        if (!_cameraMoving || _cameraStill < SettleTime) return;
        _cameraMoving = false;
        Report($"the camera settled; the player at {Where(_player.Transform.Position)}");
    }

    // What the player's weapon handler does with a release: face the aim (scaled by the attack's range), or keep
    // facing forward with no aim. The aim point is marked on the floor.
    private void AttackReleased(string attack)
    {
        if (_player?.CharacterMovement is not { } movement || _inputManager?.CurrentInput is not { } input) return;
        var axis = input.CurrentAttackAxis;
        if (axis.LengthSquared() < 1e-10f)
        {
            movement.LookForward();
            Report($"{attack} attack released with no aim, facing {Yaw():F1}");
            return;
        }

        movement.SetAttackDirection(axis * InputSandboxScene.AttackDistance);
        var aimPoint = _player.Transform.Position + new Vector3(axis.X, 0f, axis.Y) * InputSandboxScene.AttackDistance;
        _aimMarker.Transform.Position = aimPoint with { Y = 0.02f };
        _aimMarker.SetActive(true);
        var pointer = input is PlayerInputStandalone && _pointer is not null ? $" at pointer {InputSandboxScene.Format(_pointer.MousePosition)}" : "";
        Report($"{attack} attack released{pointer} toward {Where(aimPoint)}, aim axis {InputSandboxScene.Format(axis)}, the player at {Where(_player.Transform.Position)} facing {Yaw():F1}");
    }

    /// <summary>The player's facing as a compass heading in degrees: 0 toward +z, 90 toward +x.</summary>
    private float Yaw()
    {
        if (_player is null) return 0f;
        var forward = _player.Transform.Forward;
        return (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f;
    }

    /// <summary>A world point and where it appears in the window, in pixels.</summary>
    private string Where(Vector3 point) => $"{InputSandboxScene.Format(point)} on screen {InputSandboxScene.Format(ScreenPoint(point))}";

    private Vector2 ScreenPoint(Vector3 point)
    {
        var size = World.Screen.Size;
        var viewport = EngineCamera.FindMain(World)?.WorldToViewport(point, size.X / size.Y) ?? Vector3.Zero;
        return new Vector2(viewport.X * size.X, viewport.Y * size.Y);
    }

    /// <summary>The centre of a stick's base in window pixels.</summary>
    private string Centre(Joystick? stick)
    {
        var area = stick?.GetComponent<RectTransform>()?.GetRect() ?? default;
        return InputSandboxScene.Format(World.Screen.ToScreen(area.Center));
    }

    /// <summary>A rounded label at the top left that names the controls.</summary>
    private void Hint(string text)
    {
        var panel = UIWidgets.Image(World, _canvas, "Hint", CharacterModelsScene.LabelColor, new Vector2(1040, 64), cornerRadius: 18);
        panel.RaycastTarget = false;
        panel.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(1040, 64), new Vector2(32, 28));
        var label = UIWidgets.Text(World, panel.Transform, "Text", text, 30, Color.White);
        label.Bold = true;
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 16;
        label.GetComponent<RectTransform>()!.Stretch(20, 6, 20, 6);
    }

    private static void Report(string message) => Log.Info(InputSandboxScene.LogPrefix + message);

    private CharacterComponents Spawn(CharacterRelationType relation, CharacterName character, Vector3 position, float facing)
    {
        var team = relation == CharacterRelationType.Enemy ? _match!.EnemyTeam : _match!.PlayerTeam;
        var point = World.CreateObject("RespawnPoint " + character).AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(team);

        var weapons = _characters!.GetCharacterWeaponData(character)!;
        var health = _characters.GetCharacterStats(character)?.Health ?? 3000f;
        var info = new CharacterMatchInfo(character, character.ToString(), 0, health, 0, team, relation, weapons, point);
        var path = relation == CharacterRelationType.Player ? PlayerCharacter.TemplatePath : AICharacter.TemplatePath;
        var root = _templates!.Instantiate(path, _container!);
        root.Transform.Position = position;
        root.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, facing, 0f));
        if (relation == CharacterRelationType.Player) root.AddComponent<SandboxAttack>();
        var components = root.GetComponent<CharacterComponents>()!;
        var mode = new CharacterGameModeInfo(_match, info, components);
        info.SetupGameModeInfo(mode);
        components.SetupCharacterComponents(info, mode, new CharacterMatchMapInfo(info, root.Transform), point);
        components.WeaponHandler!.SetupComponent(info, weapons);
        return components;
    }
}
