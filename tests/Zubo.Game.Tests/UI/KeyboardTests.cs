/*
 * Drives the on-screen keyboard through a headless canvas that holds it beside a nickname field
 * capped at six characters. The constructor builds a fresh scene for each test and runs one frame;
 * the tests then click keys by object path and read back the field's text or the key labels.
 * KeyPath turns an English character into such a path, whichever language is showing at the time.
 */
using System.Numerics;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Tests.UI;

public sealed class KeyboardTests : IDisposable
{
    private const string Keys = "Canvas/Keyboard/Row";
    private readonly UIScene _scene;

    public KeyboardTests()
    {
        _scene = UIScene.Start((world, canvas) =>
        {
            var field = UIWidgets.InputField(world, canvas, "Nickname", "Nickname");
            field.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.1f), new Vector2(700, 90));
            field.CharacterLimit = 6;
            var keyboard = KeyboardBuilder.Create(world, canvas, field);
            keyboard.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), keyboard.GetComponent<RectTransform>()!.SizeDelta);
        });
        _scene.Driver.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    private UIDriver Driver => _scene.Driver;
    private Keyboard Keyboard => Driver.Find<Keyboard>("Canvas/Keyboard");
    private UIInputField Field => Driver.Find<UIInputField>("Canvas/Nickname");

    private string[] Labels() => [.. Keyboard.Keys.Select(k => k.TextValue)];

    /// <summary>The key for a character of the English rows, found by its place in the rows.</summary>
    private string KeyPath(char english)
    {
        // Key numbers run on from row to row, so index carries the lengths of the rows already
        // passed. The first key of row 1 is therefore Key10, not Key0.
        var index = 0;
        for (var row = 0; row < Keyboard.keysEn.Count; row++)
        {
            var at = Keyboard.keysEn[row].IndexOf(english);
            if (at >= 0) return $"{Keys}{row}/Key{index + at}";
            index += Keyboard.keysEn[row].Length;
        }
        throw new ArgumentException($"No key for '{english}'.");
    }

    [Fact]
    public void Both_key_sets_have_the_same_rows_and_every_key_lives_in_its_row()
    {
        var keyboard = new Keyboard();
        // One set of key objects serves both languages by position, so the rows must match in
        // length. The next check compares length with distinct count, which fails if a character
        // occurs twice in a set.
        Assert.Equal(keyboard.keysEn.Select(r => r.Length), keyboard.keysRu.Select(r => r.Length));
        Assert.All(new[] { keyboard.keysEn, keyboard.keysRu }, set => Assert.Equal(string.Concat(set).Length, string.Concat(set).Distinct().Count()));

        var total = Keyboard.keysEn.Sum(r => r.Length);
        Assert.Equal(total, Keyboard.Keys.Count);
        Assert.Equal("Key11", Driver.Find($"{Keys}1/Key11").Name);
        Assert.NotNull(Driver.TryFind($"{Keys}0/Backspace"));
        Assert.NotNull(Driver.TryFind($"{Keys}3/Shift"));
        Assert.NotNull(Driver.TryFind($"{Keys}4/Space"));
        // The labels show the active (Russian) set, so a key types what it shows.
        Assert.Equal("й", Driver.ReadText($"{Keys}1/Key10"));
    }

    [Fact]
    public void Keys_type_the_active_set_in_the_current_case_and_the_field_keeps_its_focus()
    {
        Driver.Click("Canvas/Nickname");

        // The Russian set is active at the start, so the key at q's place types "й". After the
        // switch to English the same key types "q", Shift makes the next one "Z", and the space
        // and "1" bring the text to five characters, still under the limit.
        Driver.Click(KeyPath('q'));
        Driver.Click("Canvas/Keyboard/Row4/English");
        Driver.Click(KeyPath('q'));
        Driver.Click($"{Keys}3/Shift");
        Driver.Click(KeyPath('z'));
        Driver.Click($"{Keys}4/Space");
        Driver.Click(KeyPath('1'));

        Assert.Equal("йqZ 1", Field.Text);
        Assert.True(Field.IsFocused);
    }

    [Fact]
    public void A_full_field_takes_nothing_more_space_included_and_backspace_stops_at_empty()
    {
        Field.Text = "abcdef";

        Driver.Click(KeyPath('a'));
        Driver.Click($"{Keys}4/Space");
        Assert.Equal("abcdef", Field.Text);

        // Eight presses against six characters: the last two meet an empty field and must change
        // nothing.
        for (var i = 0; i < 8; i++) Driver.Click($"{Keys}0/Backspace");
        Assert.Equal("", Field.Text);
    }

    [Fact]
    public void Shift_twice_restores_the_lower_case_labels_and_switching_language_keeps_the_case()
    {
        var lower = Labels();

        Driver.Click($"{Keys}3/Shift");
        Assert.Equal("Й", Driver.ReadText($"{Keys}1/Key10"));
        Driver.Click("Canvas/Keyboard/Row4/English");
        Assert.Equal("Q", Driver.ReadText($"{Keys}1/Key10"));
        Assert.True(Keyboard.IsUpperCase);

        Driver.Click("Canvas/Keyboard/Row4/Russian");
        // This is the second Shift, made after a round trip through English. It ends in lower case
        // only if neither language switch reset the case.
        Driver.Click($"{Keys}3/Shift");

        Assert.Equal(lower, Labels());
    }

    [Fact]
    public void A_key_beyond_a_shorter_set_types_nothing()
    {
        // Length is the first index past the end and -1 lies before the start. Both go straight to
        // KeyPressed, since no key object exists to click for them.
        Keyboard.KeyPressed(Keyboard.CurrentKeys.Length);
        Keyboard.KeyPressed(-1);

        Assert.Equal("", Field.Text);
    }
}
