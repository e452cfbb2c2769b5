using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.Localisation;

/// <summary>Shows one key's text on the text of its object when it starts; later language changes leave it as it is.</summary>
public sealed class LocaliseText : Component
{
    public string key = "";

    protected override void Start()
    {
        if (GetComponent<UIText>() is { } text)
        {
            text.Text = LocalisationSystem.GetLocalisedValue(key) ?? "";
        }
    }
}
