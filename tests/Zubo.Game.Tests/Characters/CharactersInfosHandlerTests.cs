/*
 * Exercises CharactersInfosHandler, which keeps a record per roster character, sorts the roster
 * into opened and closed lists, and forwards record changes as events. The tests build a handler
 * over the small roster of RosterFixture, act on it or on a record, then compare records, lists or
 * the event log made by Record. The records hold the current state while the lists hold the result
 * of the last sort, and some tests set the two apart on purpose. Seeded or scripted random sources
 * make the draws repeatable.
 */
using Zubo.Engine.Randomness;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using static Zubo.Game.Tests.Characters.RosterFixture;

namespace Zubo.Game.Tests.Characters;

public sealed class CharactersInfosHandlerTests
{
    private static List<string> Record(CharactersInfosHandler handler)
    {
        // The three handlers write to one shared list, so the log shows the order across events,
        // not just how often each was raised. Events raised before Record is called are not in it,
        // which lets a test prepare its state first.
        var events = new List<string>();
        handler.CharacterInfoChangedForVisuals += () => events.Add("visuals");
        handler.CharactersSorted += () => events.Add("sorted");
        handler.CharacterInfoChangedForSave += name => events.Add($"save {name}");
        return events;
    }

    private static CharacterName[] Names(IEnumerable<MenuCharacterStaticDataSO> characters) =>
        [.. characters.Select(character => character.CharacterName)];

    [Fact]
    public void A_fresh_roster_has_every_record_zero_and_only_the_starting_character_opened()
    {
        var handler = Handler();

        Assert.Equal([CharacterName.RazoRori], Names(handler.OpenedCharacters));
        // Both sides are ordered, so this also checks that the closed list keeps roster order:
        // Dino, Bulochka, Amogus, Shlepa, Torvask.
        Assert.Equal(Names(Roster.Where(c => c.CharacterName != CharacterName.RazoRori)), Names(handler.ClosedCharacters));
        Assert.All(handler.CharacterNames, name =>
        {
            CharacterInfo info = handler.GetCharacterInfo(name)!;
            Assert.Equal((0, 0, 0, 0, 0), (info.TrophiesCount, info.MaxTrophiesCount, info.UpgradeTokens, info.Level, info.MaxRank));
        });
        // GigaChad is not in the fixture's roster, so there is no record to return.
        Assert.Null(handler.GetCharacterInfo(CharacterName.GigaChad));
    }

    [Fact]
    public void A_record_change_is_forwarded_as_display_resort_display_then_save()
    {
        var handler = Handler();
        var events = Record(handler);

        handler.GetCharacterInfo(CharacterName.Bulochka)!.UpgradeCharacter();

        // The display is told twice, once before the sort and once after it, and the save comes
        // last, when the lists already match the changed record.
        Assert.Equal(["visuals", "sorted", "visuals", "save Bulochka"], events);
    }

    [Fact]
    public void A_display_only_change_is_forwarded_without_a_save()
    {
        var handler = Handler();
        var events = Record(handler);

        handler.GetCharacterInfo(CharacterName.Bulochka)!.SetupUpgradeTokens(4);

        // Setting up tokens runs the same display and sort steps as an upgrade but asks for no
        // save, so a listener that stores records does not hear of the 4 tokens.
        Assert.Equal(["visuals", "sorted", "visuals"], events);
    }

    [Fact]
    public void Opening_a_character_moves_it_to_the_opened_list_and_saves_it_once()
    {
        var handler = Handler();
        var events = Record(handler);

        handler.OpenCharacter(CharacterName.Amogus);

        // The first four entries are the sequence a saved record change gives, as with
        // UpgradeCharacter; opening through the handler then adds one more sort at the end. The
        // save still appears once.
        Assert.Equal(["visuals", "sorted", "visuals", "save Amogus", "sorted"], events);
        Assert.Equal([CharacterName.RazoRori, CharacterName.Amogus], Names(handler.OpenedCharacters));
        Assert.DoesNotContain(CharacterName.Amogus, Names(handler.ClosedCharacters));
    }

    [Fact]
    public void Opened_questions_sort_first_while_the_has_questions_read_the_last_sort()
    {
        var handler = Handler();
        foreach (CharacterName name in handler.CharacterNames)
        {
            handler.GetCharacterInfo(name)!.Opened = true; // set behind the handler's back: no event, no sort
        }

        // The order of these calls matters. HasClosedCharacters answers from the lists of the last
        // sort and so still says true; CharacterIsOpened sorts first, which moves the six
        // characters over, and the same question then gives false.
        Assert.True(handler.HasClosedCharacters());
        Assert.True(handler.CharacterIsOpened(CharacterName.Torvask));
        Assert.False(handler.HasClosedCharacters());
        Assert.Equal(Roster.Length, handler.OpenedCharactersCount());
    }

    [Fact]
    public void Rarity_lists_keep_roster_order_and_every_rarity_has_one()
    {
        var handler = Handler();

        Assert.Equal([CharacterName.Bulochka, CharacterName.Amogus, CharacterName.Shlepa],
            Names(handler.GetCharactersListByRarity(CharacterRarity.Rare)!));
        // The roster has no legendary character, yet the rarity still has a list, an empty one. A
        // value outside the known rarities, such as 9, gives null instead.
        Assert.Empty(handler.GetCharactersListByRarity(CharacterRarity.Legendary)!);
        Assert.Null(handler.GetCharactersListByRarity((CharacterRarity)9));
    }

    [Fact]
    public void Closed_characters_by_rarity_follow_the_records()
    {
        var handler = Handler();
        // Torvask is the one epic character in the roster, so opening him leaves that rarity with
        // nothing closed, while the three rare ones stay closed. Legendary answers false because
        // it has no characters.
        Assert.True(handler.HasClosedCharacters(CharacterRarity.Epic));

        handler.OpenCharacter(CharacterName.Torvask);

        Assert.False(handler.HasClosedCharacters(CharacterRarity.Epic));
        Assert.False(handler.HasClosedCharacters(CharacterRarity.Legendary));
        Assert.True(handler.HasClosedCharacters(CharacterRarity.Rare));
    }

    [Fact]
    public void A_random_closed_character_is_never_an_opened_one()
    {
        var handler = Handler(new SeededRandomSource(7));
        // Of the three rare characters, Bulochka is opened through the handler and Shlepa behind
        // its back, which leaves Amogus as the one valid result.
        handler.OpenCharacter(CharacterName.Bulochka);
        // Opened without an event: the last sorted lists still call it closed, the record does not.
        handler.GetCharacterInfo(CharacterName.Shlepa)!.Opened = true;

        var drawn = Enumerable.Range(0, 200).Select(_ => handler.RandomClosedCharacter(CharacterRarity.Rare)).ToHashSet();

        // Had the draw used the last sorted lists, Shlepa would have been a candidate in each of
        // the 200 draws and almost certainly in the set. The element type is nullable, so a draw
        // that gave null would fail here as well.
        Assert.Equal(new CharacterName?[] { CharacterName.Amogus }, drawn);
    }

    [Fact]
    public void A_random_closed_character_is_drawn_uniformly_among_the_closed_ones()
    {
        // With Amogus opened, the closed rare characters are Bulochka and Shlepa, so the scripted
        // 0 and 1 pick them in that order. An index into the whole rarity list would give Amogus
        // for 1.
        var random = new ScriptedRandomSource().EnqueueInts(0, 1);
        var handler = Handler(random);
        handler.OpenCharacter(CharacterName.Amogus);

        Assert.Equal(CharacterName.Bulochka, handler.RandomClosedCharacter(CharacterRarity.Rare));
        Assert.Equal(CharacterName.Shlepa, handler.RandomClosedCharacter(CharacterRarity.Rare));
    }

    [Fact]
    public void With_every_character_of_the_rarity_opened_there_is_no_closed_character_to_draw()
    {
        var handler = Handler();
        handler.OpenCharacter(CharacterName.Torvask);

        // The two nulls have different causes: the one epic character is already opened, and the
        // roster has no legendary characters at all.
        Assert.Null(handler.RandomClosedCharacter(CharacterRarity.Epic));
        Assert.Null(handler.RandomClosedCharacter(CharacterRarity.Legendary));
    }

    [Fact]
    public void Random_opened_and_rarity_draws_index_their_lists()
    {
        // The 1 indexes the opened list, RazoRori then Torvask, and the 2 indexes the rare list,
        // Bulochka, Amogus, Shlepa. The draws must stay in this order, because the script hands
        // out its numbers in sequence.
        var random = new ScriptedRandomSource().EnqueueInts(1, 2);
        var handler = Handler(random);
        handler.OpenCharacter(CharacterName.Torvask);

        Assert.Equal(CharacterName.Torvask, handler.RandomOpenedCharacter());
        Assert.Equal(CharacterName.Shlepa, handler.RandomName(CharacterRarity.Rare));
        Assert.Null(handler.RandomName(CharacterRarity.Legendary));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(25, 2)]
    [InlineData(59, 4)]
    [InlineData(60, 5)]
    [InlineData(140, 9)]
    [InlineData(5000, 9)]
    [InlineData(-1, -1)]
    public void Rank_is_the_last_threshold_reached(int trophies, int rank)
    {
        // The rank is the index of the last threshold that is not above the trophies. For 59 that
        // is 40 at index 4, and 60 reaches index 5. The table ends with 140 at index 9, so 5000
        // stays there, and -1 does not reach even the threshold 0, which gives -1.
        Assert.Equal(rank, Handler().GetCharacterRank(trophies));
    }

    [Fact]
    public void Loading_a_record_lifts_its_best_to_its_trophies_without_saving()
    {
        var handler = Handler();
        var events = Record(handler);

        // The two trophy values differ, 50 and 80, and both read 80 afterwards, so loading levels
        // the lower one up. The stored best rank 9 is kept, as it is above rank 6, which 80
        // trophies give.
        handler.SetCharacterInfo(new CharacterInfo(true, 50, 80, 3, 1, 9), CharacterName.Bulochka);

        CharacterInfo info = handler.GetCharacterInfo(CharacterName.Bulochka)!;
        Assert.Equal((true, 80, 80, 3, 1, 9), (info.Opened, info.TrophiesCount, info.MaxTrophiesCount, info.UpgradeTokens, info.Level, info.MaxRank));
        Assert.DoesNotContain(events, e => e.StartsWith("save", StringComparison.Ordinal));
        Assert.Contains(CharacterName.Bulochka, Names(handler.OpenedCharacters));
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(7, 7)]
    public void Loading_raises_a_best_rank_below_the_rank_of_the_trophies(int storedRank, int expected)
    {
        var handler = Handler();

        // With 65 trophies the last threshold reached is 60, at index 5. A stored best rank of 3
        // is therefore raised to 5, while 7 is already higher and stays.
        handler.SetCharacterInfo(new CharacterInfo(true, 65, 65, 0, 0, storedRank), CharacterName.Bulochka);

        Assert.Equal(expected, handler.GetCharacterMaxRank(CharacterName.Bulochka));
    }

    [Fact]
    public void A_loaded_record_with_negative_values_reads_them_as_zero()
    {
        var handler = Handler();

        // The five negative numbers are all different, so a value that slipped through would show
        // in the failure which field it came from.
        handler.SetCharacterInfo(new CharacterInfo(true, -4, -2, -30, -1, -3), CharacterName.Bulochka);

        CharacterInfo info = handler.GetCharacterInfo(CharacterName.Bulochka)!;
        Assert.Equal((0, 0, 0, 0, 0), (info.TrophiesCount, info.MaxTrophiesCount, info.UpgradeTokens, info.Level, info.MaxRank));
    }

    [Fact]
    public void Logout_clears_every_record_and_opens_the_starting_character_again()
    {
        var handler = Handler();
        handler.SetCharacterInfo(new CharacterInfo(true, 90, 80, 7, 3, 6), CharacterName.Bulochka);
        handler.SetCharacterInfo(new CharacterInfo(true, 40, 40, 2, 1, 4), CharacterName.RazoRori);
        // Recording starts after the two loads, so the log holds just what clearing raises.
        var events = Record(handler);

        handler.ClearCharactersInfo();

        Assert.Equal([CharacterName.RazoRori], Names(handler.OpenedCharacters));
        // The comparison is on the exact text, so renaming or reordering the stored fields breaks
        // it too.
        Assert.Equal("{\"Opened\":false,\"TrophiesCount\":0,\"MaxTrophiesCount\":0,\"UpgradeTokens\":0,\"Level\":0,\"MaxRank\":0}",
            handler.GetCharacterDataJson(CharacterName.Bulochka));
        Assert.Equal(0, handler.GetCharacterInfo(CharacterName.RazoRori)!.TrophiesCount);
        // Clearing asks for one save, that of the starting character as it is opened again.
        // Bulochka's record is reset without one.
        Assert.Equal(["save RazoRori"], events.Where(e => e.StartsWith("save", StringComparison.Ordinal)));
    }

    [Fact]
    public void Setting_the_best_rank_directly_raises_no_event()
    {
        var handler = Handler();
        var events = Record(handler);

        // Unlike an upgrade or a token change, this write bypasses the events: no sort, no display
        // update and no save follow from it.
        handler.SetCharacterMaxRank(CharacterName.Bulochka, 6);

        Assert.Equal(6, handler.GetCharacterMaxRank(CharacterName.Bulochka));
        Assert.Empty(events);
    }
}
