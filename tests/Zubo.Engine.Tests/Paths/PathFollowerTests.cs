/*
 * Runs a path follower in a headless engine host on a straight 10-unit path along +x at speed 4,
 * and checks its place, distance and heading after game time passes. The test framework builds a
 * new instance for every data row, so the rows share no host.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Paths;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;

namespace Zubo.Engine.Tests.Paths;

public sealed class PathFollowerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private PathFollower _follower = null!;

    public PathFollowerTests()
    {
        var game = new GameDefinition
        {
            ContentRoot = Path.GetTempPath(),
            BuildList = [new("Path", scene => _follower = scene.CreateObject("Marker").AddComponent<PathFollower>())],
            BuildProject = _ => { },
        };
        _host = new HeadlessHost(game, new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        _host.Engine.World.RethrowHookErrors = true;
        // Boot has to come before the lines below, because the build callback it runs is what
        // fills _follower.
        _host.Boot();
        _follower.Path = new PathCurve([Vector3.Zero, new(10, 0, 0)], PathInterpolation.Polyline);
        _follower.Speed = 4f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stop at 4 s would give 16 but holds at 10; Loop at 3 s gives 12, which wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathRule.Stop, 1.0, 4f)]
    [InlineData(EndOfPathRule.Stop, 4.0, 10f)]
    [InlineData(EndOfPathRule.Loop, 3.0, 2f)]
    public void The_follower_travels_at_its_speed_on_the_game_clock_and_keeps_its_rule_at_the_end(EndOfPathRule rule, double seconds, float x)
    {
        _follower.EndOfPathRule = rule;

        _host.Advance(seconds);

        Assert.Equal(x, _follower.Transform.Position.X, 3);
        Assert.Equal(x, _follower.DistanceTravelled, 3);
        var forward = _follower.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
    }
}
