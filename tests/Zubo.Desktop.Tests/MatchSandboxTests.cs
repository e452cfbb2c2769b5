using Zubo.Game.Match.Flow.Development;

namespace Zubo.Desktop.Tests;

/// <summary>The match sandbox in the real window: the floor, the grass, the four characters and the stun's stars.</summary>
public sealed class MatchSandboxTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_sandbox_draws_its_characters_grass_and_effects(int width, int height)
    {
        GameRun.RequireDisplay();
        var path = Path.Combine(_run.Directory, "shots", $"sandbox-{width}x{height}.png");

        var exitCode = GameRun.Run(null, out var output, "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "1.6",
            "--scene", MatchSandboxScene.SceneName, "--window-size", $"{width}x{height}");

        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        Assert.DoesNotContain("no template is registered", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 3000, $"The shot is nearly flat: {shot.DistinctColours()} colours.");
        // The see-through grass, the player's green ring, the enemies' red rings and the stun's yellow stars.
        Assert.True(shot.CountNear((0x8B, 0xDB, 0x5C), 60) > 200, "no grass is drawn");
        Assert.True(shot.CountNear((0xE0, 0x40, 0x40), 50) > 100, "no enemy ring is drawn");
        Assert.True(shot.CountNear((0xF5, 0xD0, 0x20), 45) > 30, "no stun stars are drawn");
    }
}
