/*
 * Tests the text input field through simulated clicks, typing and keys in a small scene.
 * FieldScene builds a canvas with one field and one button, which gives a test somewhere else to
 * click, and lets the test configure the field before any input arrives. Tests then act through
 * the scene's driver and check the field's value, its focus, its events and the child texts that
 * display it. Timed behaviour, the key repeat and the caret blink, is checked by advancing the
 * host's clock.
 */
using Zubo.Engine.Input;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private const string Field = "Canvas/Nickname";

    /// <summary>
    /// The callback runs last, on the finished field, so listeners and limits are in place before
    /// the first input. The field spans 100 to 190 vertically and the button starts at 400, so a
    /// click on one cannot hit the other.
    /// </summary>
    private static UITestScene FieldScene(Action<UIInputField>? setUp = null) => Start((world, canvas) =>
    {
        var field = UIWidgets.InputField(world, canvas, "Nickname", "Your name");
        At(field, 100, 100, 600, 90);
        var other = UIWidgets.Button(world, canvas, "Ok", "OK");
        At(other, 100, 400, 300, 100);
        setUp?.Invoke(field);
    });

    [Fact]
    public void Typing_after_a_click_fills_the_field_and_enter_ends_the_edit_with_the_value()
    {
        var changes = new List<string>();
        var ends = new List<string>();
        using var scene = FieldScene(f =>
        {
            f.ValueChanged.AddListener(changes.Add);
            f.EndEdit.AddListener(ends.Add);
        });
        var driver = scene.Driver;
        var field = driver.Find<UIInputField>(Field);

        driver.Type(Field, "Zubo");
        // A second click and more text add to the value rather than replace it.
        driver.Type(Field, " Пётр");

        Assert.True(field.IsFocused);
        Assert.Equal("Zubo Пётр", field.Text);
        Assert.Equal("Zubo Пётр", driver.ReadText(Field + "/Text"));
        Assert.False(driver.Find<UIText>(Field + "/Placeholder").Enabled);

        driver.PressKey(Key.Backspace);
        driver.PressKey(Key.Enter);
        driver.TypeText("ignored");

        Assert.False(field.IsFocused);
        Assert.Equal("Zubo Пёт", field.Text);
        // One change is raised for each piece of text or key press, not for each letter, and the
        // text typed after Enter raises none.
        Assert.Equal(["Zubo", "Zubo Пётр", "Zubo Пёт"], changes);
        Assert.Equal(["Zubo Пёт"], ends);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_a_press_elsewhere_takes_the_focus_away()
    {
        var ends = 0;
        using var scene = FieldScene(f =>
        {
            f.CharacterLimit = 5;
            f.EndEdit.AddListener(_ => ends++);
        });
        var field = scene.Driver.Find<UIInputField>(Field);

        scene.Driver.Type(Field, "abcdefgh");
        // Eight letters arrive together; the first five are kept and the rest dropped, rather than
        // the whole piece being refused.
        Assert.Equal("abcde", field.Text);

        scene.Driver.Click("Canvas/Ok");
        scene.Driver.TypeText("x");

        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
        Assert.Equal("abcde", field.Text);
        Assert.Null(scene.Events.Selected);
    }

    /// <summary>
    /// The emoji takes two chars in a .NET string but gets one mask character, so six letters and
    /// the emoji show seven asterisks.
    /// </summary>
    [Theory]
    [InlineData("secret", "******")]
    [InlineData("", "")]
    [InlineData("пароль😀", "*******")]
    public void A_password_field_shows_one_mask_character_per_letter_and_keeps_the_value(string typed, string shown)
    {
        using var scene = FieldScene(f => f.ContentType = InputContentType.Password);
        var field = scene.Driver.Find<UIInputField>(Field);

        scene.Driver.Type(Field, typed);

        Assert.Equal(typed, field.Text);
        Assert.Equal(shown, scene.Driver.ReadText(Field + "/Text"));
        Assert.Equal(typed.Length == 0, scene.Driver.Find<UIText>(Field + "/Placeholder").Enabled);
    }

    [Fact]
    public void Backspace_held_down_repeats_after_a_delay_and_stops_at_an_empty_field()
    {
        using var scene = FieldScene();
        var field = scene.Driver.Find<UIInputField>(Field);
        scene.Driver.Type(Field, "abcdefghij");
        var input = scene.Host.Engine.Input;

        // The key is set on the input directly, since it has to stay down over many frames until
        // it is released below.
        input.SetKey(Key.Backspace, true);
        scene.Host.Frames(1);
        input.BeginFrame();
        Assert.Equal("abcdefghi", field.Text);
        scene.Host.Advance(0.45);
        // The press removed one letter at once; 0.45 seconds later the repeat has not begun.
        Assert.Equal("abcdefghi", field.Text);
        scene.Host.Advance(0.2);
        // A range, so the test does not fix the repeat rate: between two and five of the nine
        // letters must have gone.
        Assert.InRange(field.Text.Length, 4, 7);
        // Long enough to run out of letters with the key still down, so later repeats meet an
        // empty field and must leave the focus alone.
        scene.Host.Advance(2);
        input.SetKey(Key.Backspace, false);
        scene.Host.Frames(1);

        Assert.Equal("", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void The_caret_shows_only_while_focused_and_blinks()
    {
        using var scene = FieldScene();
        var text = scene.Driver.Find<UIText>(Field + "/Text");
        Assert.False(text.ShowCaret);

        scene.Driver.Click(Field);
        Assert.True(text.ShowCaret);
        // The extra 0.05 puts the check clearly past the switch. The next full interval keeps that
        // margin, landing just after the caret has come back.
        scene.Host.Advance(UIInputField.CaretBlinkSeconds + 0.05);
        Assert.False(text.ShowCaret);
        scene.Host.Advance(UIInputField.CaretBlinkSeconds);
        Assert.True(text.ShowCaret);

        scene.Driver.PressKey(Key.Escape);
        Assert.False(text.ShowCaret);
    }

    [Fact]
    public void A_field_that_is_not_interactable_cannot_be_focused()
    {
        using var scene = FieldScene(f => f.Interactable = false);
        var field = scene.Driver.Find<UIInputField>(Field);

        scene.Driver.Type(Field, "abc");
        // Focus asked for in code must be refused as well as focus from a click.
        field.Select();
        scene.Driver.TypeText("d");

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }
}
