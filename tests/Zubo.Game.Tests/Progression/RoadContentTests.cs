/*
 * Validates the authored road files by loading them through StagesRoadData, as data and not as a
 * running game. The large theory takes one road at a time, fills its segment amounts, checks that
 * the stages form an unbroken chain, then turns each slot into a reward and checks what it names.
 * Other tests compare characters across roads and look up the season texts in each language. The
 * last two write altered or partial copies of the content to a temporary folder, so the real files
 * are only read.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression;
using Zubo.Game.Menu.Progression.Rewards;
using Zubo.Game.Menu.Progression.Roads;
using Zubo.Game.Tests.StaticData;
using RoadType = Zubo.Game.Menu.Progression.StageRoadsInfosHandler.RoadType;
using Track = Zubo.Game.Menu.Progression.StageRoadsInfosHandler.RoadRewardType;

namespace Zubo.Game.Tests.Progression;

/// <summary>The authored roads: every template loads, its stages join up, and every slot names what exists.</summary>
public sealed class RoadContentTests
{
    private static readonly ResourceLoader Resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);

    /// <summary>
    /// Names are passed instead of templates, so each road shows as its own readable case; the
    /// season names are parsed back into ZuboPassSeason inside the test.
    /// </summary>
    public static TheoryData<string> Roads => ["TrophyRoad", .. Enum.GetNames<ZuboPassSeason>()];

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_road_joins_its_stages_and_names_only_what_exists(string name)
    {
        var data = new StagesRoadData(Resources);
        bool trophy = name == "TrophyRoad";
        var template = trophy ? data.RoadTemplates[RoadType.TrophyRoad] : data.ZuboPassTemplates[Enum.Parse<ZuboPassSeason>(name)];
        // The amounts are filled in here, so this must come before the checks on them. The
        // argument is 0 for the trophy road and 1 for a pass, yet both must start at 0.
        template.SetupSegmentsValues(trophy ? 0 : 1);
        var roster = new MenuCharactersData(Resources).Characters.Select(c => c.CharacterName).ToHashSet();

        Assert.Equal(trophy ? RoadType.TrophyRoad : RoadType.ZuboPass, template.RoadType);
        Assert.InRange(template.Segments.Length, 25, 40);
        Assert.Equal(0, template.Segments[0].StartAmount);
        for (int i = 0; i < template.Segments.Length; i++)
        {
            var stage = template.Segments[i];
            Assert.True(stage.AmountToEnd > 0, $"{name} stage {i} has no length");
            Assert.Equal(stage.StartAmount + stage.AmountToEnd, stage.EndAmount);
            // Each stage starts where the previous one ended, which rules out gaps and overlaps:
            // if one ends at 120, the next starts at 120. Stage 0 has no predecessor, so its start
            // is pinned to 0 above.
            if (i > 0) Assert.Equal(template.Segments[i - 1].EndAmount, stage.StartAmount);
            // A pass stage needs at least one slot on the ZuboPassReward track; a premium slot is
            // not required on each stage.
            if (!trophy) Assert.Contains(stage.StageRewardTemplates, slot => slot.RoadRewardType == Track.ZuboPassReward);
        }

        // Slots are flattened together with their stage index, because the checks below need to
        // know which stage a slot came from.
        var slots = template.Segments.SelectMany((stage, i) => stage.StageRewardTemplates.Select(slot => (Stage: i, Slot: slot))).ToList();
        Assert.All(slots, entry =>
        {
            var (stage, slot) = entry;
            Assert.Equal(template.RoadType, slot.RoadType);
            // RewardIndex holds the index of the stage, not the position within it: two slots of
            // stage 3 both carry 3.
            Assert.Equal(stage, slot.RewardIndex);
            Track[] tracks = trophy ? [Track.TrophyRoadReward] : [Track.ZuboPassReward, Track.ZuboPassPremiumReward];
            Assert.Contains(slot.RoadRewardType, tracks);
            var reward = StagesRoadRewardsFactory.GenerateRewardFrame(slot);
            // RandomCharacter is the one kind that changes on the way: its reward reports
            // Character.
            Assert.Equal(slot.RewardType == InventoryProductType.RandomCharacter ? InventoryProductType.Character : slot.RewardType, reward.Type);
            // This leaves the check of this slot only; a placeholder has no data to examine, so
            // the class checks below do not apply to it.
            if (slot.IsPlaceholder) return;
            // The factory falls back to a plain Reward when the template lacks the data of its
            // kind, so this catches a file whose RewardType and fields do not belong together.
            Assert.NotEqual(typeof(Reward), reward.GetType());
            switch (reward)
            {
                case RewardCharacter character:
                    Assert.Contains(character.Character, roster);
                    Assert.NotEqual(CharacterName.RazoRori, character.Character);
                    break;
                // The kind is read from the template because a RewardTokens reports Character
                // whatever its template says. Free tokens are skipped, as their character is
                // chosen by the player.
                case RewardTokens tokens when ((StageRewardTemplateTokens)slot).TokensType == UpgradeTokens.TokensType.Character:
                    Assert.Contains(tokens.Character, roster);
                    break;
                case RewardUserIcon icon:
                    Assert.NotEqual(UserIconsData.UserIconType.Character, icon.UserIconType);
                    break;
            }
        });

        // A character is unlocked once per road; the trophy icons come at the stage that reaches their trophies.
        var unlocked = slots.Select(entry => StagesRoadRewardsFactory.GenerateRewardFrame(entry.Slot)).OfType<RewardCharacter>().Select(c => c.Character).ToList();
        // RandomCharacter slots count too, since they also become RewardCharacter; one character
        // in two slots makes the distinct count smaller.
        Assert.Equal(unlocked.Distinct().Count(), unlocked.Count);
        foreach (var (stage, slot) in slots)
        {
            if (slot is StageRewardTemplateUserIcon icon && icon.UserIconType.ToString().StartsWith("Trophies", StringComparison.Ordinal))
            {
                Assert.True(trophy, $"{name}: a trophy icon on a pass road");
                // The threshold is the number in the icon's enum name: Trophies2000 parses to
                // 2000, so its stage must end at 2000 or later. A name with this prefix must
                // therefore end in digits only.
                Assert.True(template.Segments[stage].EndAmount >= int.Parse(icon.UserIconType.ToString()["Trophies".Length..]), $"{icon.UserIconType} at stage {stage}");
            }
        }

        if (trophy)
        {
            Assert.InRange(template.Segments[^1].EndAmount, 2000, 10000);
        }
        else
        {
            Assert.NotNull(template.EndSegment);
            // The bonus stage is not saved: a bonus slot that could be taken only once would stay taken until a restart.
            Assert.True(template.EndSegment!.Repeatable);
            Assert.False(template.EndSegment.IsPlaceholder);
            // RewardType is compared directly, so a RandomCharacter slot on the premium track does
            // not satisfy this.
            Assert.Contains(slots, entry => entry.Slot.RoadRewardType == Track.ZuboPassPremiumReward && entry.Slot.RewardType == InventoryProductType.Character);
        }
    }

    [Fact]
    public void The_trophy_road_and_its_unlocks_do_not_repeat_a_character_of_the_current_season()
    {
        var data = new StagesRoadData(Resources);
        var trophy = Characters(data.RoadTemplates[RoadType.TrophyRoad]);
        // The loop covers every season, not just the current one, so a character slot shared
        // between the trophy road and any pass fails.
        foreach (var season in Enum.GetValues<ZuboPassSeason>())
            Assert.Empty(trophy.Intersect(Characters(data.ZuboPassTemplates[season])));

        static IEnumerable<CharacterName> Characters(StageSegmentsInfosTemplate template) =>
            template.Segments.SelectMany(stage => stage.StageRewardTemplates).OfType<StageRewardTemplateCharacter>().Select(slot => slot.Character);
    }

    [Fact]
    public void Every_season_has_a_name_and_a_title_in_all_six_languages()
    {
        var table = LocalisationTable.Parse(Resources.LoadText(LocalisationLoader.TableResource));
        var keys = Enum.GetValues<ZuboPassSeason>()
            .SelectMany(season => new[] { StagesRoadDataService.SeasonNameKey, StagesRoadDataService.SeasonTitleKey }.Select(format => StagesRoadDataService.SeasonKey(format, season)))
            .ToList();
        // The list is spelled out because the keys are irregular: two pairs start with
        // season_Season_ and the last with season_3 alone. The order is that of the enum's values,
        // name before title.
        Assert.Equal(["season_Season_2", "season_Season_2_title", "season_Season_3", "season_Season_3_title", "season_3", "season_3_title"], keys);

        foreach (var language in Enum.GetValues<LocalisationSystem.Language>())
        {
            var texts = table.TextsOf(LocalisationSystem.CodeOf(language));
            // GetValueOrDefault turns a missing key into null, so a missing text and a blank one
            // fail alike, with the key and language in the message.
            Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(key)), $"\"{key}\" has no {language} text"));
        }
    }

    [Theory]
    [InlineData("\"RewardType\": \"Currency\"", "\"RewardType\": \"Box\"", "Segments[0].StageRewardTemplates[0].RewardType")]
    [InlineData("\"AmountToEnd\": 15,", "\"AmountToEnd\": 0,", "Segments[1].AmountToEnd")]
    [InlineData("\"Character\": \"Shlepa\"", "\"Character\": \"Shlepaa\"", null)]
    [InlineData("\"RewardAmount\": 50,", "\"RewardAmount\": 0,", "Segments[0].StageRewardTemplates[0].RewardAmount")]
    public void The_first_broken_value_of_the_trophy_road_stops_the_start_naming_the_file_and_field(string original, string broken, string? field)
    {
        using var copy = new TempContent();
        const string file = StagesRoadData.TrophyRoadFolder + "/TrophyRoad.json";
        var text = File.ReadAllText(Path.Combine(GameFixture.ContentRoot, file));
        // If the content no longer holds this text, IndexOf would give -1 and the slicing below
        // would throw; this fails with a clearer reason.
        Assert.Contains(original, text);
        int at = text.IndexOf(original, StringComparison.Ordinal);
        // Only the first occurrence is swapped, which keeps the expected field path predictable;
        // string.Replace would break each match in the file.
        copy.Json(file[..^".json".Length], text[..at] + broken + text[(at + original.Length)..]);

        // Loading happens in the constructor, so the broken value surfaces there and not when a
        // road is first requested.
        var error = Assert.Throws<ContentException>(() => new StagesRoadData(GameAssetTypes.CreateLoader(copy.Root)));

        Assert.Equal(file, error.AssetPath);
        // The misspelled character row passes null, so for it only the file is checked.
        if (field is not null) Assert.Equal(field, error.Field);
    }

    [Fact]
    public void A_season_without_a_template_has_no_road_and_the_others_stand()
    {
        using var copy = new TempContent();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(GameFixture.ContentRoot, "StagesRoads"), "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameFixture.ContentRoot, path).Replace(Path.DirectorySeparatorChar, '/');
            // Paths are compared with forward slashes whatever the platform, and any path
            // containing Season_3 is left out of the copy.
            if (!relative.Contains("Season_3", StringComparison.Ordinal)) copy.Json(relative[..^".json".Length], File.ReadAllText(path));
        }

        var service = new StagesRoadDataService(new StagesRoadData(GameAssetTypes.CreateLoader(copy.Root)));

        Assert.Null(service.GetRoadTemplate(ZuboPassSeason.Season_3));
        Assert.NotNull(service.GetRoadTemplate(ZuboPassSeason.Season_2));
        Assert.NotNull(service.GetRoadTemplate(RoadType.TrophyRoad));
        // Pass templates are found by season; the pass kind alone names none, so this is null even
        // though Season_2 has a template.
        Assert.Null(service.GetRoadTemplate(RoadType.ZuboPass));
    }
}
