using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A group of toggle buttons of which one is on; the index of the chosen one is kept in the settings store
/// under the list's id, so the choice survives restarts.
/// </summary>
public sealed class ToggleButtonsList : Component
{
    private ISettingsStore? _settings;

    /// <summary>The settings-store key of the choice.</summary>
    public string ListId { get; private set; } = "";

    public List<ToggleButton> Buttons { get; set; } = new();

    public int ActiveButtonIndex { get; private set; }

    [Inject]
    public void Construct(ISettingsStore settings) => _settings = settings;

    public void SetListID(string id)
    {
        ListId = id ?? "";
        LoadListValue();
    }

    /// <summary>Chooses the button at the index (the settings window passes the language id).</summary>
    public void SetListID(int index)
    {
        if (!IsButtonIndex(index, nameof(SetListID))) return;
        ActiveButtonIndex = index;
        ChangeButtonState(Buttons[index]);
    }

    /// <summary>Chooses the stored button, the first when nothing is stored or the stored index names no button.</summary>
    public void LoadListValue()
    {
        if (Buttons.Count == 0) return;
        var index = _settings?.GetStoredInt(ListId) ?? 0;
        if (!IsButtonIndex(index, nameof(LoadListValue))) index = 0;
        ActiveButtonIndex = index;
        ChangeButtonState(Buttons[index]);
    }

    public void ChangeButtonState(ToggleButton button)
    {
        foreach (var each in Buttons) each.SetState(false);
        button.SetState(true);
        var index = Buttons.FindIndex(b => b.State);
        if (index < 0)
        {
            Log.Warning($"ToggleButtonsList '{ListId}' on '{Name}': the button '{button.Name}' is not in the list; the choice is not stored.");
            return;
        }
        ActiveButtonIndex = index;
        SaveListValue();
    }

    public void SaveListValue() => _settings?.SetStoredInt(ListId, ActiveButtonIndex);

    private bool IsButtonIndex(int index, string operation)
    {
        if (index >= 0 && index < Buttons.Count) return true;
        Log.Warning($"ToggleButtonsList '{ListId}' on '{Name}': {operation} got index {index} for {Buttons.Count} buttons.");
        return false;
    }
}
