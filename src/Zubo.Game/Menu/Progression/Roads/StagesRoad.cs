namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// A reward road: stages that open one after the other as the road's value grows, each with reward slots the player
/// takes once the stage is open. Built once at start-up from its template; screens and savers hear every change
/// through the events.
/// </summary>
public class StagesRoad
{
    private int _roadValue;
    private List<RoadStageInfo> _stagesInfos = [];
    private int _lastOpenedStageIndex;
    private RoadStageInfo? _firstUntakenStageReward;

    public StagesRoad(StageSegmentsInfosTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        RoadType = template.RoadType;
        MaxRoadPoints = template.Segments.Length > 0 ? template.Segments[^1].EndAmount : 0;
        // First handler of the value event: the road recomputes before anyone reads it.
        RoadValueChangedForVisuals += SetupRoadInfo;
    }

    public event Action? RoadChangedForSave;

    public event Action? RoadChangedForVisuals;

    /// <summary>A slot was taken or the premium bought; the cloud upload listens.</summary>
    public event Action<StagesRoad>? RoadRewardTakenOrUpdatedForSave;

    /// <summary>A slot's taken state or the premium state changed.</summary>
    public event Action? RoadRewardTakenOrUpdatedForVisuals;

    public event Action<int>? RoadValueChangedForSave;

    public event Action<int>? RoadValueChangedForVisuals;

    /// <summary>Every slot was reset.</summary>
    public event Action? RoadCleared;

    public StageRoadsInfosHandler.RoadType RoadType { get; }

    /// <summary>The end amount of the template's last stage.</summary>
    public int MaxRoadPoints { get; }

    /// <summary>The value still needed for the next stage.</summary>
    public int AmountPointsToNextReward { get; protected set; }

    /// <summary>The stage that holds the value.</summary>
    public RoadStageInfo? EndStage { get; protected set; }

    public IReadOnlyList<RoadStageInfo> StagesInfos => _stagesInfos;

    public int LastOpenedStageIndex => _lastOpenedStageIndex;

    /// <summary>The stage whose slots are highlighted as the next to take.</summary>
    public RoadStageInfo? FirstUntakenStage => _firstUntakenStageReward;

    /// <summary>Sets the value with display events only (the road recomputes first); no save.</summary>
    public int RoadValue
    {
        get => _roadValue;
        set
        {
            _roadValue = value;
            RoadValueChangedForVisuals?.Invoke(value);
            RoadChangedForVisuals?.Invoke();
        }
    }

    /// <summary>Stores the stages and listens to every slot: a save request saves the road, a display change re-highlights.</summary>
    public void SetupStagesInfos(List<RoadStageInfo> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        _stagesInfos = stages;
        foreach (RoadStageInfo stage in stages)
        {
            foreach (StageRewardInfo slot in stage.RewardsInfos)
            {
                slot.RewardChangedForSave += () => RoadChangedForSave?.Invoke();
                slot.RewardChangedForVisuals += OnRewardTakeOrUpdatedForVisuals;
            }
        }
    }

    // No bound is applied: the callers check (season points refuse to go below 0).
    public void SetNewRoadValue(int value) => ChangeValue(value);

    public void AddRoadValue(int value) => ChangeValue(_roadValue + value);

    public void RemoveRoadValue(int value) => ChangeValue(_roadValue - value);

    /// <summary>The index of the stage the points fall in, walking the stages' lengths; the last stage holds the rest.</summary>
    public int GetHandlerStage(int points)
    {
        int stage = 0;
        while (stage < _stagesInfos.Count - 1 && points >= _stagesInfos[stage].StageAmountToEnd)
        {
            points -= _stagesInfos[stage].StageAmountToEnd;
            stage++;
        }

        return stage;
    }

    /// <summary>The points spent on stages before the one the points fall in; past the last stage, whole 500s count too.</summary>
    public int GetUsedPointsCount(int points)
    {
        if (_stagesInfos.Count == 0) return 0;
        int stage = GetHandlerStage(points);
        int start = _stagesInfos[stage].StageStartAmount;
        if (stage < _stagesInfos.Count - 1) return start;
        int past = Math.Max(0, points - start);
        return start + (past / ZuboPassStagesRoad.ValueForBonusReward * ZuboPassStagesRoad.ValueForBonusReward);
    }

    public int GetUnusedPointsCount(int points) => points - GetUsedPointsCount(points);

    /// <summary>The stage's length; 0 for an index outside the road.</summary>
    public int GetStageEndAmount(int stage) =>
        stage >= 0 && stage < _stagesInfos.Count ? _stagesInfos[stage].StageAmountToEnd : 0;

    /// <summary>The index of the first stage that is not open; 0 when every stage is open.</summary>
    public int LastOpenedStage()
    {
        foreach (RoadStageInfo stage in _stagesInfos)
        {
            if (!stage.RewardIsOpened) return stage.StageIndex;
        }

        return 0;
    }

    /// <summary>Not premium-locked, not a placeholder, and repeatable or not yet taken. The stage being open is the caller's check.</summary>
    public bool CanBeTaken(StageRewardInfo slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        return !IsClosedPremium(slot) && !slot.IsPlaceholder && (slot.Repeatable || !slot.RewardIsTaken);
    }

    public virtual bool IsClosedPremium(StageRewardInfo slot) => slot.RewardNeedPremium;

    /// <summary>Recomputes the open stages, the stage that holds the value, the points to the next stage and the highlight.</summary>
    public virtual void SetupRoadInfo(int roadValue)
    {
        RoadStageInfo? end = null;
        foreach (RoadStageInfo stage in _stagesInfos)
        {
            stage.SetupSliderValue(roadValue);
            int intoStage = roadValue - stage.StageStartAmount;
            if (intoStage >= 0 && intoStage < stage.StageEndAmount) end = stage;
        }

        if (end is not null) EndStage = end;
        else if (EndStage is null && _stagesInfos.Count > 0) EndStage = _stagesInfos[^1];

        _lastOpenedStageIndex = EndStage?.StageIndex ?? 0;
        AmountPointsToNextReward = GetValueToNextReward(roadValue);
        SetupFirstUntakenReward();
    }

    public virtual int GetValueToNextReward(int roadValue) => (EndStage?.StageEndAmount ?? 0) - roadValue;

    /// <summary>
    /// Load path: the value (display events only), then the taken flags of the saved stages and slots, as far as
    /// they match the road's own. Nothing is saved.
    /// </summary>
    public virtual void SetupRoadInfo(StagesRoadSaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        RoadValue = record.RoadPointsValue;
        List<StagesRoadStageSaveData>? saved = record.Stages;
        if (saved is null) return;
        for (int i = 0; i < saved.Count && i < _stagesInfos.Count; i++)
        {
            List<StageRoadRewardSaveData>? rewards = saved[i]?.Rewards;
            if (rewards is null) continue;
            List<StageRewardInfo> slots = _stagesInfos[i].RewardsInfos;
            for (int j = 0; j < rewards.Count && j < slots.Count; j++)
            {
                slots[j].RewardIsTaken = rewards[j].IsTaken;
            }
        }
    }

    /// <summary>Every slot back to not taken; the value stays.</summary>
    public virtual void ClearRoadProgress()
    {
        foreach (RoadStageInfo stage in _stagesInfos)
        {
            foreach (StageRewardInfo slot in stage.RewardsInfos)
            {
                slot.RewardIsTaken = false;
            }
        }

        RoadCleared?.Invoke();
    }

    /// <summary>Slots of open stages that the player could take now: the badge of the road's button.</summary>
    public virtual int OpenedButNotTakenRewardCount()
    {
        int count = 0;
        foreach (RoadStageInfo stage in _stagesInfos)
        {
            if (!stage.RewardIsOpened) continue;
            foreach (StageRewardInfo slot in stage.RewardsInfos)
            {
                if (!slot.IsPlaceholder && !slot.RewardIsTaken && !IsClosedPremium(slot)) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Moves the highlight to the first open stage with a slot the player can take; a stage whose untaken slots
    /// are all locked or placeholders is passed over.
    /// </summary>
    public void SetupFirstUntakenReward()
    {
        if (_firstUntakenStageReward is not null)
        {
            foreach (StageRewardInfo slot in _firstUntakenStageReward.RewardsInfos)
            {
                if (CanBeTaken(slot)) slot.SetFirstUntaken(false);
            }
        }

        foreach (RoadStageInfo stage in _stagesInfos)
        {
            if (!stage.RewardIsOpened || stage.RewardsInfos.TrueForAll(slot => slot.RewardIsTaken)) continue;
            _firstUntakenStageReward = stage;
            bool highlighted = false;
            foreach (StageRewardInfo slot in stage.RewardsInfos)
            {
                if (!CanBeTaken(slot)) continue;
                slot.SetFirstUntaken(true);
                highlighted = true;
            }

            if (highlighted) return;
        }
    }

    /// <summary>Saves the road, then tells the cloud upload.</summary>
    public void OnRewardTakeOrUpdatedForSave()
    {
        RoadChangedForSave?.Invoke();
        RoadRewardTakenOrUpdatedForSave?.Invoke(this);
    }

    protected void OnRewardTakeOrUpdatedForVisuals()
    {
        RoadRewardTakenOrUpdatedForVisuals?.Invoke();
        SetupFirstUntakenReward();
    }

    private void ChangeValue(int value)
    {
        RoadValue = value;
        RoadValueChangedForSave?.Invoke(_roadValue);
        RoadChangedForSave?.Invoke();
    }
}
