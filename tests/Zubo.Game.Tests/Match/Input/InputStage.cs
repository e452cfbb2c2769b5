using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Input;
using Zubo.Engine.Physics;
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Input;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Input;
using Zubo.Game.Match.Flow.Map;
using EngineCamera = Zubo.Engine.Rendering.Camera;

namespace Zubo.Game.Tests.Match.Input;

/// <summary>
/// The real game booted headless on the manual clock, in its match scene, with a match container of the test's own
/// as the match installer will bind it for the input (the match state, the respawner, the cameras manager and the
/// input manager, ticked every frame), a floor on the "Ground" layer and a map's four anchors. Every frame the
/// stage runs starts a fresh input frame, so a button written once is pressed once and then held.
/// </summary>
internal sealed class InputStage : IDisposable
{
    public const float MapHalfLength = 15f;
    public const float MapHalfWidth = 25f;

    private InputStage(HeadlessHost host, DiContainer container, CamerasManager cameras, MapAnchors anchors, FixtureTemplates? fixtures)
    {
        Host = host;
        Fixtures = fixtures;
        Container = container;
        Cameras = cameras;
        Anchors = anchors;
        Match = container.Resolve<MatchInfo>();
        InputManager = container.Resolve<InputManager>();
        World.Ticked += TickContainer;
    }

    public HeadlessHost Host { get; }
    public FixtureTemplates? Fixtures { get; }
    public DiContainer Container { get; }
    public CamerasManager Cameras { get; }
    public MapAnchors Anchors { get; }
    public MatchInfo Match { get; }
    public InputManager InputManager { get; }
    public World World => Host.Engine.World;
    public InputState Input => Host.Engine.Input;
    public DeviceInput DeviceInput => Host.Resolve<DeviceInput>();
    public EngineCamera Camera => EngineCamera.FindMain(World)!;

    public static InputStage Start(DeviceType? device = null, bool fixtures = false)
    {
        var configuration = new GameConfiguration();
        if (device is { } forced)
        {
            configuration.Developer.TestDevice = true;
            configuration.Developer.TestingDeviceType = forced;
        }

        var host = GameFixture.Boot(configuration);
        // The match scene's objects without a match of its own: the stage puts its match together by hand.
        host.Engine.Scenes.LoadScene(GameScenes.EmptyMatchSceneName);
        host.Frames(1);
        var world = host.Engine.World;
        var scene = host.Engine.Scenes.ActiveScene!;

        var floor = world.CreateObject("Floor");
        floor.Layer = GameLayers.IndexOf(GameLayers.Ground);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(2f * MapHalfWidth + 40f, 1f, 2f * MapHalfLength + 40f) });
        var anchors = MapAnchors.Create(world, MapHalfLength, MapHalfWidth);

        var respawner = world.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        var cameras = world.CreateObject("CamerasManager").AddComponent<CamerasManager>();
        var container = new DiContainer(scene.Container, "input-test");
        container.Bind<MatchInfo>();
        container.BindInstance(respawner);
        container.BindInstance(cameras);
        container.Bind<InputManager>().WithTick();
        FixtureTemplates? templates = null;
        if (fixtures)
        {
            templates = new FixtureTemplates(world, host.Engine.Resources);
            container.BindInstance(templates.Registry);
        }

        container.Start();
        return new InputStage(host, container, cameras, anchors, templates);
    }

    /// <summary>A character at the position (its respawn point there too), set up the way the characters factory does.</summary>
    public CharacterComponents Spawn(CharacterRelationType relation, Vector3 position)
    {
        var team = relation == CharacterRelationType.Enemy ? Match.EnemyTeam : Match.PlayerTeam;
        var point = World.CreateObject("RespawnPoint").AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(team);

        const CharacterName character = CharacterName.RazoRori;
        var weapons = Host.Resolve<CharactersStaticDataService>().GetCharacterWeaponData(character);
        var info = new CharacterMatchInfo(character, relation.ToString(), 0, 1000f, 0, team, relation, weapons, point);
        var path = relation == CharacterRelationType.Player ? PlayerCharacter.TemplatePath : AICharacter.TemplatePath;
        var root = Host.Engine.Templates.Instantiate(path, Container);
        root.Transform.Position = position;
        var components = root.GetComponent<CharacterComponents>()!;
        var mode = new CharacterGameModeInfo(Match, info, components);
        info.SetupGameModeInfo(mode);
        components.SetupCharacterComponents(info, mode, new CharacterMatchMapInfo(info, root.Transform), point);
        components.WeaponHandler!.SetupComponent(info, weapons);
        if (relation == CharacterRelationType.Player) Match.SetupPlayerCharacter(components, info);
        else Match.SetupBotsCharacters([components]);
        return components;
    }

    /// <summary>The player, the camera set up over the map (which turns it when the player stands in the upper half) and the match started.</summary>
    public CharacterComponents SpawnPlayerAndStart(Vector3 position)
    {
        var player = Spawn(CharacterRelationType.Player, position);
        Cameras.SetupMatchCameras(Match);
        Match.StartMatch();
        return player;
    }

    /// <summary>One frame of 1/60 s whose input is what <paramref name="write"/> sets on top of what is held.</summary>
    public void Frame(Action? write = null)
    {
        Input.BeginFrame();
        write?.Invoke();
        Host.Engine.Frame(HeadlessHost.FrameLength);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public void Advance(double seconds)
    {
        var left = seconds;
        while (left > 1e-9)
        {
            var step = (float)Math.Min(HeadlessHost.FrameLength, left);
            Input.BeginFrame();
            Host.Engine.Frame(step);
            left -= step;
        }
    }

    public void Hold(Key key) => Input.SetKey(key, true);

    public void Release(Key key) => Input.SetKey(key, false);

    /// <summary>The window pixel at which a point of the world appears.</summary>
    public Vector2 PixelOf(Vector3 point)
    {
        var size = World.Screen.Size;
        var viewport = Camera.WorldToViewport(point, size.X / size.Y);
        return new Vector2(viewport.X * size.X, viewport.Y * size.Y);
    }

    /// <summary>Puts the pointer where a point of the ground appears.</summary>
    public void PointAt(Vector3 groundPoint) => Input.MousePosition = PixelOf(groundPoint);

    /// <summary>Places the main camera high over a point, looking down the way the match camera does.</summary>
    public void LookDownAt(Vector3 point, float yaw = 0f)
    {
        var camera = Camera.Transform;
        var offset = Vector3.Transform(CamerasManager.DefaultCameraOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        camera.Position = point + offset;
        camera.LookAt(point);
    }

    // The host ticks only the scene's own container; this one ends with the scene when a test leaves it.
    private void TickContainer()
    {
        if (!Container.IsDisposed) Container.Tick();
    }

    public void Dispose()
    {
        World.Ticked -= TickContainer;
        Fixtures?.Dispose();
        Container.Dispose();
        Host.Dispose();
    }

    /// <summary>A map background's anchors: the ends at ±z, the sides at ±x (the right one at +x unless swapped).</summary>
    public sealed class MapAnchors : Component, IMapAnchors
    {
        public Transform? MapTop { get; set; }
        public Transform? MapBottom { get; set; }
        public Transform? MapLeft { get; set; }
        public Transform? MapRight { get; set; }

        public static MapAnchors Create(World world, float halfLength, float halfWidth)
        {
            var background = world.CreateObject("MapBackground");
            var anchors = background.AddComponent<MapAnchors>();
            anchors.MapTop = Anchor(background, "MapTop", new Vector3(0f, 0f, halfLength));
            anchors.MapBottom = Anchor(background, "MapBottom", new Vector3(0f, 0f, -halfLength));
            anchors.MapLeft = Anchor(background, "MapLeft", new Vector3(-halfWidth, 0f, 0f));
            anchors.MapRight = Anchor(background, "MapRight", new Vector3(halfWidth, 0f, 0f));
            return anchors;
        }

        private static Transform Anchor(SceneObject background, string name, Vector3 position)
        {
            var anchor = background.World.CreateObject(name, background.Transform);
            anchor.Transform.Position = position;
            return anchor.Transform;
        }
    }
}

/// <summary>A selected attack of a fixed range, on the character's root, as the player's weapon handler will give it.</summary>
internal sealed class FixedAttack : Component, ICurrentAttackInfo
{
    public bool HasCurrentAttack { get; set; } = true;
    public float CurrentAttackDistance { get; set; }
    public bool CurrentAttackCanRotateWhileShooting { get; set; }
}
