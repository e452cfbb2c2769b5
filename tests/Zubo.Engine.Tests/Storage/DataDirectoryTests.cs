/*
 * Checks which folder DataDirectory.Resolve picks and with what permissions. The environment
 * lookup and the home folder are passed in as arguments, so the cases touch neither the real
 * variables nor the real home, and each path that gets created lies in a scratch directory.
 */
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly ScratchDirectory scratch = new();

    public void Dispose() => scratch.Dispose();

    [Theory]
    [InlineData("override", "xdg", "override")]
    [InlineData(null, "xdg", "xdg/zubo")]
    [InlineData("", "xdg", "xdg/zubo")]
    [InlineData(null, "", "home/.local/share/zubo")]
    [InlineData(null, null, "home/.local/share/zubo")]
    [InlineData(null, "relative/xdg", "home/.local/share/zubo")]
    public void Chooses_the_override_then_XDG_DATA_HOME_then_the_home_default_and_creates_it(
        string? overrideName, string? xdgName, string expected)
    {
        // Null and empty are passed on as they are, since both must count as no override; other
        // names become full paths in the scratch folder.
        string? overrideDir = string.IsNullOrEmpty(overrideName) ? overrideName : scratch.File(overrideName);
        // The relative value also stays unchanged, because a relative XDG_DATA_HOME must be
        // ignored in favour of the home default.
        string? xdg = xdgName is null or "" or "relative/xdg" ? xdgName : scratch.File(xdgName);

        string resolved = DataDirectory.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, scratch.File("home"));

        Assert.Equal(scratch.File(expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_data_directory_it_makes_is_the_players_only_and_one_that_exists_keeps_its_mode()
    {
        const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        Directory.CreateDirectory(scratch.File("shared"));
        // Set explicitly because the process umask can strip bits from a mode given at creation.
        File.SetUnixFileMode(scratch.File("shared"), Open);

        // Neither new nor new/zubo exists yet, so Resolve has to create the parent as well.
        string made = DataDirectory.Resolve(scratch.File("new/zubo"), _ => null, scratch.File("home"));
        string existing = DataDirectory.Resolve(scratch.File("shared"), _ => null, scratch.File("home"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
        Assert.Equal(Open, File.GetUnixFileMode(existing));
    }
}
