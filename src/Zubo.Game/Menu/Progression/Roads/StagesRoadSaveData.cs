namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// A road's saved state, written by the record serialiser: the value, and the slots' taken flags of every stage
/// from stage 0 up to the first stage that is not open.
/// </summary>
public class StagesRoadSaveData
{
    public int RoadPointsValue;
    public List<StagesRoadStageSaveData> Stages;

    /// <summary>Value 0 and no stages.</summary>
    public StagesRoadSaveData()
    {
        Stages = [];
    }

    /// <summary>The record of the road as it stands.</summary>
    public StagesRoadSaveData(StagesRoad road)
    {
        ArgumentNullException.ThrowIfNull(road);
        RoadPointsValue = road.RoadValue;
        Stages = [];
        foreach (RoadStageInfo stage in road.StagesInfos)
        {
            if (!stage.RewardIsOpened) break;
            Stages.Add(new StagesRoadStageSaveData(stage));
        }
    }
}

/// <summary>One stage's slots, in slot order.</summary>
public sealed class StagesRoadStageSaveData
{
    public List<StageRoadRewardSaveData> Rewards;

    public StagesRoadStageSaveData()
    {
        Rewards = [];
    }

    public StagesRoadStageSaveData(RoadStageInfo stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Rewards = [.. stage.RewardsInfos.Select(slot => new StageRoadRewardSaveData(slot.RewardIsTaken))];
    }
}

/// <summary>One slot: taken or not (a repeatable slot is always stored as not taken).</summary>
public struct StageRoadRewardSaveData
{
    public bool IsTaken;

    public StageRoadRewardSaveData(bool isTaken)
    {
        IsTaken = isTaken;
    }
}

/// <summary>A pass road's saved state: the road's, then whether the season's premium was bought.</summary>
public sealed class ZuboPassRoadSaveData : StagesRoadSaveData
{
    public bool HasPremium;

    public ZuboPassRoadSaveData()
    {
    }

    public ZuboPassRoadSaveData(ZuboPassStagesRoad road)
        : base(road)
    {
        HasPremium = road.HasPremium;
    }
}
