using Zubo.Game.Menu.Progression.Rewards;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>One reward slot of a stage: taken once, or again and again when repeatable.</summary>
public sealed class StageRewardInfo
{
    private bool _rewardIsTaken;

    public StageRewardInfo(RoadStageInfo stageInfo, StageRewardTemplate template, Reward reward)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        ArgumentNullException.ThrowIfNull(template);
        StageInfo = stageInfo;
        Template = template;
        Reward = reward;
        RewardIndex = stageInfo.StageIndex;
        Repeatable = template.Repeatable;
        RewardNeedPremium = template.RoadRewardType == StageRoadsInfosHandler.RoadRewardType.ZuboPassPremiumReward;
        RewardType = template.RewardType;
        RewardSize = template.RewardFrameType;
        RoadType = template.RoadType;
        RoadRewardType = template.RoadRewardType;
    }

    public event Action? RewardTaken;

    public event Action? RewardChangedForSave;

    public event Action? RewardChangedForVisuals;

    /// <summary>The slot's highlight as the next to take, on or off.</summary>
    public event Action<bool>? FirstUntakenReward;

    /// <summary>The index of the slot's stage.</summary>
    public int RewardIndex { get; }

    public bool Repeatable { get; }

    public bool RewardNeedPremium { get; }

    public Reward Reward { get; }

    public InventoryProductType RewardType { get; }

    public StageRewardTemplate.RewardSizeType RewardSize { get; }

    public StageRoadsInfosHandler.RoadType RoadType { get; }

    public StageRoadsInfosHandler.RoadRewardType RoadRewardType { get; }

    public RoadStageInfo StageInfo { get; }

    public StageRewardTemplate Template { get; }

    public bool IsPlaceholder => RewardSize is StageRewardTemplate.RewardSizeType.Soon or StageRewardTemplate.RewardSizeType.Empty;

    /// <summary>A repeatable slot never counts as taken. Setting it raises the display event only when the flag changes.</summary>
    public bool RewardIsTaken
    {
        get => !Repeatable && _rewardIsTaken;
        set
        {
            if (_rewardIsTaken == value) return;
            _rewardIsTaken = value;
            RewardChangedForVisuals?.Invoke();
        }
    }

    public bool RewardIsOpened => StageInfo.RewardIsOpened;

    /// <summary>Marks the slot taken, then asks for a save, then tells that it was taken.</summary>
    public void TakeReward()
    {
        RewardIsTaken = true;
        RewardChangedForSave?.Invoke();
        RewardTaken?.Invoke();
    }

    internal void SetFirstUntaken(bool state) => FirstUntakenReward?.Invoke(state);

    public override string ToString() => $"{StageInfo} slot {Reward}";
}
