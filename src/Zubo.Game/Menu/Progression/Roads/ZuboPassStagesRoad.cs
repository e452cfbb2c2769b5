using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// A season's pass road: the value is the season's points. Adds a premium track bought once per season, paid
/// shortcuts, and an endless bonus stage past the last stage, earned again every 500 points.
/// </summary>
public sealed class ZuboPassStagesRoad : StagesRoad
{
    /// <summary>Crystals for premium.</summary>
    public const int DefaultZuboPassPrice = 169;

    /// <summary>Crystals for premium plus the points of the next ten stages.</summary>
    public const int BundleZuboPassPrice = 249;

    /// <summary>Crystals for skipping to the next stage.</summary>
    public const int PriceForBonusReward = 30;

    /// <summary>Points per bonus stage, and the length taken for every stage past the last.</summary>
    public const int ValueForBonusReward = 500;

    private readonly ZuboPoints _zuboPoints;
    private bool _hasPremium;
    private RoadStageInfo? _endStageInfo;
    private Action? _closeNotificationWindow;

    public ZuboPassStagesRoad(StageSegmentsInfosTemplate template, ZuboPassSeason season, ZuboPoints zuboPoints)
        : base(template)
    {
        ZuboPassRoadSeason = season;
        _zuboPoints = zuboPoints;
        PremiumValueChangedForSave += OnRewardTakeOrUpdatedForSave;
        PremiumValueChangedForVisuals += OnRewardTakeOrUpdatedForVisuals;
    }

    public event Action? PremiumValueChangedForSave;

    public event Action? PremiumValueChangedForVisuals;

    public event Action? BonusRewardTaken;

    public ZuboPassSeason ZuboPassRoadSeason { get; }

    /// <summary>Points past the maximum beyond the last whole bonus.</summary>
    public int ExtraRoadValue { get; private set; }

    /// <summary>Whole bonus stages earned and not yet taken.</summary>
    public int BonusRewardsCount { get; private set; }

    /// <summary>The bonus stage after the last stage.</summary>
    public RoadStageInfo? EndStageInfo => _endStageInfo;

    /// <summary>Whether the skip-stage dialog is open (it is closed before a purchase goes through).</summary>
    public bool HasNotificationWindow => _closeNotificationWindow is not null;

    /// <summary>Premium for this season. Setting it always refreshes the display; it saves nothing by itself.</summary>
    public bool HasPremium
    {
        get => _hasPremium;
        set
        {
            TestingUtilities.TestDebugLog("Set premium " + value);
            _hasPremium = value;
            PremiumValueChangedForVisuals?.Invoke();
        }
    }

    /// <summary>Stores the bonus stage, whose slot being taken takes a bonus, then the regular stages.</summary>
    public void SetupStagesInfos(List<RoadStageInfo> stages, RoadStageInfo endStageInfo)
    {
        ArgumentNullException.ThrowIfNull(endStageInfo);
        _endStageInfo = endStageInfo;
        foreach (StageRewardInfo slot in endStageInfo.RewardsInfos)
        {
            slot.RewardTaken += TakeBonusReward;
        }

        SetupStagesInfos(stages);
    }

    public override void SetupRoadInfo(int roadValue)
    {
        SetupBonusRewards(roadValue);
        base.SetupRoadInfo(roadValue);
        // After the regular stages, so the bonus stage reads the last stage's new state, not the one before.
        _endStageInfo?.SetupSliderValue(roadValue);
    }

    public override int GetValueToNextReward(int roadValue) =>
        roadValue < MaxRoadPoints ? base.GetValueToNextReward(roadValue) : AmountPointsToNextReward;

    public override bool IsClosedPremium(StageRewardInfo slot) => slot.RewardNeedPremium && !_hasPremium;

    /// <summary>The base restore, then the season's premium from the record.</summary>
    public override void SetupRoadInfo(StagesRoadSaveData record)
    {
        base.SetupRoadInfo(record);
        if (record is ZuboPassRoadSaveData pass) HasPremium = pass.HasPremium;
    }

    public override void ClearRoadProgress()
    {
        HasPremium = false;
        base.ClearRoadProgress();
    }

    public override int OpenedButNotTakenRewardCount() => base.OpenedButNotTakenRewardCount() + BonusRewardsCount;

    public void TakeBonusReward()
    {
        Log.Info("BONUS");
        BonusRewardTaken?.Invoke();
    }

    /// <summary>Remembers how to close the open skip-stage dialog.</summary>
    public void SetupNotificationWindow(Action? closeWindow) => _closeNotificationWindow = closeWindow;

    /// <summary>Adds the points still missing to the next stage, as a gain of the season.</summary>
    public void AddMissingPoints()
    {
        CloseNotificationWindow();
        Log.Info("Skip stage in " + ZuboPassRoadSeason);
        _zuboPoints.AddPoints(AmountPointsToNextReward, ZuboPassRoadSeason);
    }

    public void OpenPremiumPass()
    {
        CloseNotificationWindow();
        HasPremium = true;
        PremiumValueChangedForSave?.Invoke();
    }

    public void OpenPremiumPassBundle()
    {
        OpenPremiumPass();
        _zuboPoints.AddPoints(GetPointsForNextStages(10), ZuboPassRoadSeason);
    }

    /// <summary>The points that reach the n-th stage boundary ahead; every stage past the last counts 500.</summary>
    public int GetPointsForNextStages(int count)
    {
        int total = AmountPointsToNextReward;
        if (count <= 1) return total;
        int current = EndStage?.StageIndex ?? 0;
        for (int index = current + 1; index < current + count; index++)
        {
            total += index < StagesInfos.Count ? StagesInfos[index].StageAmountToEnd : ValueForBonusReward;
        }

        return total;
    }

    private void SetupBonusRewards(int roadValue)
    {
        if (roadValue < MaxRoadPoints)
        {
            BonusRewardsCount = 0;
            return;
        }

        int past = roadValue - MaxRoadPoints;
        int count = past / ValueForBonusReward;
        ExtraRoadValue = past - (ValueForBonusReward * count);
        if (_endStageInfo is not null) EndStage = _endStageInfo;
        AmountPointsToNextReward = ValueForBonusReward - ExtraRoadValue;
        BonusRewardsCount = count;
    }

    private void CloseNotificationWindow()
    {
        Action? close = _closeNotificationWindow;
        _closeNotificationWindow = null;
        close?.Invoke();
    }
}
