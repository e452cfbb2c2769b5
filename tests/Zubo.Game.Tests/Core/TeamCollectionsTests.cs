/*
 * Holds TeamMap and TeamList to the behaviour of the standard Dictionary and List, mostly by
 * giving the same operations to both and comparing contents and order. The tests also pin where a
 * team outside the enum is merely missing and where it is refused, using numbers cast to Teams.
 * The first test ties the enum to TeamSlots, the count of slots that the team values must fit.
 */
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Core;

public sealed class TeamCollectionsTests
{
    [Fact]
    public void Every_team_has_a_slot()
    {
        // Together the two checks tie teams to slots: values within 0 to Count - 1, and as many
        // teams as slots, so distinct values leave no slot unused.
        Assert.All(Enum.GetValues<Teams>(), team => Assert.InRange((int)team, 0, TeamSlots.Count - 1));
        Assert.Equal(TeamSlots.Count, Enum.GetValues<Teams>().Length);
    }

    [Fact]
    public void A_map_reads_as_the_dictionary_it_replaces()
    {
        var map = new TeamMap<float>();
        var dictionary = new Dictionary<Teams, float>();
        // Out of team order, and one team set twice: the order is that of first setting.
        foreach (var (team, value) in new[] { (Teams.TeamRed, 2f), (Teams.TeamPurple, 4f), (Teams.TeamBlue, 1f), (Teams.TeamRed, 3f) })
        {
            map[team] = value;
            dictionary[team] = value;
        }

        // Red is set first and again last; it keeps its first place with the later value, giving
        // Red 3, Purple 4, Blue 1.
        Assert.Equal(dictionary.Select(pair => (pair.Key, pair.Value)), map.Select(pair => (pair.Key, pair.Value)));
        Assert.Equal(dictionary.Keys, map.Keys);
        Assert.Equal(dictionary.Values, map.Values);
        // LINQ walks the map through its interface, while foreach binds to the type's own
        // enumerator where it has one, so both ways are compared.
        var walked = new List<(Teams, float)>();
        foreach (var (team, value) in map) walked.Add((team, value));
        Assert.Equal(dictionary.Select(pair => (pair.Key, pair.Value)), walked);
        Assert.Equal(3, map.Count);
        Assert.Equal(3f, map[Teams.TeamRed]);
    }

    [Theory]
    [InlineData(Teams.TeamGreen)]
    [InlineData((Teams)7)]
    [InlineData((Teams)(-1))]
    public void A_team_never_set_is_missing(Teams team)
    {
        var map = new TeamMap<List<int>> { [Teams.TeamBlue] = [1] };
        Assert.Throws<KeyNotFoundException>(() => map[team]);
        Assert.False(map.TryGetValue(team, out var missing));
        Assert.Null(missing);
        Assert.False(map.ContainsKey(team));
        // The default is that of the value type: null for a list, 0 for a float.
        Assert.Null(map.GetValueOrDefault(team));
        Assert.Equal(0f, new TeamMap<float>().GetValueOrDefault(team));
    }

    [Fact]
    public void Setting_a_team_outside_the_game_is_refused_and_adding_while_walking_throws()
    {
        var map = new TeamMap<float>();
        // Reading such a team just reports it missing, but writing it throws and must leave the
        // map as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => map[(Teams)4] = 1f);
        Assert.Empty(map);

        map[Teams.TeamBlue] = 1f;
        // Changing a present team's value while walking is allowed, as in a dictionary.
        foreach (var (team, _) in map) map[team] = 5f;
        Assert.Equal(5f, map[Teams.TeamBlue]);
        // Red is not in the map yet, so this set adds an entry, where the loop above overwrote
        // one.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in map) map[Teams.TeamRed] = 1f;
        });
    }

    [Fact]
    public void A_team_list_keeps_order_and_duplicates_as_a_list_does()
    {
        var list = new TeamList();
        var reference = new List<Teams>();
        // Compares the whole contents after each operation, so a difference shows at the step that
        // caused it.
        void Both(Action<TeamList> ours, Action<List<Teams>> theirs)
        {
            ours(list);
            theirs(reference);
            Assert.Equal(reference, list);
            Assert.Equal(reference.Count, list.Count);
        }

        Both(l => l.Add(Teams.TeamRed), l => l.Add(Teams.TeamRed));
        Both(l => l.Insert(0, Teams.TeamBlue), l => l.Insert(0, Teams.TeamBlue));
        Both(l => l.Insert(1, Teams.TeamPurple), l => l.Insert(1, Teams.TeamPurple));
        // Past the first array's room: it grows.
        foreach (var team in Enum.GetValues<Teams>()) Both(l => l.Add(team), l => l.Add(team));
        // Red is in the list more than once by now; the first one goes, and the IndexOf check
        // below must find a later one.
        Both(l => Assert.True(l.Remove(Teams.TeamRed)), l => Assert.True(l.Remove(Teams.TeamRed)));
        Both(l => Assert.False(l.Remove((Teams)9)), l => Assert.False(l.Remove((Teams)9)));
        Assert.Equal(reference.IndexOf(Teams.TeamRed), list.IndexOf(Teams.TeamRed));
        Assert.Equal(reference.IndexOf(Teams.TeamGreen), list.IndexOf(Teams.TeamGreen));
        Assert.True(list.Contains(Teams.TeamPurple));
        Assert.Equal(reference[2], list[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
        // Inserting at Count would append, so the first refused index is Count + 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(list.Count + 1, Teams.TeamBlue));
        Both(l => l.Clear(), l => l.Clear());
        Assert.False(list.Contains(Teams.TeamPurple));
        Assert.Equal(-1, list.IndexOf(Teams.TeamBlue));
    }
}
