/*
 * Checks a group of toggle buttons in which one is chosen and its index is kept in the settings
 * store. The constructor links three buttons to the list, and a test then calls SetListID with a
 * string, which names the store key and restores the choice. After that a choice comes from a
 * simulated click or from the integer overload of SetListID. States, Indicators and Store let the
 * tests compare the button states, the visible marks and the saved value.
 */
using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Tests.UI;

namespace Zubo.Game.Tests.Widgets;

public sealed class ToggleButtonsListTests : IDisposable
{
    private const string ListId = "graphics_quality";

    private readonly UIScene _scene;
    private ToggleButtonsList _list = null!;

    public ToggleButtonsListTests()
    {
        _scene = UIScene.Start((world, canvas) =>
        {
            var group = UIWidgets.Element(world, canvas, "Quality");
            group.Stretch();
            _list = group.SceneObject.AddComponent<ToggleButtonsList>();
            for (var i = 0; i < 3; i++)
            {
                var button = UIWidgets.Button(world, group.Transform, $"Option{i}", $"{i}");
                // Buttons 300 wide are placed 400 apart, which leaves a gap of 100, so a click on
                // one cannot land on its neighbour.
                button.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100 + 400 * i, 100));
                var toggle = button.SceneObject.AddComponent<ToggleButton>();
                toggle.ButtonIndicator = UIWidgets.Image(world, button.Transform, "Indicator", Engine.Rendering.Color.Green).SceneObject;
                // The link goes both ways: a toggle reports to its list, and the list knows the
                // toggle by its place in Buttons. The order of adding is therefore the index that
                // gets stored.
                toggle.ButtonsHandler = _list;
                _list.Buttons.Add(toggle);
            }
        });
    }

    public void Dispose() => _scene.Dispose();

    private ISettingsStore Store => _scene.Host.Engine.Platform.Settings;

    private bool[] States() => [.. _list.Buttons.Select(b => b.State)];

    private bool[] Indicators() => [.. _list.Buttons.Select(b => b.ButtonIndicator!.ActiveSelf)];

    [Fact]
    public void With_nothing_stored_the_first_button_is_chosen()
    {
        _list.SetListID(ListId);

        Assert.Equal([true, false, false], States());
        Assert.Equal([true, false, false], Indicators());
        Assert.Equal(0, _list.ActiveButtonIndex);
    }

    [Fact]
    public void A_click_stores_the_index_of_the_button_just_switched_on()
    {
        _list.SetListID(ListId);

        var hit = _scene.Driver.Click("Canvas/Quality/Option2");

        Assert.Equal("Option2", hit?.Name);
        Assert.Equal([false, false, true], States());
        Assert.Equal([false, false, true], Indicators());
        Assert.Equal(2, _list.ActiveButtonIndex);
        Assert.Equal(2, Store.GetInt(ListId));

        _scene.Driver.Click("Canvas/Quality/Option1");
        Assert.Equal([false, true, false], States());
        Assert.Equal(1, Store.GetInt(ListId));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 0)] // an index naming no button (an old or broken store) falls back to the first
    [InlineData(-1, 0)]
    public void The_stored_choice_is_restored(int stored, int chosen)
    {
        // The value has to be in the store before SetListID, since that call reads it.
        Store.SetInt(ListId, stored);

        _list.SetListID(ListId);

        Assert.Equal(chosen, _list.ActiveButtonIndex);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == chosen).ToArray(), States());
        // The fallback is written back too: a stored 7 chooses button 0 and leaves 0 in the store.
        Assert.Equal(chosen, Store.GetInt(ListId));
    }

    [Fact]
    public void Choosing_by_index_switches_that_button_on_and_stores_it()
    {
        _list.SetListID(ListId);

        // The integer overload chooses a button; the string call before it has set the key under
        // which the choice is saved.
        _list.SetListID(2);

        Assert.Equal([false, false, true], States());
        Assert.Equal(2, Store.GetInt(ListId));
    }
}
