using Zubo.Engine.Diagnostics;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression.Rewards;
using Zubo.Game.Menu.Progression.Roads;

namespace Zubo.Game.Menu.Progression;

/// <summary>
/// The road registry: the trophy road and one pass road per season that has a template, their save records, and
/// the pass purchases offered on the build's current season.
/// </summary>
public sealed partial class StageRoadsInfosHandler
{
    /// <summary>The value names form the road keys ("stages_road_info_" + name); records carry the number.</summary>
    public enum RoadType
    {
        TrophyRoad = 0,
        ZuboPass = 1,
    }

    /// <summary>Which track a slot is on: the trophy road, the pass's free track, or its premium track.</summary>
    public enum RoadRewardType
    {
        TrophyRoadReward = 0,
        ZuboPassReward = 1,
        ZuboPassPremiumReward = 2,
    }

    /// <summary>The first season's old premium key, and the key the old-save migration reads it from.</summary>
    public const string OldSeasonPremiumKey = "season_1_hasPremium";
    public const string ZuboPassPremiumKey = "ZuboPassRoad_hasPremium";

    private readonly Currency _currency;
    private readonly BuildInfo _buildInfo;
    private readonly Trophies _trophies;
    private readonly Dictionary<RoadType, StagesRoad> _stagesRoads = [];
    private readonly Dictionary<ZuboPassSeason, ZuboPassStagesRoad> _zuboPassStagesRoads = [];
    private StagesRoad? _trophiesRoad;
    private ZuboPassStagesRoad? _zuboPassStagesRoad;

    public StageRoadsInfosHandler(Currency currency, BuildInfo buildInfo, Trophies trophies, ISettingsStore settings)
    {
        _currency = currency;
        _buildInfo = buildInfo;
        _trophies = trophies;
        // Only a stored old key is copied: an absent one would otherwise overwrite the migration's key with "off".
        if (settings.HasKey(OldSeasonPremiumKey)) settings.SetStoredBool(ZuboPassPremiumKey, settings.GetStoredBool(OldSeasonPremiumKey));
    }

    /// <summary>
    /// Hands a taken road reward out. Until the shop's operations are part of the run it only logs; the shop points
    /// it at its reward hand-out.
    /// </summary>
    public Action<Reward> GrantReward { get; set; } = reward => Log.Info("Road reward taken: " + reward);

    /// <summary>Opens the free-tokens choice for a slot of free tokens; the window marks the slot taken once a character is picked.</summary>
    public Action<RewardTokens, StageRewardInfo> OpenFreeTokensChoice { get; set; } =
        (reward, slot) => Log.Info("Free tokens to assign: " + reward);

    /// <summary>Opens the skip-stage dialog for this registry; the window framework points it at its sub-window.</summary>
    public Action<StageRoadsInfosHandler> OpenSkipStageWindow { get; set; } =
        _ => Log.Info("The skip-stage dialog has no window to open in yet.");

    /// <summary>The pass road of the build's current season.</summary>
    public ZuboPassStagesRoad? ZuboPassStagesRoad => _zuboPassStagesRoad;

    public ZuboPassSeason CurrentSeason => _buildInfo.CurrentZuboPassSeason;

    public void SetupTrophiesRoad(StagesRoad road)
    {
        ArgumentNullException.ThrowIfNull(road);
        _trophiesRoad = road;
        _stagesRoads[RoadType.TrophyRoad] = road;
        _trophies.MaxTrophiesAmountChangedValue += SetupTrophiesRoadValue;
    }

    /// <summary>The trophy total rose above the best: the road follows it and saves.</summary>
    public void SetupTrophiesRoadValue(int value) => _trophiesRoad?.SetNewRoadValue(value);

    public void SetupZuboPassRoad(ZuboPassStagesRoad road, ZuboPassSeason season)
    {
        ArgumentNullException.ThrowIfNull(road);
        if (season == _buildInfo.CurrentZuboPassSeason)
        {
            _zuboPassStagesRoad = road;
            _stagesRoads[RoadType.ZuboPass] = road;
        }

        _zuboPassStagesRoads[season] = road;
    }

    public StagesRoad? GetRoad(RoadType type) => _stagesRoads.GetValueOrDefault(type);

    public ZuboPassStagesRoad? GetRoad(ZuboPassSeason season) => _zuboPassStagesRoads.GetValueOrDefault(season);

    public ZuboPassStagesRoad? GetCurrentZuboPassRoad() => _zuboPassStagesRoad;

    /// <summary>A new record of the road as it stands; an empty one when the road is absent.</summary>
    public StagesRoadSaveData GetRoadInfo(RoadType type) =>
        GetRoad(type) is { } road ? new StagesRoadSaveData(road) : new StagesRoadSaveData();

    public ZuboPassRoadSaveData GetRoadInfo(ZuboPassSeason season) =>
        GetRoad(season) is { } road ? new ZuboPassRoadSaveData(road) : new ZuboPassRoadSaveData();

    public string GetRoadInfoJson(RoadType type) => RecordJson.Serialize(GetRoadInfo(type));

    public string GetRoadInfoJson(ZuboPassSeason season) => RecordJson.Serialize(GetRoadInfo(season));

    /// <summary>Load path (display events only). The pass road's record is stored per season, never under the road kind.</summary>
    public void SetRoadInfo(StagesRoadSaveData? record, RoadType type)
    {
        if (record is null || type == RoadType.ZuboPass) return;
        GetRoad(type)?.SetupRoadInfo(record);
    }

    /// <summary>Load path: only the build's current season is applied; other seasons' records are left as stored.</summary>
    public void SetRoadInfo(ZuboPassRoadSaveData? record, ZuboPassSeason season)
    {
        if (record is null || season != _buildInfo.CurrentZuboPassSeason) return;
        GetRoad(season)?.SetupRoadInfo(record);
    }

    public int GetZuboPoints(ZuboPassSeason season)
    {
        Log.Info("Season points of " + season);
        return GetRoad(season)?.RoadValue ?? 0;
    }

    /// <summary>The profile reset: both roads' slots (and the season's premium) back to nothing; values stay.</summary>
    public void ClearRoadsInfo()
    {
        _trophiesRoad?.ClearRoadProgress();
        _zuboPassStagesRoad?.ClearRoadProgress();
    }

    /// <summary>
    /// The take rule of a slot: nothing for a locked, taken, placeholder or unopened slot; free tokens go to the
    /// character choice; anything else is marked taken (which saves the road) and handed out.
    /// </summary>
    public bool TryTakeReward(StageRewardInfo slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        StagesRoad road = slot.StageInfo.HandlerRoad;
        if (!slot.RewardIsOpened || !road.CanBeTaken(slot)) return false;
        if (slot.Reward is RewardTokens tokens && slot.Template is StageRewardTemplateTokens { TokensType: UpgradeTokens.TokensType.Free })
        {
            OpenFreeTokensChoice(tokens, slot);
            return true;
        }

        slot.TakeReward();
        GrantReward(slot.Reward);
        return true;
    }

    /// <summary>Skip to the next stage for 30 crystals; too few crystals only raise the wallet's toast.</summary>
    public void TryAddMissingPoints()
    {
        if (_zuboPassStagesRoad is null) return;
        if (!_currency.EnoughCurrency(CurrencyType.Crystals, ZuboPassStagesRoad.PriceForBonusReward)) return;
        _currency.RemoveCurrency(CurrencyType.Crystals, ZuboPassStagesRoad.PriceForBonusReward);
        _zuboPassStagesRoad.AddMissingPoints();
    }

    public void OpenConfirmSkipZuboPassStageWindow() => OpenSkipStageWindow(this);

    public bool CanOpenPremiumPass() => _currency.EnoughCurrency(CurrencyType.Crystals, ZuboPassStagesRoad.DefaultZuboPassPrice);

    /// <summary>Premium for 169 crystals. The caller checks first; a short balance buys nothing here either.</summary>
    public void OpenPremiumPass()
    {
        if (!CanPay(ZuboPassStagesRoad.DefaultZuboPassPrice)) return;
        _currency.RemoveCurrency(CurrencyType.Crystals, ZuboPassStagesRoad.DefaultZuboPassPrice);
        _zuboPassStagesRoad!.OpenPremiumPass();
    }

    public bool CanOpenPremiumPassBundle() => _currency.EnoughCurrency(CurrencyType.Crystals, ZuboPassStagesRoad.BundleZuboPassPrice);

    /// <summary>Premium and the points of the next ten stages for 249 crystals.</summary>
    public void OpenPremiumPassBundle()
    {
        if (!CanPay(ZuboPassStagesRoad.BundleZuboPassPrice)) return;
        _currency.RemoveCurrency(CurrencyType.Crystals, ZuboPassStagesRoad.BundleZuboPassPrice);
        _zuboPassStagesRoad!.OpenPremiumPassBundle();
    }

    public bool HasPremiumInCurrentSeason() => _zuboPassStagesRoad?.HasPremium ?? false;

    // Quiet: the offer's own check has already shown the toast.
    private bool CanPay(int price) =>
        _zuboPassStagesRoad is not null && _currency.GetCurrency(CurrencyType.Crystals) >= price;
}
