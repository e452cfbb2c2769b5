/*
 * Assembles the on-screen keyboard's object tree and hands its parts to a Keyboard component.
 * Create makes the panel, five row containers and the two language buttons at once, while the
 * remaining keys exist only as template delegates that Keyboard invokes from its Start. Key builds
 * both kinds, so each button carries a TextUI label that Keyboard can rewrite.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.UI;

/// <summary>
/// Builds the on-screen keyboard of the game's screens: a panel of five key rows, the language buttons
/// in the bottom row beside the space bar, keys that leave the focus on the field they type into.
/// </summary>
public static class KeyboardBuilder
{
    public static readonly Vector2 KeySize = new(104, 96);
    public const float Gap = 10;

    private static readonly Color PanelColor = Color.FromHex("#1B2130");
    private static readonly Color KeyColor = Color.FromHex("#3A4660");
    private static readonly Color SpecialKeyColor = Color.FromHex("#5B6B8C");

    public static Keyboard Create(World world, Transform parent, UIInputField? field, string name = "Keyboard")
    {
        var batch = world.BeginConstruction();
        try
        {
            // The height is five keys, four gaps between them and padding at both ends: 5 * 96 + 6
            // * 10 = 540. The longest row, twelve letter keys, needs 12 * 104 + 11 * 10 = 1358 of
            // the 1380 left inside the padding.
            var panel = UIWidgets.Image(world, parent, name, PanelColor, new Vector2(1400, 5 * KeySize.Y + 6 * Gap), cornerRadius: 20);
            panel.SceneObject.AddComponent<UIKeepFocus>();
            var rows = panel.SceneObject.AddComponent<UIVerticalLayout>();
            rows.Spacing = Gap;
            rows.Padding = UIPadding.All(Gap);

            var containers = new List<Transform>();
            for (var i = 0; i < 5; i++)
            {
                var row = UIWidgets.Element(world, panel.Transform, $"Row{i}", new Vector2(0, KeySize.Y));
                var line = row.SceneObject.AddComponent<UIHorizontalLayout>();
                line.Spacing = Gap;
                line.ChildAlignment = HorizontalAlignment.Center;
                containers.Add(row.Transform);
            }

            // Keyboard.OnCreated reads the field and language buttons, and Start uses the rows and
            // templates, so all are assigned before the batch completes.
            var keyboard = panel.SceneObject.AddComponent<Keyboard>();
            keyboard.KeyRows = containers;
            keyboard.NicknameInputField = field;
            // Made before Start adds the space bar, so the row's children run English, Russian,
            // Space.
            keyboard.EnglishButton = Key(world, containers[Keyboard.SpaceRow], "English", "EN", KeySize.X * 1.5f, SpecialKeyColor);
            keyboard.RussianButton = Key(world, containers[Keyboard.SpaceRow], "Russian", "RU", KeySize.X * 1.5f, SpecialKeyColor);
            keyboard.KeyTemplate = row => Key(world, row, "Key", "", KeySize.X, KeyColor);
            keyboard.BackspaceTemplate = row => Key(world, row, "Backspace", "⌫", KeySize.X * 2f, SpecialKeyColor);
            keyboard.ShiftTemplate = row => Key(world, row, "Shift", "⇧", KeySize.X * 2f, SpecialKeyColor);
            keyboard.SpaceTemplate = row => Key(world, row, "Space", "", KeySize.X * 6f, KeyColor);
            return keyboard;
        }
        finally
        {
            // In finally, so the batch is completed even when building throws.
            batch.Complete();
        }
    }

    /// <summary>A key: a button whose label is a <see cref="TextUI"/>.</summary>
    private static UIButton Key(World world, Transform row, string name, string label, float width, Color color)
    {
        var button = UIWidgets.Button(world, row, name, label, new Vector2(width, KeySize.Y), color);
        // Needs a UIText even for an empty label, as the letter keys and space bar pass "".
        var text = button.GetComponentInChildren<UIText>()!;
        text.FontSize = 44;
        text.SceneObject.AddComponent<TextUI>().SetupText(label);
        return button;
    }
}
