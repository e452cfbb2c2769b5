/*
 * Spoils one stored value of a profile and starts the game again on the same in-memory stores,
 * which carry the profile from run to run. The expected result is the view of the undamaged
 * profile with only the listed fields set to their defaults. The unreadable value must also be
 * found under a key of its own and be named in a warning. A second test checks that a later start
 * does not set the same value aside again.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Types;
using Zubo.Game.Persistence.Local;
using static Zubo.Game.Tests.Persistence.ProfileTestSupport;

namespace Zubo.Game.Tests.Persistence;

public sealed class DamagedProfileTests
{
    /// <summary>
    /// Compared as text, so the member order and the missing spaces count.
    /// </summary>
    private const string DefaultRecord = """{"Opened":false,"TrophiesCount":0,"MaxTrophiesCount":0,"UpgradeTokens":0,"Level":0,"MaxRank":0}""";

    /// <summary>
    /// An empty list in the third place means the view must equal that of the undamaged profile.
    /// The value must still be kept aside and warned about.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, string[]> Damages => new()
    {
        // Case, the damage done to a played profile's store, and the values it sets back to their defaults ("field=value").
        { "a character record that is not JSON", store => store.SetString(LocalProfileKeys.CharacterKey(Bought), "{\"Opened\":tru"), [$"record {Bought}={DefaultRecord}"] },
        { "a character record of the wrong shape", store => store.SetString(LocalProfileKeys.CharacterKey(Bought), "[1,2,3]"), [$"record {Bought}={DefaultRecord}"] },
        { "a chosen character this build does not know", store => store.SetInt(LocalProfileKeys.PlayerCharacter, 40), ["character=RazoRori"] },
        { "coins stored as a text", store => store.SetString(LocalProfileKeys.Coins, "lots"), ["coins=0"] },
        { "a flag stored as a float", store => store.SetFloat(LocalProfileKeys.AdsRemoved, 1f), ["ads removed=False"] },
        { "an icon that is not JSON", store => store.SetString(LocalProfileKeys.UserIconJson, "Type=1"), ["icon={\"Type\":4,\"Character\":8}"] },
        { "an icon of an unknown kind", store => store.SetString(LocalProfileKeys.UserIconJson, "{\"Type\":40}"), ["icon={\"Type\":4,\"Character\":8}"] },
        { "the effects switch stored as a text", store => store.SetString(LocalProfileKeys.SfxState, "on"), [] },
        { "the best single trophies stored as a text", store => store.SetString(LocalProfileKeys.MaxTrophiesPerZubo, "x"), [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void One_unreadable_value_gives_its_default_keeps_the_stored_text_aside_and_leaves_the_rest_of_the_profile(
        string damage, Action<ISettingsStore> spoil, string[] defaultsTaken)
    {
        var store = new MemorySettingsStore();
        var credentials = new MemoryCredentialStore();
        SortedDictionary<string, string> played;
        // The first run is closed before the store is spoiled, so none of its saves can overwrite
        // the damage.
        using (var host = GameFixture.Boot(settings: store, credentials: credentials))
        {
            PlayAProfile(host);
            played = View(host);
        }

        var keysBefore = SnapshotOf(store);
        spoil(store);
        // Finds the spoiled key by comparing the store before and after. Single also guards the
        // row itself: it throws if the damage changed nothing, changed two keys, or hit a key that
        // ProbedKeys does not list.
        var spoiled = SnapshotOf(store).Single(pair => !Equals(keysBefore.GetValueOrDefault(pair.Key), pair.Value));
        var sink = new MemoryLogSink();
        // Added before the second start, because the damaged value is read and reported while the
        // game boots.
        Log.AddSink(sink);
        try
        {
            using var host = GameFixture.Boot(settings: store, credentials: credentials);

            var expected = new SortedDictionary<string, string>(played, StringComparer.Ordinal);
            foreach (string taken in defaultsTaken)
            {
                // Cuts at the first '=' only: "coins=0" gives the field "coins" and the value "0",
                // and a value may itself hold an '='.
                string[] parts = taken.Split('=', 2);
                expected[parts[0]] = parts[1];
            }

            Assert.Equal(expected, View(host));
            string aside = LocalProfileKeys.UnreadableKey(spoiled.Key);
            Assert.True(store.HasKey(aside), $"{damage}: nothing under {aside}");
            // The values are compared as objects, so the kind counts too: the character number 40
            // must come back as the integer 40, not as the text "40".
            Assert.Equal(spoiled.Value, ValueOf(store, aside));
            Assert.True(sink.Contains(LogLevel.Warning, $"\"{spoiled.Key}\""), $"{damage}: no warning names the key");
        }
        finally
        {
            // The log is shared by the whole process, so the sink is taken off even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Uses three starts on one store: the first writes a profile, the second meets the garbage and
    /// sets it aside, and the third must write nothing under a set-aside key.
    /// </summary>
    [Fact]
    public void A_second_start_after_a_repaired_value_finds_nothing_to_keep_aside()
    {
        var store = new MemorySettingsStore();
        using (GameFixture.Boot(settings: store))
        {
        }

        store.SetString(LocalProfileKeys.CharacterKey(CharacterName.Anonimous), "garbage");
        using (GameFixture.Boot(settings: store))
        {
        }

        var written = new List<string>();
        // Listening starts only now, since the second start rightly wrote the copy.
        store.Written += written.Add;
        using (GameFixture.Boot(settings: store))
        {
        }

        Assert.Equal("garbage", store.GetString(LocalProfileKeys.UnreadableKey(LocalProfileKeys.CharacterKey(CharacterName.Anonimous))));
        Assert.DoesNotContain(written, key => key.EndsWith(LocalProfileKeys.UnreadableSuffix, StringComparison.Ordinal));
    }

    /// <summary>
    /// A key missing from this list is invisible to SnapshotOf, so a new row in Damages that spoils
    /// another key needs that key here.
    /// </summary>
    private static readonly string[] ProbedKeys =
    [
        .. LocalProfileKeys.PlayerInfoKeys, .. LocalProfileKeys.AccountKeys, .. LocalProfileKeys.SettingsKeys,
        LocalProfileKeys.Coins, LocalProfileKeys.Crystals, LocalProfileKeys.MaxTrophies, LocalProfileKeys.MaxTrophiesPerZubo,
        .. Enum.GetValues<CharacterName>().Select(LocalProfileKeys.CharacterKey),
    ];

    // The stores cannot list their keys, so the profile's own keys are probed.
    private static Dictionary<string, object> SnapshotOf(ISettingsStore store) =>
        ProbedKeys.Where(store.HasKey).ToDictionary(key => key, key => ValueOf(store, key));

    /// <summary>
    /// Finds a value's kind by asking for each in turn and watching for the fallback. A stored 1f
    /// gives the fallback as a text and is then returned as a float; a value that is neither text
    /// nor float is read as an integer.
    /// </summary>
    private static object ValueOf(ISettingsStore store, string key)
    {
        // The fallback is a control character and not an empty text, so a stored empty text is
        // still recognised as a text.
        if (store.GetString(key, "\u0001") != "\u0001") return store.GetString(key);
        if (store.GetFloat(key, float.NaN) is var number && !float.IsNaN(number)) return number;
        return store.GetInt(key, int.MinValue);
    }
}
