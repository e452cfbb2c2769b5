using System.Globalization;
using System.Text.RegularExpressions;

namespace Zubo.Desktop.Tests;

/// <summary>
/// What reaches OpenGL: an uncapped run tells the draw calls of its frames beside the shapes they drew, and the 3D pass
/// draws its shapes a few big meshes at a time, not one call each.
/// </summary>
public sealed partial class SceneDrawCallsTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void An_arena_of_thousands_of_shapes_is_drawn_in_a_few_dozen_gl_draws()
    {
        var drawn = DrawnPerFrame("--scene", "ArenaPreview:hood_block");

        // The arena's floor, walls and grass: thousands of shapes and their hulls, moving or merged into patches.
        Assert.True(drawn.Primitives > 1000, $"{drawn}");
        Assert.InRange(drawn.SceneGlDraws, 1, drawn.GlDraws);
        Assert.True(drawn.SceneGlDraws * 20 < drawn.Primitives, $"{drawn}");
    }

    [Fact]
    public void A_menu_without_a_3d_scene_counts_its_canvas_draws_and_none_for_the_scene()
    {
        var drawn = DrawnPerFrame();

        Assert.True(drawn.UIImages > 0, $"{drawn}");
        Assert.True(drawn.GlDraws > 0, $"{drawn}");
        Assert.Equal(0, drawn.SceneGlDraws);
    }

    private readonly record struct Drawn(int Primitives, int UIImages, int GlDraws, int SceneGlDraws);

    private Drawn DrawnPerFrame(params string[] extra)
    {
        GameRun.RequireDisplay();
        var exitCode = GameRun.Run(null, out var output, ["--data-dir", _run.DataDirectory, "--uncapped", "--exit-after", "2", .. extra]);
        Assert.True(exitCode == 0, output);
        var line = DrawCountsLine().Match(output);
        Assert.True(line.Success, output);
        int Group(string name) => int.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);
        return new Drawn(Group("primitives"), Group("images"), Group("gl"), Group("scene"));
    }

    [GeneratedRegex(@"Draw counts \(uncapped\): primitives (?<primitives>\d+), .*ui images (?<images>\d+), .*gl draws (?<gl>\d+), scene gl draws (?<scene>\d+)")]
    private static partial Regex DrawCountsLine();
}
