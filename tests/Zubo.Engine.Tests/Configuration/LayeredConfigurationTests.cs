/*
 * Checks how LayeredConfiguration stacks a base file, an optional user file and key=value
 * overrides, then binds the result to settings classes. The constructor writes the base file into
 * a scratch directory; each test adds its own layers, binds a section or the root, and compares
 * the values. Bad input must cost no more than itself: it is logged as a warning, which LogCapture
 * records, and lower layers or class defaults show through. The captures are opened before loading
 * or binding, as warnings may come from either step.
 */
using Zubo.Engine.Configuration;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Configuration;

public sealed class LayeredConfigurationTests : IDisposable
{
    private readonly ScratchDirectory scratch = new();
    private readonly string baseFile;

    public LayeredConfigurationTests()
    {
        // The comment and the trailing comma are part of the test data: strict JSON allows
        // neither, so the reader has to accept both.
        baseFile = scratch.Write("zubo.json", """
            {
              // Shipped beside the executable.
              "Backend": { "Address": "https://release.example", "TimeoutSeconds": 10, "Headers": { "A": "1" } },
              "Ads": { "Key": "base-key", "Enabled": true },
              "Links": ["a", "b"],
            }
            """);
    }

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Later_layers_win_and_objects_merge_key_by_key()
    {
        // The lower-case keys must still meet "Backend" and "Address" below, so matching ignores
        // case. Headers, an object, ends up with both A and B, while Links, an array, is replaced
        // as a whole.
        string userFile = scratch.Write("user.json", """{ "backend": { "address": "https://test.example", "Headers": { "B": "2" } }, "Links": ["c"] }""");
        // Overrides lie above both files, so 30 beats the base file's 10. No file has a Dev
        // section; the dotted path creates it.
        string[] overrides = ["Backend.TimeoutSeconds=30", "Dev.FastStart=true"];

        LayeredConfiguration configuration = LayeredConfiguration.Load(baseFile, userFile, overrides);

        BackendSettings backend = configuration.Bind<BackendSettings>("Backend");
        Assert.Equal(("https://test.example", 30), (backend.Address, backend.TimeoutSeconds));
        Assert.Equal(new Dictionary<string, string> { ["A"] = "1", ["B"] = "2" }, backend.Headers);
        Assert.Equal(["c"], configuration.Bind<RootSettings>().Links);
        Assert.True(configuration.Bind<DevSettings>("dev").FastStart);
        Assert.Equal("base-key", configuration.GetString("Ads.Key"));
    }

    /// <summary>
    /// A value may look like a JSON number or boolean and must still reach a string member as
    /// typed. Quotes mark a JSON string and are removed, and the text is split at the first equals
    /// sign, so "abc=def" survives.
    /// </summary>
    [Theory]
    [InlineData("Ads.Key=12345", "12345")]
    [InlineData("Ads.Key=abc=def", "abc=def")]
    [InlineData("Ads.Key=\"007\"", "007")]
    [InlineData("Ads.Key=true", "true")]
    public void Overrides_reach_string_members_whatever_the_text_looks_like(string assignment, string expected)
    {
        LayeredConfiguration configuration = LayeredConfiguration.Load(baseFile, null, [assignment]);

        Assert.Equal(expected, configuration.Bind<AdsSettings>("Ads").Key);
    }

    [Fact]
    public void Missing_and_malformed_layers_are_logged_and_skipped()
    {
        string missing = scratch.File("absent.json");
        string missingNamed = scratch.File("named-by-the-player.json");
        // Ends in the middle of an object, so it cannot be parsed at all, unlike the next file,
        // which is valid JSON with the wrong kind of root.
        string malformed = scratch.Write("broken.json", """{ "Backend": { "Address": """);
        string notObject = scratch.Write("array.json", "[1, 2]");
        using var log = new LogCapture();

        var configuration = new LayeredConfiguration();
        configuration.AddFile(baseFile);
        configuration.AddFile(missing);
        // A file the player asked for by name is missed with a warning; the absent one above is
        // merely noted as information.
        configuration.AddFile(missingNamed, namedByPlayer: true);
        configuration.AddFile(malformed);
        configuration.AddFile(notObject);
        configuration.AddOverrides(["no-equals-sign", "a..b=1"]);

        // The base file's value is still there, so none of the failed layers disturbed what was
        // loaded before them.
        Assert.Equal("https://release.example", configuration.Bind<BackendSettings>("Backend").Address);
        Assert.True(log.Contains(LogLevel.Info, missing));
        Assert.False(log.Contains(LogLevel.Info, missingNamed));
        Assert.True(log.Contains(LogLevel.Warning, missingNamed));
        Assert.True(log.Contains(LogLevel.Warning, malformed));
        Assert.True(log.Contains(LogLevel.Warning, notObject));
        Assert.True(log.Contains(LogLevel.Warning, "no-equals-sign"));
        Assert.True(log.Contains(LogLevel.Warning, "a..b"));
    }

    [Fact]
    public void A_value_that_does_not_fit_is_dropped_alone_and_the_layer_below_applies()
    {
        // Just the timeout fails to convert: the address beside it still applies, and the timeout
        // falls back to the base file's 10, not to the class default of 5.
        string userFile = scratch.Write("user.json", """{ "Backend": { "TimeoutSeconds": "soon", "Address": "https://user.example" } }""");
        using var log = new LogCapture();

        LayeredConfiguration configuration = LayeredConfiguration.Load(baseFile, userFile);
        BackendSettings backend = configuration.Bind<BackendSettings>("Backend");

        Assert.Equal(("https://user.example", 10), (backend.Address, backend.TimeoutSeconds));
        Assert.Equal(new Dictionary<string, string> { ["A"] = "1" }, backend.Headers);
        // The warning must name the key, the rejected text and the file it came from, so that the
        // player can find it.
        Assert.True(log.Contains(LogLevel.Warning, "\"Backend.TimeoutSeconds\"", "\"soon\"", userFile));
    }

    /// <summary>
    /// Each value parses as text but doesn't fit its member: 99999999999 is beyond an int, 9 is no
    /// DayOfWeek, and 1 is not taken as true. The expected value is what lies below: the base file
    /// for Ads and Backend, the earlier Friday override for Day, and the class default for Ratio,
    /// which no layer sets.
    /// </summary>
    [Theory]
    [InlineData("Ads.Enabled=maybe", "Ads.Enabled", "True")]
    [InlineData("Ads.Enabled=1", "Ads.Enabled", "True")]
    [InlineData("Backend.TimeoutSeconds=later", "Backend.TimeoutSeconds", "10")]
    [InlineData("Backend.TimeoutSeconds=2.5", "Backend.TimeoutSeconds", "10")]
    [InlineData("Backend.TimeoutSeconds=99999999999", "Backend.TimeoutSeconds", "10")]
    [InlineData("Dev.Day=Funday", "Dev.Day", "Friday")]
    [InlineData("Dev.Day=9", "Dev.Day", "Friday")]
    [InlineData("Dev.Ratio=NaN", "Dev.Ratio", "0.5")]
    [InlineData("Ads.Enabled={\"on\":true}", "Ads.Enabled", "True")]
    public void One_bad_override_is_dropped_with_a_warning_naming_it_and_every_other_value_applies(string bad, string key, string expected)
    {
        using var log = new LogCapture();

        // The bad override stands between good ones, so values on both sides of it are seen to
        // survive. Friday comes first and differs from the class default of Monday, which shows
        // that the fallback is the layer below and not the default.
        LayeredConfiguration configuration = LayeredConfiguration.Load(
            baseFile, null, ["Dev.Day=Friday", "Ads.Key=before-" + bad, bad, "Dev.FastStart=true", "Backend.Address=https://after.example"]);
        AllSettings all = configuration.Bind<AllSettings>();

        Assert.Equal(expected, ValueOf(all, key));
        Assert.Equal(("before-" + bad, true, "https://after.example"), (all.Ads.Key, all.Dev.FastStart, all.Backend.Address));
        Assert.True(log.Contains(LogLevel.Warning, $"\"{key}\""), $"no warning names {key}");
    }

    [Fact]
    public void A_key_no_setting_has_is_warned_about_and_the_rest_binds()
    {
        using var log = new LogCapture();

        AllSettings all = LayeredConfiguration.Load(baseFile, null, ["Ads.Enabeld=false", "Ads.Key=spelled-right"]).Bind<AllSettings>();

        // The misspelled key changes nothing, so Enabled keeps the base file's true.
        Assert.Equal(("spelled-right", true), (all.Ads.Key, all.Ads.Enabled));
        Assert.True(log.Contains(LogLevel.Warning, "\"Ads.Enabeld\""));
    }

    [Fact]
    public void An_empty_array_above_clears_the_one_below()
    {
        // An empty array is a value, not an absence: it must hide both the base file's two links
        // and the class's own default entry.
        AllSettings all = LayeredConfiguration.Load(baseFile, null, ["Links=[]"]).Bind<AllSettings>();

        Assert.Empty(all.Links);
    }

    [Fact]
    public void An_absent_section_binds_to_defaults()
    {
        // The file does not exist, so no layer holds anything and the class's initial values
        // remain; GetString gives null for a key that is not there.
        LayeredConfiguration configuration = LayeredConfiguration.Load(scratch.File("none.json"));

        Assert.Equal(5, configuration.Bind<BackendSettings>("Backend").TimeoutSeconds);
        Assert.Null(configuration.GetString("Backend.Address"));
    }

    public sealed class RootSettings
    {
        public List<string> Links = [];
    }

    /// <summary>
    /// The default timeout of 5 differs from the base file's 10, so a test can tell which of the
    /// two it got. This class uses fields and AdsSettings uses properties, so binding is tried on
    /// both.
    /// </summary>
    public sealed class BackendSettings
    {
        public string Address = "http://localhost";
        public int TimeoutSeconds = 5;
        public Dictionary<string, string> Headers = [];
    }

    public sealed class AdsSettings
    {
        public string Key { get; set; } = "";

        public bool Enabled { get; set; }
    }

    public sealed class DevSettings
    {
        public bool FastStart;
        public DayOfWeek Day = DayOfWeek.Monday;
        public double Ratio = 0.5;
    }

    public sealed class AllSettings
    {
        public BackendSettings Backend { get; set; } = new();

        public AdsSettings Ads { get; set; } = new();

        /// <summary>
        /// Has no setter, so binding must be able to fill it without one; the Dev overrides above
        /// rely on this.
        /// </summary>
        public DevSettings Dev { get; } = new();

        /// <summary>
        /// Starts with an entry, so an empty result proves that the array was cleared and not
        /// simply left unset.
        /// </summary>
        public List<string> Links { get; set; } = ["default"];
    }

    /// <summary>
    /// Turns the member under test into text for comparison with the inline data. The invariant
    /// culture keeps 0.5 from being printed with a comma. A new key in the data needs an arm here,
    /// or the test throws.
    /// </summary>
    private static string ValueOf(AllSettings all, string key) => key switch
    {
        "Ads.Enabled" => all.Ads.Enabled.ToString(),
        "Backend.TimeoutSeconds" => all.Backend.TimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "Dev.Day" => all.Dev.Day.ToString(),
        "Dev.Ratio" => all.Dev.Ratio.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };
}
