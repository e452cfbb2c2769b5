using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Desktop.Tests;

/// <summary>
/// The aim indicators' development scene in the real window: a cone, a strip, an arc with its landing circle and an
/// area circle drawn on the arena's floor, and bursts in flight glowing in their team's colours.
/// </summary>
public sealed class AimIndicatorTests : IDisposable
{
    // The see-through shape over each of the floor's two shades, the circle's line, and the two teams' projectile cores, as lit.
    private static readonly (byte, byte, byte)[] ShapeOverFloor = [(211, 216, 225), (205, 210, 219)];
    private static readonly (byte, byte, byte) CircleLine = (239, 240, 243);
    private static readonly (byte, byte, byte) BlueShot = (134, 210, 254);
    private static readonly (byte, byte, byte) RedShot = (230, 110, 118);

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private string? _shotPath;
    private string _output = "";

    private PngImage Scene()
    {
        var path = Path.Combine(_run.Directory, "shots", "aim-indicators.png");
        var exitCode = GameRun.Run(null, out var output,
            "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "2.3", "--scene", AimIndicatorsScene.SceneName);
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.Contains($"Loading scene {AimIndicatorsScene.SceneName}", output);
        Assert.DoesNotContain("[Error]", output);
        (_shotPath, _output) = (path, output);
        return new GameRunResult(exitCode, output, path).Screenshot();
    }

    // A miss: the screenshot outlives the run's folder so it can be looked at.
    private string Keep()
    {
        var kept = Path.Combine(Path.GetTempPath(), $"zubo-{Path.GetFileNameWithoutExtension(_shotPath)}-{Environment.ProcessId}.png");
        if (_shotPath is not null) File.Copy(_shotPath, kept, overwrite: true);
        return kept;
    }

    private static int Shape(PngImage shot, ScreenRegion region) => ShapeOverFloor.Sum(colour => shot.CountNear(colour, 6, region));

    [Fact]
    public void Each_shape_lies_on_the_floor_of_its_panel_and_shots_fly_in_their_teams_colours()
    {
        GameRun.RequireDisplay();
        // The shapes are drawn every frame; the shots in flight are of the moment the picture is taken.
        Attempts.UpTo(Attempts.Moment, ShapesAndShots);
    }

    private void ShapesAndShots()
    {
        var shot = Scene();

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 1500, $"The screenshot is nearly flat: {shot.DistinctColours()} colours.");
        var cone = Shape(shot, new ScreenRegion(0.14f, 0.40f, 0.34f, 0.62f));
        var strip = Shape(shot, new ScreenRegion(0.32f, 0.48f, 0.40f, 0.64f));
        var arc = Shape(shot, new ScreenRegion(0.43f, 0.42f, 0.50f, 0.62f));
        var lane = Shape(shot, new ScreenRegion(0.72f, 0.33f, 0.84f, 0.62f));
        Assert.True(cone > 4000, $"The cone covers {cone} pixels.");
        Assert.True(strip > 2500, $"The strip covers {strip} pixels.");
        Assert.True(arc > 300, $"The arc covers {arc} pixels.");
        Assert.True(lane > 3000, $"The burst's strip covers {lane} pixels.");
        // A strip stops where it is drawn: nothing of it beyond its panel.
        Assert.True(Shape(shot, new ScreenRegion(0.50f, 0.46f, 0.56f, 0.60f)) < 50, "A shape spills between the panels.");

        var landing = shot.CountNear(CircleLine, 8, new ScreenRegion(0.39f, 0.41f, 0.47f, 0.52f));
        var area = shot.CountNear(CircleLine, 8, new ScreenRegion(0.56f, 0.43f, 0.72f, 0.64f));
        Assert.True(landing > 150, $"The landing circle shows {landing} pixels.");
        Assert.True(area > 400, $"The area circle shows {area} pixels.");

        // From the shooter's muzzle to the dummy: a shot just fired counts too.
        var blue = shot.CountNear(BlueShot, 14, new ScreenRegion(0.70f, 0.25f, 0.84f, 0.64f));
        var red = shot.CountNear(RedShot, 14, new ScreenRegion(0.50f, 0.30f, 0.80f, 0.90f));
        if (blue <= 15) Assert.Fail($"No blue shot is in flight along the burst's lane ({blue} pixels); the shot is kept at {Keep()}.\n{_output}");
        if (red <= 15) Assert.Fail($"No red shot is in flight ({red} pixels); the shot is kept at {Keep()}.");
    }

    // The staged attacks with the game's own content: the oven area's ring in the player's side colour, an acorn in
    // the air in the same side's glow, the fluff wave's puffs and the leaping dinosaur's green.
    private static readonly (byte, byte, byte) AreaRing = (76, 255, 245);
    private static readonly (byte, byte, byte) AcornGlow = (130, 207, 255);
    private static readonly (byte, byte, byte) FluffPuff = (246, 168, 226);
    private static readonly (byte, byte, byte) DinoGreen = (96, 201, 67);

    [Fact]
    public void The_staged_attacks_show_an_area_a_lob_in_the_air_a_wave_and_a_leap()
    {
        GameRun.RequireDisplay();
        Attempts.UpTo(Attempts.Moment, StagedAttacks);
    }

    private void StagedAttacks()
    {
        var path = Path.Combine(_run.Directory, "shots", "attack-families.png");
        var exitCode = GameRun.Run(null, out var output,
            "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "2.0", "--scene", AttackFamiliesScene.SceneName);
        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        _shotPath = path;

        var ring = shot.CountNear(AreaRing, 24, new ScreenRegion(0.22f, 0.29f, 0.37f, 0.47f));
        var acorn = shot.CountNear(AcornGlow, 20, new ScreenRegion(0.36f, 0.10f, 0.46f, 0.48f));
        var puffs = shot.CountNear(FluffPuff, 30, new ScreenRegion(0.50f, 0.40f, 0.72f, 0.62f));
        var dino = shot.CountNear(DinoGreen, 30, new ScreenRegion(0.70f, 0.20f, 0.98f, 0.88f));
        Assert.True(ring > 300, $"The damage area's ring shows {ring} pixels.");
        // The whole rise from the tree's top to the dummy's head: one acorn alone shows ~170 pixels, less where a damage
        // number floats over it; two in flight ~320.
        if (acorn <= 60) Assert.Fail($"No acorn is in the air ({acorn} pixels); the shot is kept at {Keep()}.");
        Assert.True(puffs > 1500, $"The wave's puffs show {puffs} pixels.");
        Assert.True(dino > 150, $"The leaping dinosaur shows {dino} pixels.");
    }
}
