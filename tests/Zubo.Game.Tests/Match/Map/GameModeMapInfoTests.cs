/*
 * Checks how GameModeMapInfo picks, remembers, saves and announces the player's current map.
 * Create wires it to an in-memory settings store, a few sample maps and developer switches, and
 * records each announcement. The choice is made lazily on the first read of
 * CurrentMapDataTemplate, so tests prepare the store before reading. Passing the same store to a
 * second Create plays a restart of the game.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Maps;
using static Zubo.Game.Core.Maps.GameMapsData;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>The player's map choice in the settings store: the fresh install, the cache, the forced mode and a map gone from the content.</summary>
public sealed class GameModeMapInfoTests
{
    /// <summary>
    /// The order in which these are given to the service matters: Alley is the first map of all,
    /// and Court comes before Block within the capture mode.
    /// </summary>
    private static readonly GameMapDataTemplate Alley = MapGridTests.Template("alley", GameModeType.BottleGrab3V3, "s");
    private static readonly GameMapDataTemplate Court = MapGridTests.Template("court", GameModeType.Capture3V3, "s");
    private static readonly GameMapDataTemplate Block = MapGridTests.Template("block", GameModeType.Capture3V3, "s");
    private static readonly GameMapDataTemplate Vault = MapGridTests.Template("vault", GameModeType.TakeItAll3V3, "s");

    private static (GameModeMapInfo Info, MemorySettingsStore Store, DeveloperSwitches Switches, List<string> Announced) Create(
        MemorySettingsStore? store = null, params GameMapDataTemplate[] maps)
    {
        store ??= new MemorySettingsStore();
        var switches = new DeveloperSwitches();
        // An empty maps argument means the four samples, so the test for content without maps has
        // to build its service itself.
        var service = new GameMapsDataService(new GameMapsData(maps.Length > 0 ? maps : [Alley, Court, Block, Vault], [], references: null));
        var info = new GameModeMapInfo(service, new TestingUtilities(switches), store);
        var announced = new List<string>();
        // The handler reads the property back, so the new map must already be in place when the
        // event is raised.
        info.GameMapChanged += () => announced.Add(info.CurrentMapDataTemplate?.MapId ?? "none");
        return (info, store, switches, announced);
    }

    [Fact]
    public void On_a_fresh_install_the_first_read_chooses_saves_and_announces_the_first_map_once()
    {
        var (info, store, _, announced) = Create();
        var writes = new List<string>();
        store.Written += writes.Add;

        // Asked before the first read, because that read itself saves a choice.
        Assert.False(info.HasSavedTemplate());
        Assert.Same(Alley, info.CurrentMapDataTemplate);
        // The second read must return the remembered map without writing or announcing again,
        // which the counts below confirm.
        Assert.Same(Alley, info.CurrentMapDataTemplate);

        Assert.Equal("alley", store.GetString(GameModeMapInfo.CurrentGameMapIdKey));
        Assert.Equal(["alley"], announced);
        Assert.Equal(1, writes.Count(key => key == GameModeMapInfo.CurrentGameMapIdKey));
        Assert.Equal(GameModeType.BottleGrab3V3, info.GetCurrentGameModeType());
    }

    [Fact]
    public void A_chosen_map_is_saved_and_read_again_after_a_restart_while_setting_it_directly_saves_nothing()
    {
        var (info, store, _, announced) = Create();
        info.SetCurrentGameMapTemplate(Block);
        Assert.Equal(["block"], announced);

        // The new object shares nothing with the first but the store, so Block can only have come
        // from the saved id.
        var (restarted, _, _, _) = Create(store);
        Assert.Same(Block, restarted.CurrentMapDataTemplate);

        restarted.CurrentMapDataTemplate = Vault;
        Assert.Same(Vault, restarted.CurrentMapDataTemplate);
        // The store still holds "block" although Vault is current: the setter changes this
        // session, and another restart would bring Block back.
        Assert.Equal("block", store.GetString(GameModeMapInfo.CurrentGameMapIdKey));
        Assert.Equal(GameModeType.TakeItAll3V3, restarted.GetCurrentGameModeType());
    }

    [Fact]
    public void The_forced_test_mode_is_the_current_mode_whatever_the_map()
    {
        var (info, _, switches, _) = Create();
        info.SetCurrentGameMapTemplate(Court);
        switches.TestGameMode = true;
        switches.TestGameModeType = GameModeType.TakeItAll3V3;

        Assert.Equal(GameModeType.TakeItAll3V3, info.GetCurrentGameModeType());
        Assert.Same(Court, info.CurrentMapDataTemplate);

        // The switch is read on each call and not copied at creation, so turning it off brings the
        // map's own mode back at once.
        switches.TestGameMode = false;
        Assert.Equal(GameModeType.Capture3V3, info.GetCurrentGameModeType());
    }

    [Theory]
    // The saved map's mode is known: the first map of that mode.
    [InlineData((int)GameModeType.Capture3V3, "court")]
    [InlineData((int)GameModeType.TakeItAll3V3, "vault")]
    // Not known, or a mode with no map left: the first of all maps.
    [InlineData(-1, "alley")]
    [InlineData(7, "alley")]
    public void A_saved_map_the_content_no_longer_has_falls_back_with_a_log_line_and_the_fallback_is_saved(int savedMode, string expected)
    {
        var store = new MemorySettingsStore();
        store.SetString(GameModeMapInfo.CurrentGameMapIdKey, "removed_map");
        // A negative value leaves the mode key unwritten; 7 is written, but no sample map has that
        // mode, and both end at "alley".
        if (savedMode >= 0) store.SetInt(GameModeMapInfo.CurrentGameModeKey, savedMode);
        var (info, _, _, announced) = Create(store);
        var log = new MemoryLogSink();
        // The sink must be in place before the read below, since the fallback and its log line
        // happen there. Log is shared by the whole process, so the sink is taken out even when the
        // assertion fails.
        Log.AddSink(log);
        try
        {
            Assert.Equal(expected, info.CurrentMapDataTemplate?.MapId);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Contains(log.Entries, entry => entry.Message.Contains("'removed_map' is not in the content") && entry.Message.Contains($"'{expected}'"));
        Assert.Equal(expected, store.GetString(GameModeMapInfo.CurrentGameMapIdKey));
        // The fallback is announced exactly once, like an ordinary choice.
        Assert.Equal([expected], announced);
    }

    [Fact]
    public void With_no_map_in_the_content_there_is_no_current_map_and_no_crash()
    {
        var store = new MemorySettingsStore();
        var service = new GameMapsDataService(new GameMapsData([], [], references: null));
        var info = new GameModeMapInfo(service, new TestingUtilities(new DeveloperSwitches()), store);

        // With nothing to choose, the read gives null and must not leave a saved choice behind.
        Assert.Null(info.CurrentMapDataTemplate);
        Assert.False(info.HasSavedTemplate());
    }
}
