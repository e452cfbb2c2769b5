using Zubo.Game.Match.Combat.Overhead;

namespace Zubo.Desktop.Tests;

/// <summary>
/// The overhead development scene in the real window: nicknames and health bars in each relation's colours, the
/// player's ammunition, a bottle count and money icons with the golden one, and damage and heal numbers rising.
/// </summary>
public sealed class OverheadTests : IDisposable
{
    // The health bars' fills (player green, teammate blue, enemy red), the numbers' red and green, the ammunition's
    // orange, the bottle's blue and the golden money, as drawn.
    private static readonly (byte, byte, byte) PlayerBar = (90, 245, 63);
    private static readonly (byte, byte, byte) TeammateBar = (107, 198, 255);
    private static readonly (byte, byte, byte) EnemyBar = (221, 78, 90);
    private static readonly (byte, byte, byte) DamageNumber = (197, 51, 51);
    private static readonly (byte, byte, byte) HealNumber = (59, 224, 56);
    private static readonly (byte, byte, byte) FullShot = (255, 176, 46);
    private static readonly (byte, byte, byte) Bottle = (85, 200, 242);
    private static readonly (byte, byte, byte) GoldenMoney = (255, 200, 58);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Characters_show_their_bars_widgets_and_rising_numbers(int width, int height)
    {
        GameRun.RequireDisplay();
        var path = Path.Combine(_run.Directory, "shots", $"overhead-{width}x{height}.png");
        var exitCode = GameRun.Run(null, out var output,
            "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "2.3", "--scene", OverheadScene.SceneName,
            "--window-size", $"{width}x{height}");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // Pixel counts grow with the window's area; the thresholds are set at 1280x720.
        var area = width * height / (1280f * 720f);
        void Shows((byte, byte, byte) colour, int pixels, string what)
        {
            var found = shot.CountNear(colour, 10);
            Assert.True(found > pixels * area, $"{what}: {found} pixels at {width}x{height}.");
        }

        Shows(PlayerBar, 900, "the player's health bar and nickname");
        Shows(TeammateBar, 700, "the teammate's health bar and nickname");
        Shows(EnemyBar, 900, "the enemies' health bars");
        Shows(FullShot, 60, "the player's full ammunition bar");
        Shows(Bottle, 25, "the bottle icon");
        Shows(GoldenMoney, 20, "the golden money");
        Shows(DamageNumber, 60, "a red damage number");
        Shows(HealNumber, 60, "a green heal number");
    }
}
