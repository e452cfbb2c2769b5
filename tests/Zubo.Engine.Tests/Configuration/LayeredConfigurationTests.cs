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
        string userFile = scratch.Write("user.json", """{ "backend": { "address": "https://test.example", "Headers": { "B": "2" } }, "Links": ["c"] }""");
        CommandLine commandLine = CommandLine.Parse(["--set", "Backend.TimeoutSeconds=30", "--set", "Dev.FastStart=true"]);

        LayeredConfiguration configuration = LayeredConfiguration.Load(baseFile, userFile, commandLine);

        BackendSettings backend = configuration.Bind<BackendSettings>("Backend");
        Assert.Equal(("https://test.example", 30), (backend.Address, backend.TimeoutSeconds));
        Assert.Equal(new Dictionary<string, string> { ["A"] = "1", ["B"] = "2" }, backend.Headers);
        Assert.Equal(["c"], configuration.Bind<RootSettings>().Links);
        Assert.True(configuration.Bind<DevSettings>("dev").FastStart);
        Assert.Equal("base-key", configuration.GetString("Ads.Key"));
    }

    [Theory]
    [InlineData("Ads.Key=12345", "12345")]
    [InlineData("Ads.Key=abc=def", "abc=def")]
    [InlineData("Ads.Key=\"007\"", "007")]
    [InlineData("Ads.Key=true", "true")]
    public void Overrides_reach_string_members_whatever_the_text_looks_like(string assignment, string expected)
    {
        LayeredConfiguration configuration = LayeredConfiguration.Load(baseFile, null, CommandLine.Parse(["--set", assignment]));

        Assert.Equal(expected, configuration.Bind<AdsSettings>("Ads").Key);
    }

    [Fact]
    public void Missing_and_malformed_layers_are_logged_and_skipped()
    {
        string missing = scratch.File("absent.json");
        string malformed = scratch.Write("broken.json", """{ "Backend": { "Address": """);
        string notObject = scratch.Write("array.json", "[1, 2]");
        using var log = new LogCapture();

        var configuration = new LayeredConfiguration();
        configuration.AddFile(baseFile);
        configuration.AddFile(missing);
        configuration.AddFile(malformed);
        configuration.AddFile(notObject);
        configuration.AddOverrides(CommandLine.Parse(["--set", "no-equals-sign", "--set", "a..b=1"]));

        Assert.Equal("https://release.example", configuration.Bind<BackendSettings>("Backend").Address);
        Assert.True(log.Contains(LogLevel.Info, missing));
        Assert.True(log.Contains(LogLevel.Warning, malformed));
        Assert.True(log.Contains(LogLevel.Warning, notObject));
        Assert.True(log.Contains(LogLevel.Warning, "no-equals-sign"));
        Assert.True(log.Contains(LogLevel.Warning, "a..b"));
    }

    [Fact]
    public void A_section_that_does_not_fit_gives_defaults_with_a_warning()
    {
        string userFile = scratch.Write("user.json", """{ "Backend": { "TimeoutSeconds": "soon" } }""");
        using var log = new LogCapture();

        LayeredConfiguration configuration = LayeredConfiguration.Load(baseFile, userFile);
        BackendSettings backend = configuration.Bind<BackendSettings>("Backend");

        Assert.Equal(("http://localhost", 5), (backend.Address, backend.TimeoutSeconds));
        Assert.True(log.Contains(LogLevel.Warning, "Backend", nameof(BackendSettings)));
    }

    [Fact]
    public void An_absent_section_binds_to_defaults()
    {
        LayeredConfiguration configuration = LayeredConfiguration.Load(scratch.File("none.json"));

        Assert.Equal(5, configuration.Bind<BackendSettings>("Backend").TimeoutSeconds);
        Assert.Null(configuration.GetString("Backend.Address"));
    }

    public sealed class RootSettings
    {
        public List<string> Links = [];
    }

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
    }
}
