using System.Globalization;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Localisation;

namespace Zubo.Game.Core.UI;

/// <summary>
/// The text widget of every screen: writes one text value into every text beneath it, and, given a
/// localisation key, takes the value from the table and renews it whenever the language changes.
/// </summary>
public sealed class TextUI : Component
{
    /// <summary>The text whose colour <see cref="SetupColor"/> changes (the front one of a back-and-front pair).</summary>
    public UIText? FrontText { get; set; }

    /// <summary>Every text the widget writes to; collected from the object and its active children when empty.</summary>
    public UIText[] TextMeshes { get; set; } = [];

    /// <summary>The text last written.</summary>
    public string TextValue { get; private set; } = "";

    /// <summary>Empty: the widget shows plain text.</summary>
    public string LocalisationKey { get; set; } = "";

    protected override void OnCreated()
    {
        LocalisationSystem.LanguageLoaded += OnLanguageLoaded;
        LocalisationSystem.LanguageChanged += ApplyKey;
    }

    protected override void OnDestroyed()
    {
        LocalisationSystem.LanguageLoaded -= OnLanguageLoaded;
        LocalisationSystem.LanguageChanged -= ApplyKey;
    }

    protected override void OnEnabled()
    {
        UpdateText();
        ApplyKey();
    }

    public void SetupText(string text)
    {
        TextValue = text ?? "";
        UpdateText();
    }

    public void SetupText(int number) => SetupText(number.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes the number in its general form with up to 7 significant digits: 2.5, 3200.</summary>
    public void SetupText(float number) => SetupText(number.ToString("G7", CultureInfo.InvariantCulture));

    public void SetupLocalisationKey(string key)
    {
        LocalisationKey = key ?? "";
        TextValue = LocalisationSystem.GetLocalisedValue(LocalisationKey) ?? "";
        UpdateText();
    }

    public void SetupColor(Color color)
    {
        CollectTextMeshes();
        if (FrontText is { } front) front.Color = color;
    }

    public void SetupFontSize(float size)
    {
        CollectTextMeshes();
        foreach (var mesh in TextMeshes) mesh.FontSize = size;
    }

    public void UpdateText()
    {
        if (TextMeshes.Length == 0) CollectTextMeshes();
        foreach (var mesh in TextMeshes)
            if (!mesh.IsDestroyed) mesh.Text = TextValue;
    }

    private void OnLanguageLoaded()
    {
        CollectTextMeshes();
        ApplyKey();
    }

    // A text set directly is replaced by the key's text here, at the next language change or re-enable.
    private void ApplyKey()
    {
        if (string.IsNullOrEmpty(LocalisationKey)) return;
        TextValue = LocalisationSystem.GetLocalisedValue(LocalisationKey) ?? "";
        UpdateText();
    }

    /// <summary>
    /// Only while the object is active: all texts of the object and its active children in hierarchy order;
    /// with a child transform the front text is the second (a back text under a front one), else the first.
    /// </summary>
    private void CollectTextMeshes()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        TextMeshes = [.. GetComponentsInChildren<UIText>()];
        var frontIndex = Transform.ChildCount > 0 ? 1 : 0;
        FrontText = TextMeshes.Length > frontIndex ? TextMeshes[frontIndex] : null;
    }
}
