using Zubo.Engine.Hosting;
using Zubo.Engine.Injection;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Interface;

namespace Zubo.Game.Tests.Match.Interface;

/// <summary>
/// The real match scene of a mode, built with its interface on the manual clock; the bots stay still unless asked,
/// so that nothing scores unless a test makes it.
/// </summary>
internal sealed class InterfaceStage : IDisposable
{
    private InterfaceStage(HeadlessHost host, MemorySettingsStore settings)
    {
        Host = host;
        Settings = settings;
        Container = host.Engine.Scenes.ActiveScene!.Container;
        Match = Container.Resolve<MatchInfo>();
        Hud = Container.Resolve<MatchInterfaceInitializer>().MatchInterface!;
        host.Resolve<ZuboPoints>().ZuboPointsAdded += (before, after) => SeasonPointsPaid.Add(after - before);
    }

    /// <summary>Every payment to the current season's pass road, in order.</summary>
    public List<int> SeasonPointsPaid { get; } = [];

    public HeadlessHost Host { get; }
    public MemorySettingsStore Settings { get; }
    public DiContainer Container { get; }
    public MatchInfo Match { get; }
    public MatchInterface Hud { get; }
    public MatchEndScreen EndScreen => Hud.MatchEndScreen!;

    public static InterfaceStage Open(GameMapsData.GameModeType mode = GameMapsData.GameModeType.BottleGrab3V3, Action<HeadlessHost>? beforeMatch = null)
    {
        var configuration = new GameConfiguration();
        configuration.Developer.BotsInactive = true;
        var settings = new MemorySettingsStore();
        var host = GameFixture.Boot(configuration, settings);
        host.Resolve<GameModeMapInfo>().CurrentMapDataTemplate = host.Resolve<GameMapsDataService>().GetMapTemplate(mode, 0);
        beforeMatch?.Invoke(host);
        host.Resolve<ScenesHandler>().OpenGameScene();
        host.Frames(1);
        return new InterfaceStage(host, settings);
    }

    /// <summary>Past the start screen: the match has started.</summary>
    public void PlayStart() => Advance(MatchStartInterface.StartScreenLength + 0.1);

    /// <summary>Ends the match for the team and waits for the result and the end screen.</summary>
    public void EndWith(Teams? winner)
    {
        if (winner is { } team)
        {
            Match.CurrentWinningTeam = team;
            Match.EndMatch();
        }
        else
        {
            Match.EndGameByTime();
        }

        Advance(MatchInfo.EndScreenDelay + 0.1);
    }

    public void Advance(double seconds) => Host.Advance(seconds);

    public T Resolve<T>() where T : class => Container.Resolve<T>();

    public void Dispose() => Host.Dispose();
}
