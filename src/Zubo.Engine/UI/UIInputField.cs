using System.Text;
using Zubo.Engine.Input;

namespace Zubo.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Shows one mask character per letter; the value itself is kept as typed.</summary>
    Password,
}

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the typed characters up to its
/// character limit, Backspace removes the last one (repeating while held), and Enter, Escape or a press
/// elsewhere ends the edit. Shows a placeholder while empty and a blinking caret while focused.
/// </summary>
public sealed class UIInputField : UISelectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    public const float CaretBlinkSeconds = 0.53f;
    public const float BackspaceRepeatDelay = 0.5f;
    public const float BackspaceRepeatInterval = 0.05f;

    private string _text = "";
    private int _characterLimit;
    private UIText? _textComponent;
    private double _focusedAt;
    private double _nextBackspace;

    /// <summary>Where the value is shown; the first text beneath the field that is not the placeholder when not set.</summary>
    public UIText? TextComponent
    {
        get => _textComponent ?? GetComponentsInChildren<UIText>(includeInactive: true).FirstOrDefault(t => t != Placeholder);
        set
        {
            _textComponent = value;
            RefreshLook();
        }
    }

    /// <summary>Shown instead of the value while the value is empty.</summary>
    public UIText? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    public char MaskCharacter { get; set; } = '*';

    /// <summary>Most characters the player can type; 0 means no limit. Lowering it cuts the value.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = Cut(_text, _characterLimit);
        }
    }

    /// <summary>The value; setting it raises <see cref="ValueChanged"/> when it differs and cuts it to the limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Raised with the new value after every change, typed or set.</summary>
    public UIEvent<string> ValueChanged { get; } = new();

    /// <summary>Raised with the value when the field loses the focus.</summary>
    public UIEvent<string> EndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>What the field shows: the value, or its mask for a password.</summary>
    public string DisplayedText => ContentType == InputContentType.Password
        ? new string(MaskCharacter, _text.EnumerateRunes().Count())
        : _text;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the focus, as a click would.</summary>
    public void Select()
    {
        if (Interactable && IsActiveAndEnabled) UIEventSystem.Of(World)?.SetSelected(SceneObject);
    }

    /// <summary>Gives the focus up, ending the edit.</summary>
    public void Deselect()
    {
        if (UIEventSystem.Of(World) is { } events && events.Selected == SceneObject) events.SetSelected(null);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        RefreshLook();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable) eventData.EventSystem.SetSelected(SceneObject);
    }

    public void OnSelect(UIEventSystem eventSystem)
    {
        IsFocused = true;
        _focusedAt = World.Time.ElapsedPrecise;
        RefreshLook();
    }

    public void OnDeselect(UIEventSystem eventSystem)
    {
        if (!IsFocused) return;
        IsFocused = false;
        RefreshLook();
        EndEdit.Invoke(_text);
    }

    public void OnUpdateSelected(UIEventSystem eventSystem)
    {
        if (!Interactable)
        {
            eventSystem.SetSelected(null);
            return;
        }
        var input = eventSystem.Input;
        var edited = Typed(_text, input.TypedCharacters);
        if (BackspaceDue(input) && edited.Length > 0) edited = RemoveLast(edited);
        if (edited != _text) SetText(edited, notify: true);

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            eventSystem.SetSelected(null);
            return;
        }
        RefreshLook();
    }

    private string Typed(string current, IReadOnlyList<char> typed)
    {
        if (typed.Count == 0) return current;
        var result = new StringBuilder(current);
        foreach (var rune in new string([.. typed]).EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            // A letter outside the basic plane is two chars: both fit or neither is typed.
            if (_characterLimit > 0 && result.Length + rune.Utf16SequenceLength > _characterLimit) continue;
            result.Append(rune.ToString());
        }
        return result.ToString();
    }

    private bool BackspaceDue(InputState input)
    {
        var now = World.Time.ElapsedPrecise;
        if (input.GetKeyDown(Key.Backspace))
        {
            _nextBackspace = now + BackspaceRepeatDelay;
            return true;
        }
        if (!input.GetKey(Key.Backspace) || now < _nextBackspace) return false;
        _nextBackspace = now + BackspaceRepeatInterval;
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = Cut(value, _characterLimit);
        if (value == _text)
        {
            RefreshLook();
            return;
        }
        _text = value;
        RefreshLook();
        if (notify) ValueChanged.Invoke(_text);
    }

    private void RefreshLook()
    {
        if (SceneObject is null) return;
        if (TextComponent is { } shown)
        {
            shown.Text = DisplayedText;
            var sinceFocus = World.Time.ElapsedPrecise - _focusedAt;
            shown.ShowCaret = IsFocused && (int)(sinceFocus / CaretBlinkSeconds) % 2 == 0;
        }
        if (Placeholder is { } placeholder) placeholder.Enabled = _text.Length == 0;
    }

    private static string RemoveLast(string text)
    {
        var cut = text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }

    private static string Cut(string text, int limit)
    {
        var cut = limit;
        if (cut < text.Length && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }
}
