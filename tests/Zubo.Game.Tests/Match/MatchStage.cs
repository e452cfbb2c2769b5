using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Tests.Match;

/// <summary>
/// The real game booted headless on the manual clock, in its match scene, with a match container of the test's own
/// (the match state and the respawner, as the match scene's installer will bind them) and a spawner that builds
/// characters the way the characters factory does: match info, template, mode state, set-up, weapon handler.
/// With fixtures, the characters' models and effects come from a registry of small test templates.
/// </summary>
internal sealed class MatchStage : IDisposable
{
    private MatchStage(HeadlessHost host, DiContainer container, MatchRespawner respawner, FixtureTemplates? fixtures)
    {
        Host = host;
        Container = container;
        Respawner = respawner;
        Fixtures = fixtures;
        Match = container.Resolve<MatchInfo>();
    }

    public HeadlessHost Host { get; }
    public DiContainer Container { get; }
    public MatchRespawner Respawner { get; }
    public FixtureTemplates? Fixtures { get; }
    public MatchInfo Match { get; }
    public World World => Host.Engine.World;
    public float Time => World.Time.Elapsed;

    /// <param name="bind">More bindings of the test's match container (a fake input, say).</param>
    public static MatchStage Start(bool fixtures = false, GameConfiguration? configuration = null, Action<DiContainer>? bind = null,
        params CharacterName[] withoutModel)
    {
        var host = GameFixture.Boot(configuration);
        // The match scene's objects without a match of its own: the stage puts its match together by hand.
        host.Engine.Scenes.LoadScene(GameScenes.EmptyMatchSceneName);
        host.Frames(1);
        var scene = host.Engine.Scenes.ActiveScene!;
        var respawner = host.Engine.World.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        var container = new DiContainer(scene.Container, "match-test");
        container.Bind<MatchInfo>();
        container.BindInstance(respawner);
        FixtureTemplates? templates = null;
        if (fixtures)
        {
            templates = new FixtureTemplates(host.Engine.World, host.Engine.Resources, withoutModel);
            container.BindInstance(templates.Registry);
        }

        bind?.Invoke(container);
        container.Start();
        return new MatchStage(host, container, respawner, templates);
    }

    /// <summary>A character at the position (its respawn point there too), set up and registered with the match.</summary>
    public CharacterComponents Spawn(
        CharacterRelationType relation,
        Vector3 position,
        Teams? team = null,
        CharacterName character = CharacterName.RazoRori,
        float maxHealth = 1000f,
        int level = 0,
        Func<MatchInfo, CharacterMatchInfo, CharacterComponents, CharacterGameModeInfo>? modeState = null)
    {
        var side = team ?? (relation == CharacterRelationType.Enemy ? Match.EnemyTeam : Match.PlayerTeam);
        var point = World.CreateObject("RespawnPoint").AddComponent<RespawnPoint>();
        point.Transform.Position = position;
        point.SetupRespawnPoint(side);

        var weapons = Host.Resolve<CharactersStaticDataService>().GetCharacterWeaponData(character);
        var info = new CharacterMatchInfo(character, $"{relation} {character}", level, maxHealth, 0, side, relation, weapons, point);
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

    /// <summary>Starts the match: movement is allowed and the characters become active.</summary>
    public void StartMatch() => Match.StartMatch();

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Frames(int count) => Host.Frames(count);

    public void Dispose()
    {
        Fixtures?.Dispose();
        Container.Dispose();
        Host.Dispose();
    }
}
