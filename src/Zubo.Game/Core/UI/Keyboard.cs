using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.UI;

/// <summary>
/// An on-screen keyboard with an English and a Russian key set that types into a text field. The keys are
/// generated at start from the English rows; a key's index runs over all rows and picks the character of
/// the active set, so both sets hold the same number of characters.
/// </summary>
public sealed class Keyboard : Component
{
    public const int BackspaceRow = 0;
    public const int ShiftRow = 3;
    public const int SpaceRow = 4;

    /// <summary>One string per key row, each character one key.</summary>
    public List<string> keysEn = ["1234567890", "qwertyuiop-_", "asdfghjkl.!", "zxcvbnm,?#", ""];

    public List<string> keysRu = ["1234567890", "йцукенгшщзхъ", "фывапролджэ", "ячсмитьбюё", ""];

    private readonly List<TextUI> _keys = new();
    private string _allEnglishKeys = "";
    private string _allRussianKeys = "";
    private string _currentKeys = "";
    private UIInputField? _currentInputField;
    private bool _isUpperCase;

    public UIButton? EnglishButton { get; set; }
    public UIButton? RussianButton { get; set; }

    /// <summary>Builders of one button under a row container.</summary>
    public Func<Transform, UIButton>? KeyTemplate { get; set; }
    public Func<Transform, UIButton>? ShiftTemplate { get; set; }
    public Func<Transform, UIButton>? BackspaceTemplate { get; set; }
    public Func<Transform, UIButton>? SpaceTemplate { get; set; }

    /// <summary>The row containers, top row first.</summary>
    public List<Transform> KeyRows { get; set; } = [];

    /// <summary>The field the keyboard types into at first.</summary>
    public UIInputField? NicknameInputField { get; set; }

    /// <summary>The label of every generated character key, in generation order.</summary>
    public IReadOnlyList<TextUI> Keys => _keys;

    public UIInputField? CurrentInputField => _currentInputField;
    public string CurrentKeys => _currentKeys;
    public bool IsUpperCase => _isUpperCase;

    protected override void OnCreated()
    {
        _currentInputField = NicknameInputField;
        _allRussianKeys = string.Concat(keysRu);
        _allEnglishKeys = string.Concat(keysEn);
        EnglishButton?.Clicked.AddListener(() => SwitchLanguage(0));
        RussianButton?.Clicked.AddListener(() => SwitchLanguage(1));
        _currentKeys = _allRussianKeys;
        if (_allRussianKeys.Length != _allEnglishKeys.Length)
            Log.Warning($"Keyboard on '{Name}': the Russian set has {_allRussianKeys.Length} keys and the English set {_allEnglishKeys.Length}; keys beyond the shorter set type nothing");
    }

    // A handheld would also lock the screen's rotation here; a desktop window does not rotate.
    protected override void Start() => GenerateKeys();

    /// <summary>The field the keys type into from now on.</summary>
    public void SetInputField(UIInputField? field) => _currentInputField = field;

    public void ToUpperCase()
    {
        _isUpperCase = !_isUpperCase;
        Relabel();
    }

    /// <summary>1 makes the Russian set active, any other value the English set; the case stays.</summary>
    public void SwitchLanguage(int language)
    {
        _currentKeys = language == 1 ? _allRussianKeys : _allEnglishKeys;
        Relabel();
    }

    public void BackSpacePressed()
    {
        if (_currentInputField is { } field && field.Text.Length > 0) field.Text = field.Text[..^1];
    }

    public void SpacePressed() => AddText(" ");

    public void KeyPressed(int index)
    {
        if (index < 0 || index >= _currentKeys.Length)
        {
            Log.Warning($"Keyboard on '{Name}': key {index} has no character in the active set of {_currentKeys.Length}");
            return;
        }
        AddText(Cased(_currentKeys[index]).ToString());
    }

    private void AddText(string text)
    {
        if (_currentInputField is not { } field) return;
        // A field without a limit (0) takes any length.
        if (field.CharacterLimit > 0 && field.Text.Length >= field.CharacterLimit) return;
        field.Text += text;
    }

    private void GenerateKeys()
    {
        var index = 0;
        for (var row = 0; row < keysEn.Count; row++)
        {
            if (RowContainer(row) is not { } container) continue;
            foreach (var character in keysEn[row])
            {
                if (KeyTemplate?.Invoke(container) is not { } key) return;
                var keyIndex = index++;
                key.SceneObject.Name = $"Key{keyIndex}";
                var label = key.GetComponentInChildren<TextUI>(includeInactive: true) ?? key.SceneObject.AddComponent<TextUI>();
                label.SetupText(character.ToString());
                _keys.Add(label);
                key.Clicked.AddListener(() => KeyPressed(keyIndex));
            }
        }
        MakeKey(BackspaceTemplate, BackspaceRow, "Backspace", BackSpacePressed);
        MakeKey(ShiftTemplate, ShiftRow, "Shift", ToUpperCase);
        MakeKey(SpaceTemplate, SpaceRow, "Space", SpacePressed);
        // The keys are made from the English rows while the Russian set is active: the labels are renewed from
        // the active set so that a key always types the letter it shows.
        Relabel();
    }

    private void MakeKey(Func<Transform, UIButton>? template, int row, string name, Action pressed)
    {
        if (RowContainer(row) is not { } container || template?.Invoke(container) is not { } key) return;
        key.SceneObject.Name = name;
        key.Clicked.AddListener(pressed);
    }

    private Transform? RowContainer(int row)
    {
        if (row < KeyRows.Count) return KeyRows[row];
        Log.Warning($"Keyboard on '{Name}': no container for key row {row}; its keys are left out");
        return null;
    }

    private void Relabel()
    {
        for (var k = 0; k < _keys.Count; k++)
            if (k < _currentKeys.Length) _keys[k].SetupText(Cased(_currentKeys[k]).ToString());
    }

    private char Cased(char character) => _isUpperCase ? char.ToUpperInvariant(character) : char.ToLowerInvariant(character);
}
