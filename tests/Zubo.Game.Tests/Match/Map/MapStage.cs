using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>
/// The real game booted headless on the manual clock, in its match scene, with a match container of the test's own
/// binding what the map needs as the match scene does: the navigation updater, the respawner, the pick-up templates,
/// the map factory, the map info and the match. Maps are built under a map anchor at the world's origin; characters
/// are spawned the way the characters factory does, each with the per-mode state the test asks for.
/// </summary>
internal sealed class MapStage : IDisposable
{
    private MapStage(HeadlessHost host, DiContainer container, Transform mapHandler)
    {
        Host = host;
        Container = container;
        MapHandler = mapHandler;
        Match = container.Resolve<MatchInfo>();
        Updater = container.Resolve<NavigationUpdater>();
    }

    public HeadlessHost Host { get; }
    public DiContainer Container { get; }
    public Transform MapHandler { get; }
    public MatchInfo Match { get; }
    public NavigationUpdater Updater { get; }
    public World World => Host.Engine.World;
    public GameMapInfo MapInfo => Container.Resolve<GameMapInfo>();

    public static MapStage Start(GameConfiguration? configuration = null, ISettingsStore? settings = null, ICollectablesSpawner? spawner = null)
    {
        var host = GameFixture.Boot(configuration, settings);
        // The match scene's objects without a match of its own: the stage puts its match together by hand.
        host.Engine.Scenes.LoadScene(GameScenes.EmptyMatchSceneName);
        host.Frames(1);
        var scene = host.Engine.Scenes.ActiveScene!;
        var world = host.Engine.World;
        var updater = world.CreateObject("NavigationUpdater").AddComponent<NavigationUpdater>();
        var respawner = world.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        var mapHandler = world.CreateObject("MapHandler").Transform;
        var container = new DiContainer(scene.Container, "map-test");
        container.BindInstance(updater);
        container.BindInstance(respawner);
        if (spawner is not null) container.BindInstance(spawner);
        container.Bind<MatchCollectablesObjectsData>();
        container.Bind<MatchCollectablesObjectsDataService>();
        container.Bind<MapFactory>();
        container.Bind<GameMapInfo>();
        container.Bind<MatchInfo>();
        container.Start();
        return new MapStage(host, container, mapHandler);
    }

    /// <summary>Builds the map as the match set-up does and gives it its navigation surface.</summary>
    public GameMap Build(GameMapDataTemplate template)
    {
        var map = Container.Resolve<MapFactory>().GenerateLevel(template, MapHandler, Match);
        MapInfo.SetupMapInfo(map);
        return map;
    }

    /// <summary>An object template of the content made through the test's container, placed at the position.</summary>
    public SceneObject Instantiate(string path, Vector3 position)
    {
        var made = Host.Engine.Templates.Instantiate(path, Container);
        made.Transform.Position = position;
        return made;
    }

    /// <summary>A character at the position (its respawn point there too), set up and registered with the match.</summary>
    public CharacterComponents Spawn(
        CharacterRelationType relation,
        Vector3 position,
        Func<MatchInfo, CharacterMatchInfo, CharacterComponents, CharacterGameModeInfo>? modeState = null,
        Teams? team = null,
        float maxHealth = 1000f)
    {
        var side = team ?? (relation == CharacterRelationType.Enemy ? Match.EnemyTeam : Match.PlayerTeam);
        var point = World.CreateObject("RespawnPoint").AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(side);

        const CharacterName character = CharacterName.RazoRori;
        var weapons = Host.Resolve<CharactersStaticDataService>().GetCharacterWeaponData(character);
        var info = new CharacterMatchInfo(character, $"{relation} {position}", 0, maxHealth, 0, side, relation, weapons, point);
        var path = relation == CharacterRelationType.Player ? PlayerCharacter.TemplatePath : AICharacter.TemplatePath;
        var root = Host.Engine.Templates.Instantiate(path, Container);
        root.Transform.Position = position;
        var components = root.GetComponent<CharacterComponents>()!;
        var mode = (modeState ?? ((match, i, c) => new CharacterGameModeInfo(match, i, c)))(Match, info, components);
        info.SetupGameModeInfo(mode);
        components.SetupCharacterComponents(info, mode, new CharacterMatchMapInfo(info, root.Transform), point);
        components.WeaponHandler!.SetupComponent(info, weapons);
        if (relation == CharacterRelationType.Player) Match.SetupPlayerCharacter(components, info);
        else Match.SetupBotsCharacters([components]);
        return components;
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Every physics step of the next frames until the time has passed, the world stepped one step at a time.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Host.Engine.Frame(World.Time.FixedDeltaTime);
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }
}
