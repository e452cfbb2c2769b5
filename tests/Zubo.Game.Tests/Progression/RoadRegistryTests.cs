/*
 * Boots a headless game per test and examines StageRoadsInfosHandler, the registry that finds
 * roads by kind or by season. The cases cover lookups, applying saved records, copying an old
 * settings key at boot, and the delegates through which the registry passes work on. Settings must
 * be written to the store before the boot that reads them, while delegates are replaced after it
 * and before the call that uses them.
 */
using Zubo.Engine.Storage;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Roads;
using static Zubo.Game.Tests.Progression.RoadFixtures;

namespace Zubo.Game.Tests.Progression;

/// <summary>The registry's lookups, load paths and start-up work.</summary>
public sealed class RoadRegistryTests
{
    [Fact]
    public void The_registry_knows_the_trophy_road_and_every_season_with_the_current_one_under_the_pass_kind()
    {
        using var host = GameFixture.Boot();
        var registry = host.Resolve<StageRoadsInfosHandler>();

        Assert.Equal(ZuboPassSeason.Season_2, registry.CurrentSeason);
        Assert.Same(registry.GetRoad(ZuboPassSeason.Season_2), registry.GetRoad(StageRoadsInfosHandler.RoadType.ZuboPass));
        Assert.Same(registry.ZuboPassStagesRoad, registry.GetCurrentZuboPassRoad());
        // Seasons with no road, or with a road that reports another season, drop out of the
        // filtered list, so the two are equal only if each season leads to its own road.
        Assert.Equal(
            Enum.GetValues<ZuboPassSeason>(),
            Enum.GetValues<ZuboPassSeason>().Where(season => registry.GetRoad(season)?.ZuboPassRoadSeason == season));
        Assert.Equal(StageRoadsInfosHandler.RoadType.TrophyRoad, registry.GetRoad(StageRoadsInfosHandler.RoadType.TrophyRoad)!.RoadType);
        Assert.Null(registry.GetRoad((ZuboPassSeason)7));
        // For a season it does not know, the registry returns an empty record as text, where
        // GetRoad returns null.
        Assert.Equal("""{"RoadPointsValue":0,"Stages":[],"HasPremium":false}""", registry.GetRoadInfoJson((ZuboPassSeason)7));
    }

    [Fact]
    public void A_record_under_the_pass_kind_or_a_missing_record_is_not_applied()
    {
        using var host = GameFixture.Boot();
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var record = new ZuboPassRoadSaveData { RoadPointsValue = 300, HasPremium = true };

        // The pass kind is only an alias for the current season when looking up; a record has to
        // be addressed by season, so these 300 points must not land.
        registry.SetRoadInfo(record, StageRoadsInfosHandler.RoadType.ZuboPass);
        registry.SetRoadInfo((StagesRoadSaveData?)null, StageRoadsInfosHandler.RoadType.TrophyRoad);
        registry.SetRoadInfo((ZuboPassRoadSaveData?)null, registry.CurrentSeason);

        Assert.Equal(0, registry.ZuboPassStagesRoad!.RoadValue);
        Assert.False(registry.HasPremiumInCurrentSeason());

        // The same record is now accepted, which shows that its address, not its content, caused
        // the refusal above.
        registry.SetRoadInfo(record, registry.CurrentSeason);
        Assert.Equal(300, registry.GetZuboPoints(registry.CurrentSeason));
        Assert.True(registry.HasPremiumInCurrentSeason());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_first_seasons_old_premium_key_is_copied_for_the_migration_at_every_start(int stored, int copied)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StageRoadsInfosHandler.OldSeasonPremiumKey, stored);
        using (GameFixture.Boot(settings: store))
        {
            // The default of -1 tells an absent key from a stored 0; without it the 0 row could
            // pass with nothing copied.
            Assert.Equal(copied, store.GetInt(StageRoadsInfosHandler.ZuboPassPremiumKey, -1));
        }

        // The stored value is flipped, 1 to 0 or 0 to 1, so the second boot passes only if it
        // overwrites the earlier copy.
        store.SetInt(StageRoadsInfosHandler.OldSeasonPremiumKey, 1 - stored);
        using (GameFixture.Boot(settings: store))
        {
            Assert.Equal(1 - copied, store.GetInt(StageRoadsInfosHandler.ZuboPassPremiumKey, -1));
        }
    }

    [Fact]
    public void Without_the_old_key_the_migrations_key_is_left_alone()
    {
        var store = new MemorySettingsStore();
        store.SetInt(StageRoadsInfosHandler.ZuboPassPremiumKey, 1);

        using var host = GameFixture.Boot(settings: store);

        // Copying a default 0 for the absent old key would wipe this 1.
        Assert.Equal(1, store.GetInt(StageRoadsInfosHandler.ZuboPassPremiumKey));
    }

    [Fact]
    public void The_skip_stage_offer_goes_to_the_window_the_framework_names()
    {
        using var host = GameFixture.Boot();
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var opened = new List<StageRoadsInfosHandler>();
        registry.OpenSkipStageWindow = opened.Add;

        registry.OpenConfirmSkipZuboPassStageWindow();

        // Exactly one call is expected, carrying the registry itself.
        Assert.Equal([registry], opened);
    }

    [Fact]
    public void Free_tokens_go_to_the_character_choice_and_the_slot_stays_untaken()
    {
        using var host = GameFixture.Boot();
        var registry = host.Resolve<StageRoadsInfosHandler>();
        var road = host.Resolve<StagesRoadFactory>().GenerateRoad(Template(StageRoadsInfosHandler.RoadType.TrophyRoad, [10], _ =>
        [
            new StageRewardTemplateTokens
            {
                RewardType = Zubo.Game.Menu.Progression.Rewards.InventoryProductType.Tokens,
                RewardAmount = 20,
                TokensType = Zubo.Game.Core.Progress.UpgradeTokens.TokensType.Free,
            },
        ]));
        // The only stage ends at 10, so this value reaches it and opens its slot.
        road.RoadValue = 10;
        var chosen = new List<StageRewardInfo>();
        registry.OpenFreeTokensChoice = (_, slot) => chosen.Add(slot);
        var granted = 0;
        registry.GrantReward = _ => granted++;
        var slot = road.StagesInfos[0].RewardsInfos[0];

        // True here means the request was handled, not that the slot was taken: the choice was
        // opened, and the asserts below find no grant and no flag.
        Assert.True(registry.TryTakeReward(slot));

        Assert.Equal([slot], chosen);
        Assert.False(slot.RewardIsTaken);
        Assert.Equal(0, granted);
    }
}
