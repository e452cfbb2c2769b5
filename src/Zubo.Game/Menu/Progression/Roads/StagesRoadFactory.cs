/*
 * Turns a template into a finished road in a fixed order: the road object first, then its stages,
 * which refer back to it, then their slots from the rewards factory, and last the hand-over
 * through SetupStagesInfos. A pass road also gets a bonus stage and a handler that pays for each
 * bonus taken out of the season's points. StagesRoadInfoInitializer calls SetupSegmentsValues on
 * the template before it comes here.
 */
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>Builds the roads from their templates: stages, slots and, for a pass road, its bonus stage.</summary>
public sealed class StagesRoadFactory
{
    private readonly StagesRoadRewardsFactory _rewardsFactory;
    private readonly ZuboPoints _zuboPoints;
    private readonly BuildInfo _buildInfo;

    public StagesRoadFactory(StagesRoadRewardsFactory rewardsFactory, ZuboPoints zuboPoints, BuildInfo buildInfo)
    {
        _rewardsFactory = rewardsFactory;
        _zuboPoints = zuboPoints;
        _buildInfo = buildInfo;
    }

    public StagesRoad GenerateRoad(StageSegmentsInfosTemplate template)
    {
        var road = new StagesRoad(template);
        road.SetupStagesInfos(GenerateStagesInfos(template, road));
        return road;
    }

    public ZuboPassStagesRoad GenerateZuboPassRoad(ZuboPassSeason season, StageSegmentsInfosTemplate template)
    {
        var road = new ZuboPassStagesRoad(template, season, _zuboPoints);
        List<RoadStageInfo> stages = GenerateStagesInfos(template, road);
        // Regular stages use indexes 0 to Length - 1, so the bonus stage takes the next one: with
        // 10 segments they are 0 to 9 and it is 10.
        RoadStageInfo endStage = GenerateEndZuboPassStageInfo(template.Segments.Length, template.EndSegment, road);
        // The bonus stage must already hold its slot, because this call subscribes TakeBonusReward
        // to the slots it finds there.
        road.SetupStagesInfos(stages, endStage);
        return road;
    }

    /// <summary>One stage per segment, each with one slot per reward template in order.</summary>
    public List<RoadStageInfo> GenerateStagesInfos(StageSegmentsInfosTemplate template, StagesRoad road)
    {
        var stages = new List<RoadStageInfo>(template.Segments.Length);
        for (int i = 0; i < template.Segments.Length; i++)
        {
            RoadStageTemplate segment = template.Segments[i];
            var stage = new RoadStageInfo(i, road, segment);
            foreach (StageRewardTemplate reward in segment.StageRewardTemplates)
            {
                stage.RewardsInfos.Add(_rewardsFactory.GenerateRewardInfo(stage, reward));
            }

            stages.Add(stage);
        }

        return stages;
    }

    /// <summary>The bonus stage: taking its slot removes a bonus's 500 points from the build's season.</summary>
    public RoadStageInfo GenerateEndZuboPassStageInfo(int index, StageRewardTemplate? endTemplate, ZuboPassStagesRoad road)
    {
        var stage = new ZuboPassRoadEndStageInfo(index, road);
        // Without an end template the stage still exists but has no slot to take.
        if (endTemplate is not null) stage.RewardsInfos.Add(_rewardsFactory.GenerateRewardInfo(stage, endTemplate));
        ZuboPassSeason season = _buildInfo.CurrentZuboPassSeason;
        // Reached from the slot's RewardTaken through TakeBonusReward. Each call adds a handler,
        // so running this twice for one road would remove 1000 points per bonus.
        road.BonusRewardTaken += () => _zuboPoints.RemovePoints(ZuboPassStagesRoad.ValueForBonusReward, season);
        return stage;
    }
}
