using Zubo.Engine.Hosting;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Rewards;
using Zubo.Game.Menu.Progression.Roads;
using static Zubo.Game.Menu.Progression.Roads.StageRewardTemplate;

namespace Zubo.Game.Tests.Progression;

/// <summary>Small road templates made in code, and roads built from them the way the game builds its own.</summary>
internal static class RoadFixtures
{
    public static StageRewardTemplate Coins(
        int amount = 10,
        StageRoadsInfosHandler.RoadRewardType track = StageRoadsInfosHandler.RoadRewardType.TrophyRoadReward,
        bool repeatable = false,
        RewardSizeType size = RewardSizeType.Normal) => new StageRewardTemplateCurrency
        {
            RewardType = InventoryProductType.Currency,
            CurrencyType = CurrencyType.Coins,
            RewardAmount = amount,
            RoadRewardType = track,
            Repeatable = repeatable,
            RewardFrameType = size,
        };

    public static StageRewardTemplate Free(int amount = 10) => Coins(amount, StageRoadsInfosHandler.RoadRewardType.ZuboPassReward);

    public static StageRewardTemplate Premium(int amount = 10) => Coins(amount, StageRoadsInfosHandler.RoadRewardType.ZuboPassPremiumReward);

    public static StageRewardTemplate Placeholder(RewardSizeType size) => new() { RewardType = InventoryProductType.Empty, RewardFrameType = size };

    /// <summary>A template of stages with the given ends (starting at 0), the amounts filled as the game fills them.</summary>
    public static StageSegmentsInfosTemplate Template(StageRoadsInfosHandler.RoadType type, int[] ends, Func<int, StageRewardTemplate[]>? slots = null)
    {
        var template = new StageSegmentsInfosTemplate
        {
            RoadType = type,
            Segments = [.. ends.Select((end, i) => new RoadStageTemplate
            {
                EndAmount = end,
                StageRewardTemplates = slots?.Invoke(i) ?? [Coins()],
            })],
            EndSegment = new StageRewardTemplateBox { RewardType = InventoryProductType.Box, Repeatable = true },
        };
        template.SetupSegmentsValues(0);
        return template;
    }

    /// <summary>A trophy-kind road built by the game's factory (not registered).</summary>
    public static StagesRoad Road(HeadlessHost host, int[] ends, Func<int, StageRewardTemplate[]>? slots = null) =>
        host.Resolve<StagesRoadFactory>().GenerateRoad(Template(StageRoadsInfosHandler.RoadType.TrophyRoad, ends, slots));

    /// <summary>
    /// A pass road built by the game's factory and registered as the build's current season, so season points,
    /// purchases and the saver's entry of the season all reach it.
    /// </summary>
    public static ZuboPassStagesRoad CurrentPassRoad(HeadlessHost host, int[] ends, Func<int, StageRewardTemplate[]>? slots = null)
    {
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var template = Template(StageRoadsInfosHandler.RoadType.ZuboPass, ends, slots ?? (_ => [Free(), Premium()]));
        var road = host.Resolve<StagesRoadFactory>().GenerateZuboPassRoad(registry.CurrentSeason, template);
        registry.SetupZuboPassRoad(road, registry.CurrentSeason);
        return road;
    }

    /// <summary>Ends of n stages of the given length each.</summary>
    public static int[] Even(int count, int length) => [.. Enumerable.Range(1, count).Select(i => i * length)];

    public static ZuboPassSeason Season(HeadlessHost host) => host.Resolve<StageRoadsInfosHandler>().CurrentSeason;
}
