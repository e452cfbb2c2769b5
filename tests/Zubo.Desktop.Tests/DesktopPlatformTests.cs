using Zubo.Engine.Input;
using Zubo.Engine.Raylib;

namespace Zubo.Desktop.Tests;

public sealed class DesktopPlatformTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, "  ", null, false)]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_window_needs_a_display_only_where_the_display_server_is_named_by_the_environment(
        bool linux, string? display, string? wayland, bool canOpen)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var missing = DisplayCheck.MissingDisplay(linux, name => variables.GetValueOrDefault(name));

        Assert.Equal(canOpen, missing is null);
        if (!canOpen) Assert.StartsWith("No display found", missing);
    }

    [Fact]
    public void Every_engine_key_is_read_from_its_own_keyboard_key()
    {
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None);

        Assert.Equal(expected, KeyMap.All.Select(pair => pair.Key));
        Assert.Equal(KeyMap.All.Count, KeyMap.All.Select(pair => pair.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData("Zubo — Привет, Київ! Zażółć gęślą jaźń. Știință, țară")]
    [InlineData("ĄĆĘŁŃÓŚŹŻ ĂÂÎŞŢ ȘșȚț ŞşŢţ")]
    [InlineData("Ґґ Єє Іі Її Ёё ЪЫЬЭЮЯ")]
    [InlineData("«» „“ ” ‘ ’ – — … ₽ € № ©")]
    public void The_font_atlas_holds_every_letter_of_the_game_languages(string text)
    {
        var atlas = FontCodepoints.All.ToHashSet();

        var missing = text.EnumerateRunes().Where(r => !atlas.Contains(r.Value)).Select(r => r.ToString()).Distinct();

        Assert.Empty(missing);
        Assert.Equal(FontCodepoints.All.Length, atlas.Count);
    }
}
