/*
 * Exercises how AnimationsEvents finds an entry by name and runs its listeners. The constructor
 * declares four names in a fixed order and gives each a listener that writes its own name to
 * _heard, so a test can read off which entry a call reached. xUnit builds a new instance for each
 * test case, so _heard starts empty every time.
 */
using Zubo.Game.Core.Animation;

namespace Zubo.Game.Tests.Animation;

public sealed class AnimationsEventsTests
{
    private readonly AnimationsEvents _events = new();
    private readonly List<string> _heard = [];

    public AnimationsEventsTests()
    {
        // The order matters: a lookup takes the first declared entry whose name contains the
        // called one, so the plain name must stand before its numbered forms to be reached by its
        // own name.
        foreach (var name in new[] { "play_begin_sound", "play_begin_sound_1", "play_begin_sound_2", "match_start" })
        {
            _events.Declare(name);
            _events.AddEvent(name, () => _heard.Add(name));
        }
    }

    [Theory]
    [InlineData("play_begin_sound", "play_begin_sound")]
    [InlineData("play_begin_sound_1", "play_begin_sound_1")]
    [InlineData("play_begin_sound_2", "play_begin_sound_2")]
    [InlineData("match_start", "match_start")]
    [InlineData("begin_sound_2", "play_begin_sound_2")] // a part of a name reaches the first entry holding it
    [InlineData("start", "match_start")]
    public void A_name_reaches_the_first_entry_that_contains_it(string called, string reached)
    {
        _events.InitEvent(called);

        Assert.Equal([reached], _heard);
    }

    [Fact]
    public void A_longer_name_listed_first_also_answers_the_shorter_one()
    {
        var events = new AnimationsEvents();
        var heard = new List<string>();
        // "play_begin_sound_1" contains "play_begin_sound" and is declared first, so the exact
        // match behind it is not reached.
        events.Declare("play_begin_sound_1").Event += () => heard.Add("first");
        events.Declare("play_begin_sound").Event += () => heard.Add("plain");

        events.InitEvent("play_begin_sound");

        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void Each_call_runs_the_listeners_again_and_leaves_invoked_alone()
    {
        _events.InitEvent("match_start");
        _events.InitEvent("match_start");

        Assert.Equal(["match_start", "match_start"], _heard);
        Assert.All(_events.Events, entry => Assert.False(entry.Invoked));
    }

    [Fact]
    public void Unknown_names_do_nothing_and_removed_listeners_stay_quiet()
    {
        // Adding and removing both convert this same local function, and the two delegates compare
        // equal, which lets RemoveEvent find the listener.
        void Extra() => _heard.Add("extra");
        _events.AddEvent("match_start", Extra);
        _events.RemoveEvent("match_start", Extra);

        _events.InitEvent("box_open_sound_effect");
        _events.AddEvent("box_open_sound_effect", Extra);
        _events.RemoveEvent("box_open_sound_effect", Extra);
        _events.InitEvent("match_start");

        Assert.Null(_events.GetEvent("box_open_sound_effect"));
        Assert.Equal(["match_start"], _heard);
    }
}
