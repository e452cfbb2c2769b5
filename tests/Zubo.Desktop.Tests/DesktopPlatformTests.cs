/*
 * Covers three separate pieces of the desktop layer: finding out whether a display can be opened,
 * mapping engine keys to keyboard keys, and the set of characters in the font atlas. The tests
 * share no state and mostly call static functions with made-up input. Only the test that probes
 * the running display needs one.
 */
using Zubo.Engine.Input;
using Zubo.Engine.Raylib;

namespace Zubo.Desktop.Tests;

public sealed class DesktopPlatformTests
{
    /// <summary>
    /// A blank DISPLAY counts as none even when the probe would answer, and WAYLAND_DISPLAY alone
    /// is not enough. Off Linux a window can open whatever the variables and the probe say.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true, false)]
    [InlineData(true, "", "", true, false)]
    [InlineData(true, "  ", null, true, false)]
    [InlineData(true, ":99", null, true, true)]
    [InlineData(true, ":999", null, false, false)]
    [InlineData(true, null, "wayland-0", true, false)]
    [InlineData(true, ":0", "wayland-0", true, true)]
    [InlineData(false, null, null, false, true)]
    public void A_window_needs_an_X_display_that_answers(bool linux, string? display, string? wayland, bool answers, bool canOpen)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The environment and the probe are passed in as functions, so no real display is touched.
        // The probe returns null for a display that answers and the problem's text otherwise.
        var missing = DisplayCheck.MissingDisplay(linux, name => variables.GetValueOrDefault(name), _ => answers ? null : "does not answer");

        Assert.Equal(canOpen, missing is null);
        if (!canOpen) Assert.Equal(DisplayCheck.NoDisplayMessage, missing);
    }

    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("unix/:4", "/tmp/.X11-unix/X4")]
    [InlineData("localhost:10.0", "localhost:6010")]
    [InlineData("tcp/127.0.0.1:2", "127.0.0.1:6002")]
    [InlineData("[::1]:1", "::1:6001")]
    [InlineData("wayland-0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":-1", null)]
    [InlineData(":99999", null)]
    public void A_display_name_points_at_the_server_socket_or_its_tcp_port(string display, string? address)
    {
        // A local name leads to the socket numbered after the display; a host name leads to TCP
        // port 6000 plus the number, so "localhost:10.0" gives 6010 with the screen after the
        // point dropped. Names that cannot be parsed give null.
        Assert.Equal(address, DisplayCheck.Parse(display)?.ToString());
    }

    [Fact]
    public void The_display_the_tests_run_on_answers_and_a_stale_one_does_not()
    {
        GameRun.RequireDisplay();

        Assert.Null(DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")!));
        Assert.Contains("does not answer", DisplayCheck.Problem(GameRun.UnusedDisplay()), StringComparison.Ordinal);
        // Dropping the first character, the colon, lets the same unused number be tried over TCP
        // as well as through the local socket.
        Assert.Contains("does not answer", DisplayCheck.Problem("127.0.0.1:" + GameRun.UnusedDisplay()[1..]), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_engine_key_is_read_from_its_own_keyboard_key()
    {
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None);

        // Compares in order, so KeyMap.All must list each key except None once, in ascending enum
        // value. A new enum member fails here until it is mapped.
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

        // Goes by runes and not chars, so a character stored as a surrogate pair is looked up as
        // one code point.
        var missing = text.EnumerateRunes().Where(r => !atlas.Contains(r.Value)).Select(r => r.ToString()).Distinct();

        Assert.Empty(missing);
        // Equal counts mean that the atlas list holds no code point twice.
        Assert.Equal(FontCodepoints.All.Length, atlas.Count);
    }

    [Fact]
    public void Every_letter_of_the_shipped_texts_is_in_the_font_atlas()
    {
        var atlas = FontCodepoints.All.ToHashSet();
        var texts = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "localisation.csv"));

        // Characters below 0x20, such as the file's line breaks, are never drawn and need no
        // glyph.
        var missing = texts.EnumerateRunes().Where(r => r.Value >= 0x20 && !atlas.Contains(r.Value)).Select(r => r.ToString()).Distinct();

        Assert.Empty(missing);
    }
}
