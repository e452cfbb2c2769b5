/*
 * Covers the season pass road together with StageRoadsInfosHandler, the registry that applies the
 * take rule and sells skips, premium and the bundle. Tests get the current season's road from
 * CurrentPassRoad, set its points and a crystal balance, call the registry and then check the
 * road, the wallet and the events. In a normal stage slot 0 is free and slot 1 is premium. Points
 * past the last stage are kept on the road and turn into bonuses of 500 each, which are paid for
 * out of the road value when taken.
 */
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Roads;
using static Zubo.Game.Tests.Progression.RoadFixtures;

namespace Zubo.Game.Tests.Progression;

/// <summary>The pass road: the bonus stage past the maximum, the premium track and the paid shortcuts.</summary>
public sealed class ZuboPassStagesRoadTests
{
    /// <summary>
    /// For 5730, 1730 points lie past the maximum: three full bonuses use 1500, 230 remain and 270
    /// are missing for the next. Standing right on 4000 or 4500 shows a full 500 to go, never 0.
    /// </summary>
    [Theory]
    [InlineData(3999, 0, 1)]
    [InlineData(4000, 0, 500)]
    [InlineData(4499, 0, 1)]
    [InlineData(4500, 1, 500)]
    [InlineData(5730, 3, 270)]
    public void Past_the_maximum_every_500_points_earn_a_bonus(int value, int bonuses, int toNext)
    {
        using var host = GameFixture.Boot();
        // Twenty stages of 200 points, so the ends run from 200 to 4000.
        var road = CurrentPassRoad(host, Even(20, 200));
        Assert.Equal(4000, road.MaxRoadPoints);

        road.RoadValue = value;

        Assert.Equal(bonuses, road.BonusRewardsCount);
        Assert.Equal(toNext, road.AmountPointsToNextReward);
        if (value >= 4000) Assert.Equal((value - 4000) % 500, road.ExtraRoadValue);
        // The bonus stage opens only with a first full bonus at 4500, while its predecessor, the
        // last normal stage, already opens at 4000.
        Assert.Equal(value >= 4500, road.EndStageInfo!.RewardIsOpened);
        Assert.Equal(value >= 4000, road.EndStageInfo.PreviousRewardIsOpened);
        // The badge counts the bonuses beside the open free slots (premium ones stay locked).
        Assert.Equal(Math.Min(20, value / 200) + bonuses, road.OpenedButNotTakenRewardCount());
    }

    [Fact]
    public void Taking_the_bonus_slot_removes_one_bonus_worth_of_points()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(20, 200));
        // 1200 past the maximum is two bonuses and 200 left over, enough for two takes and a
        // refused third.
        road.SetNewRoadValue(4000 + 1200);
        var bonus = road.EndStageInfo!.RewardsInfos.Single();

        Assert.True(host.Resolve<StageRoadsInfosHandler>().TryTakeReward(bonus));

        // The take is paid in points, 5200 - 500 = 4700. Since the bonus count derives from the
        // value, this subtraction is also what uses the bonus up.
        Assert.Equal(4000 + 700, road.RoadValue);
        Assert.Equal(1, road.BonusRewardsCount);
        Assert.Equal(300, road.AmountPointsToNextReward);
        // The template is repeatable: the next bonus can be taken in its turn.
        Assert.True(host.Resolve<StageRoadsInfosHandler>().TryTakeReward(bonus));
        Assert.Equal(4000 + 200, road.RoadValue);
        Assert.Equal(0, road.BonusRewardsCount);
        // At 4200 no full bonus is left, so the slot is refused although it is repeatable.
        Assert.False(host.Resolve<StageRoadsInfosHandler>().TryTakeReward(bonus));
    }

    [Fact]
    public void Skipping_a_stage_costs_30_crystals_and_adds_the_missing_points_as_a_gain()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        var currency = host.Resolve<Currency>();
        var points = host.Resolve<ZuboPoints>();
        // 130 lies in the stage from 100 to 200, so 70 points are missing.
        road.SetNewRoadValue(130);
        currency.SetCurrency(CurrencyType.Crystals, 31);
        var closed = 0;
        // The callback runs once when the purchase goes through, which lets an open window close
        // itself.
        road.SetupNotificationWindow(() => closed++);

        host.Resolve<StageRoadsInfosHandler>().TryAddMissingPoints();

        Assert.Equal(200, road.RoadValue);
        Assert.Equal(1, currency.GetCurrency(CurrencyType.Crystals));
        Assert.Equal(1, closed);
        Assert.True(points.HasPointsAfterGame());
        // The skip goes through the same pending-gain record as match points: 130 before it and 70
        // gained. Setting the road value directly would leave that record empty.
        Assert.Equal((130, 70), (points.ZuboPointsAfterGameStart(), points.ZuboPointsAfterGame()));
    }

    [Fact]
    public void Skipping_with_29_crystals_changes_nothing_but_the_toast()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        var currency = host.Resolve<Currency>();
        road.SetNewRoadValue(130);
        // One crystal below the price of 30.
        currency.SetCurrency(CurrencyType.Crystals, 29);
        var toasts = new List<CurrencyType>();
        currency.NotEnoughCurrencyEvent += toasts.Add;

        host.Resolve<StageRoadsInfosHandler>().TryAddMissingPoints();

        Assert.Equal(130, road.RoadValue);
        Assert.Equal(29, currency.GetCurrency(CurrencyType.Crystals));
        Assert.Equal([CurrencyType.Crystals], toasts);
        Assert.False(host.Resolve<ZuboPoints>().HasPointsAfterGame());
    }

    /// <summary>
    /// Ten stages are counted from the current one, which needs only its remainder. From 2850 that
    /// is 50 to reach 2900, 100 to reach 3000, then eight steps of 500. From 3120 the current step
    /// ends at 3500, so 380 are missing before nine more full steps.
    /// </summary>
    [Theory]
    [InlineData(130, 70 + (9 * 100))]
    // Near the end the stages past the last count 500 each.
    [InlineData(2850, 50 + 100 + (8 * 500))]
    [InlineData(3000 + 120, 380 + (9 * 500))]
    public void The_bundle_buys_premium_and_the_points_of_the_next_ten_stages(int value, int added)
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var currency = host.Resolve<Currency>();
        road.SetNewRoadValue(value);
        // Exactly the bundle price, which is why the balance ends at 0.
        currency.SetCurrency(CurrencyType.Crystals, 249);
        var saved = new List<StagesRoad>();
        road.RoadRewardTakenOrUpdatedForSave += saved.Add;

        Assert.True(registry.CanOpenPremiumPassBundle());
        registry.OpenPremiumPassBundle();

        Assert.True(road.HasPremium);
        Assert.True(registry.HasPremiumInCurrentSeason());
        Assert.Equal(value + added, road.RoadValue);
        Assert.Equal(0, currency.GetCurrency(CurrencyType.Crystals));
        // Premium and points arrive in a single purchase, and the road is announced for upload
        // once, not once per change.
        Assert.Equal([road], saved);
    }

    [Fact]
    public void The_bundle_is_refused_with_200_crystals_and_premium_stays_off()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var currency = host.Resolve<Currency>();
        road.SetNewRoadValue(130);
        // Enough for premium alone, which sells at 169 below, but short of the 249 for the bundle.
        currency.SetCurrency(CurrencyType.Crystals, 200);

        Assert.False(registry.CanOpenPremiumPassBundle());
        // Even called without the check, a short balance buys nothing.
        registry.OpenPremiumPassBundle();

        Assert.False(road.HasPremium);
        Assert.Equal(130, road.RoadValue);
        Assert.Equal(200, currency.GetCurrency(CurrencyType.Crystals));
    }

    [Fact]
    public void Premium_at_169_crystals_opens_the_premium_slots_of_open_stages_and_saves_the_road()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var currency = host.Resolve<Currency>();
        // Opens the stages ending at 100 and 200, and so puts two premium slots within reach of
        // the purchase.
        road.SetNewRoadValue(250);
        // Taking the free slot leaves stage 0 with only its locked premium slot. The badge then
        // counts just the free slot of stage 1.
        road.StagesInfos[0].RewardsInfos[0].TakeReward();
        currency.SetCurrency(CurrencyType.Crystals, 169);
        var premium = road.StagesInfos[0].RewardsInfos[1];
        var highlight = new List<bool>();
        // Attached after the value is set and the free slot taken, so only the highlight caused by
        // buying premium is recorded.
        premium.FirstUntakenReward += highlight.Add;
        var events = new List<string>();
        road.RoadChangedForSave += () => events.Add("save");
        road.RoadRewardTakenOrUpdatedForSave += _ => events.Add("upload");
        Assert.False(registry.TryTakeReward(premium));
        Assert.Equal(1, road.OpenedButNotTakenRewardCount());

        Assert.True(registry.CanOpenPremiumPass());
        registry.OpenPremiumPass();

        Assert.Equal(0, currency.GetCurrency(CurrencyType.Crystals));
        Assert.True(road.CanBeTaken(premium));
        // Unlocking makes stage 0 the first stage with something to take again, so the highlight
        // returns to its premium slot.
        Assert.Equal([true], highlight);
        // The free slot of stage 1 plus the premium slots of stages 0 and 1.
        Assert.Equal(3, road.OpenedButNotTakenRewardCount());
        // The save must come before the upload signal. The list also shows that the refused take
        // above raised neither event.
        Assert.Equal(["save", "upload"], events);
        Assert.True(registry.TryTakeReward(premium));
        Assert.True(premium.RewardIsTaken);
    }

    [Fact]
    public void Clearing_the_road_turns_premium_off_and_keeps_the_value()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        road.SetNewRoadValue(420);
        // Turns premium on directly, with no purchase and no crystals.
        road.HasPremium = true;
        road.StagesInfos[2].RewardsInfos[1].TakeReward();

        host.Resolve<StageRoadsInfosHandler>().ClearRoadsInfo();

        Assert.False(road.HasPremium);
        Assert.Equal(420, road.RoadValue);
        Assert.False(road.StagesInfos[2].RewardsInfos[1].RewardIsTaken);
    }

    [Fact]
    public void The_take_rule_refuses_unopened_taken_and_locked_slots_and_hands_the_rest_out_once()
    {
        using var host = GameFixture.Boot();
        var road = CurrentPassRoad(host, Even(30, 100));
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var granted = new List<string>();
        // Replaces the delegate that hands rewards out, so the list shows what was really granted
        // and not only what TryTakeReward returned.
        registry.GrantReward = reward => granted.Add(reward.ToString()!);
        // Opens stage 0 only, since stage 1 ends at 200.
        road.SetNewRoadValue(150);

        // The four attempts in turn: a stage not yet open, a premium slot without premium, a free
        // open slot, and the same slot once it is taken.
        Assert.False(registry.TryTakeReward(road.StagesInfos[1].RewardsInfos[0]));
        Assert.False(registry.TryTakeReward(road.StagesInfos[0].RewardsInfos[1]));
        Assert.True(registry.TryTakeReward(road.StagesInfos[0].RewardsInfos[0]));
        Assert.False(registry.TryTakeReward(road.StagesInfos[0].RewardsInfos[0]));

        // One entry proves that refused attempts never reach GrantReward.
        Assert.Equal(["10 Coins"], granted);
    }
}
