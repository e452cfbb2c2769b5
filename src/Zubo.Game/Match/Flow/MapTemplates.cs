using Zubo.Engine.Scenes;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// Registers the map's object templates under their resource paths: each theme's blocks and background, the respawn
/// point, the task objects of the three modes, the pick-ups and the splash effects. Each reads its values from the
/// JSON at its own path; the block, task-object and background assets under "Map/MapBlocks" and "Map/MapBackgrounds"
/// name which of these a theme or a mode builds.
/// </summary>
public static class MapTemplates
{
    public const string RespawnPoint = MapBlocksData.RespawnPointPath;
    public const string CapturePoint = "Map/TaskObjects/CapturePoint";
    public const string CaptureArrow = "Map/TaskObjects/CaptureArrow";
    public const string GoldenMoney = "Map/TaskObjects/GoldenMoney";
    public const string BottleSpawner = "Map/TaskObjects/BottleSpawner";
    public const string Bottle = "Match/Collectables/Bottle";
    public const string Money = "Match/Collectables/Money";
    public const string Splash = "Map/Effects/Splash";
    public const string SmallSplash = "Map/Effects/SmallSplash";

    /// <summary>Every theme's block templates: stone, grass and the two special blocks.</summary>
    public static IReadOnlyList<string> Blocks { get; } =
    [
        "Map/Blocks/Hood/Brick", "Map/Blocks/Hood/Hedge", "Map/Blocks/Hood/Crates", "Map/Blocks/Hood/Bins",
        "Map/Blocks/Snow/IceWall", "Map/Blocks/Snow/FrostBush", "Map/Blocks/Snow/Snowman", "Map/Blocks/Snow/IceHole",
        "Map/Blocks/China/LacquerWall", "Map/Blocks/China/Bamboo", "Map/Blocks/China/Vase", "Map/Blocks/China/KoiPond",
    ];

    public static IReadOnlyList<string> Backgrounds { get; } = ["Map/Backgrounds/Hood", "Map/Backgrounds/Snow", "Map/Backgrounds/China"];

    public static void Register(TemplateRegistry templates)
    {
        var builders = new MapTemplateBuilders();
        foreach (var path in Blocks) templates.Register(path, builders.Block);
        foreach (var path in Backgrounds) templates.Register(path, builders.Background);
        templates.Register(RespawnPoint, builders.RespawnPoint);
        templates.Register(CapturePoint, builders.CapturePoint);
        templates.Register(CaptureArrow, builders.CaptureArrow);
        templates.Register(GoldenMoney, builders.GoldenMoney);
        templates.Register(BottleSpawner, builders.BottleSpawner);
        templates.Register(Bottle, builders.Bottle);
        templates.Register(Money, builders.Money);
        templates.Register(Splash, builders.OneShotEffect);
        templates.Register(SmallSplash, builders.OneShotEffect);
    }
}
