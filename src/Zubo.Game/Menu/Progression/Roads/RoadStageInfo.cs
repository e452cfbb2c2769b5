namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>One stage of a road: opens when the road's value reaches its end amount, and holds its reward slots.</summary>
public class RoadStageInfo
{
    public RoadStageInfo(int stageIndex, StagesRoad handlerRoad, int startAmount, int endAmount, int amountToEnd)
    {
        StageIndex = stageIndex;
        HandlerRoad = handlerRoad;
        StageStartAmount = startAmount;
        StageEndAmount = endAmount;
        StageAmountToEnd = amountToEnd;
        RewardIsOpened = handlerRoad.RoadValue >= endAmount;
    }

    /// <summary>A stage with the amounts of its template.</summary>
    public RoadStageInfo(int stageIndex, StagesRoad handlerRoad, RoadStageTemplate segment)
        : this(stageIndex, handlerRoad, segment.StartAmount, segment.EndAmount, segment.AmountToEnd)
    {
    }

    /// <summary>The road's value moved; the argument is the new value.</summary>
    public event Action<int>? SliderValueChanged;

    public bool RewardIsOpened { get; protected set; }

    public bool PreviousRewardIsOpened { get; protected set; }

    public int StageIndex { get; }

    public int StageStartAmount { get; }

    public int StageEndAmount { get; }

    /// <summary>The stage's length.</summary>
    public int StageAmountToEnd { get; }

    public List<StageRewardInfo> RewardsInfos { get; } = [];

    public StagesRoad HandlerRoad { get; }

    public int SliderMaxAmount => HandlerRoad.MaxRoadPoints;

    public virtual int StageSliderStartAmount() => StageStartAmount;

    public virtual int StageSliderEndAmount() => StageEndAmount;

    public virtual void SetupSliderValue(int roadValue)
    {
        RewardIsOpened = roadValue >= StageEndAmount;
        if (StageIndex == 0) return;

        IReadOnlyList<RoadStageInfo> stages = HandlerRoad.StagesInfos;
        if (StageIndex - 1 < stages.Count) PreviousRewardIsOpened = stages[StageIndex - 1].RewardIsOpened;
        SliderValueChanged?.Invoke(roadValue);
    }

    public override string ToString() => $"stage {StageIndex} [{StageStartAmount}, {StageEndAmount})";
}

/// <summary>
/// The pass road's endless bonus stage after its last stage: it opens every 500 points past the road's maximum. It
/// is not one of the road's stages, so it is neither saved nor restored.
/// </summary>
public sealed class ZuboPassRoadEndStageInfo : RoadStageInfo
{
    public ZuboPassRoadEndStageInfo(int stageIndex, StagesRoad handlerRoad)
        : base(stageIndex, handlerRoad, handlerRoad.MaxRoadPoints, handlerRoad.MaxRoadPoints + ZuboPassStagesRoad.ValueForBonusReward, ZuboPassStagesRoad.ValueForBonusReward)
    {
    }

    public override int StageSliderStartAmount() => HandlerRoad.MaxRoadPoints;

    public override int StageSliderEndAmount() => HandlerRoad.MaxRoadPoints + ZuboPassStagesRoad.ValueForBonusReward;

    public override void SetupSliderValue(int roadValue)
    {
        RewardIsOpened = roadValue >= StageSliderEndAmount();
        IReadOnlyList<RoadStageInfo> stages = HandlerRoad.StagesInfos;
        PreviousRewardIsOpened = stages.Count > 0 && stages[^1].RewardIsOpened;
    }
}
