/*
 * Pins down the values CharacterInfo keeps, the events it raises and their order, and its JSON
 * form. Record subscribes to four events and returns a list that fills as they fire, so it is
 * called after construction and before the operation under test. The constructor takes the best
 * trophy count before the current one: (true, 140, 120, 35, 2, 4) means best 140 and current 120,
 * then tokens, level and maximum rank.
 */
using Zubo.Engine.Serialization;
using Zubo.Game.Core.Characters;

namespace Zubo.Game.Tests.Characters;

public sealed class CharacterInfoTests
{
    private static List<string> Record(CharacterInfo info)
    {
        var events = new List<string>();
        info.CharacterInfoChangedForVisuals += () => events.Add("visuals");
        info.CharacterInfoChangedForSave += () => events.Add("save");
        info.TrophiesChanged += () => events.Add("trophies");
        info.LevelChanged += level => events.Add($"level {level}");
        return events;
    }

    /// <summary>
    /// Each key must match a case in the switch below; an unmatched one would run nothing and fail
    /// on an empty event list. The setup and clear operations raise no save, and setting up from a
    /// record raises the display event twice.
    /// </summary>
    public static TheoryData<string, string[]> Operations => new()
    {
        { "open", ["visuals", "save"] },
        { "add trophies", ["visuals", "save"] },
        { "remove trophies", ["visuals", "save"] },
        { "upgrade", ["visuals", "save", "level 3"] },
        { "setup trophies", ["trophies", "visuals"] },
        { "setup maximum trophies", ["visuals"] },
        { "setup tokens", ["visuals"] },
        { "setup max rank", ["visuals"] },
        { "clear", ["visuals"] },
        { "setup from record", ["visuals", "visuals"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_raises_its_events_display_first(string operation, string[] expected)
    {
        // The level starts at 2, which is why the upgrade row expects "level 3".
        var info = new CharacterInfo(false, 40, 30, 5, 2, 1);
        var events = Record(info);

        switch (operation)
        {
            case "open": info.OpenCharacter(); break;
            case "add trophies": info.AddTrophies(4); break;
            case "remove trophies": info.RemoveTrophies(4); break;
            case "upgrade": info.UpgradeCharacter(); break;
            case "setup trophies": info.SetupTrophies(12); break;
            case "setup maximum trophies": info.SetupMaximumTrophies(50); break;
            case "setup tokens": info.SetupUpgradeTokens(9); break;
            case "setup max rank": info.SetupMaxRank(4); break;
            case "clear": info.ClearInfo(); break;
            case "setup from record": info.SetupCharacterInfo(new CharacterInfo(true, 1, 2, 3, 4, 5)); break;
        }

        Assert.Equal(expected, events);
    }

    [Fact]
    public void Level_changed_carries_the_new_level_after_the_save()
    {
        var info = new CharacterInfo();
        // Both start at -1, a value no level has here, so an event that never fires is noticed.
        int levelSeen = -1;
        int levelAtSave = -1;
        info.CharacterInfoChangedForSave += () => levelAtSave = info.Level;
        info.LevelChanged += level => levelSeen = level;

        info.UpgradeCharacter();

        // The save listener already reads level 1, so the new level is stored before the save
        // event goes out and a save made there includes it.
        Assert.Equal(1, levelAtSave);
        Assert.Equal(1, levelSeen);
    }

    [Theory]
    [InlineData(20, 50, 50)]
    [InlineData(80, 50, 80)]
    public void Best_trophies_never_fall_below_the_current_count(int trophies, int best, int expected)
    {
        var info = new CharacterInfo(true, 0, trophies, 0, 0, 0);

        // The result is the larger of the given best and the current count: 50 with 20 trophies
        // stays 50, while 50 with 80 trophies becomes 80.
        info.SetupMaximumTrophies(best);

        Assert.Equal(expected, info.MaxTrophiesCount);
    }

    [Fact]
    public void Setup_from_a_record_copies_every_value_and_lifts_the_best_to_the_trophies()
    {
        var info = new CharacterInfo();

        // The record is built with best 50 and current 80, so the best arrives as 80 and the other
        // values arrive unchanged.
        info.SetupCharacterInfo(new CharacterInfo(true, 50, 80, 35, 2, 4));

        Assert.Equal(
            (true, 80, 80, 35, 2, 4),
            (info.Opened, info.TrophiesCount, info.MaxTrophiesCount, info.UpgradeTokens, info.Level, info.MaxRank));
    }

    [Fact]
    public void Clear_resets_every_field()
    {
        var info = new CharacterInfo(true, 140, 120, 35, 2, 4);

        info.ClearInfo();

        // Comparing the whole JSON text checks all the saved fields at once, including their
        // order.
        Assert.Equal("{\"Opened\":false,\"TrophiesCount\":0,\"MaxTrophiesCount\":0,\"UpgradeTokens\":0,\"Level\":0,\"MaxRank\":0}",
            RecordJson.Serialize(info));
    }

    [Fact]
    public void The_json_form_holds_the_fields_in_order_and_reads_back()
    {
        var info = new CharacterInfo(true, 140, 120, 35, 2, 4);
        // A listener is attached to show that subscribers don't end up in the JSON.
        info.CharacterInfoChangedForVisuals += () => { };

        string json = RecordJson.Serialize(info);
        var read = RecordJson.Deserialize<CharacterInfo>(json);

        Assert.Equal("{\"Opened\":true,\"TrophiesCount\":120,\"MaxTrophiesCount\":140,\"UpgradeTokens\":35,\"Level\":2,\"MaxRank\":4}", json);
        // The copy is compared by serializing it again, so a value lost in reading would change
        // the text.
        Assert.Equal(json, RecordJson.Serialize(read));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_trophy_amount_is_refused(bool adding)
    {
        var info = new CharacterInfo(true, 30, 30, 0, 0, 0);
        var events = Record(info);

        // Were -5 let through, the count would become 25 or 35. It is refused without an
        // exception, and as no event fires, neither display nor save is triggered.
        if (adding) info.AddTrophies(-5);
        else info.RemoveTrophies(-5);

        Assert.Equal(30, info.TrophiesCount);
        Assert.Empty(events);
    }
}
