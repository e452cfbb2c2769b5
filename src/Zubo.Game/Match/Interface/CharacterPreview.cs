using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// One character's card on the start and end screens: portrait, nickname, trophies and power, and a model where the
/// card has a place for one (built from the character's model template with a thin outline, as the menu's visuals
/// factory does). Any of the widgets may be missing from a card.
/// </summary>
public sealed class CharacterPreview : Component
{
    /// <summary>The outline of a model shown on a card.</summary>
    public const float ModelOutlineWidth = 1.1f;

    /// <summary>The name shown for a character without a nickname.</summary>
    public const string NoNameKey = "match_you";

    private CharactersStaticDataService? _charactersStaticDataService;
    private TemplateRegistry? _templates;
    private DiContainer? _container;

    public UIImage? CharacterIcon { get; set; }
    public TextUI? PlayerName { get; set; }
    public TextUI? CharacterTrophies { get; set; }
    public TextUI? CharacterPower { get; set; }
    public Transform? ModelPosition { get; set; }

    public CharacterMatchInfo? ShownCharacter { get; private set; }

    [Inject]
    public void Construct(CharactersStaticDataService charactersStaticDataService, TemplateRegistry templates, DiContainer container)
    {
        _charactersStaticDataService = charactersStaticDataService;
        _templates = templates;
        _container = container;
        // A screen may fill its cards before they are injected: the portrait and the model come now.
        if (ShownCharacter is { } shown) SetupInfo(shown);
    }

    public void SetupInfo(CharacterMatchInfo info)
    {
        ShownCharacter = info;
        SceneObject.SetActive(true);
        if (CharacterIcon is not null) CharacterIcon.Sprite = _charactersStaticDataService?.GetCharacterIcon(info.Character);
        // The player may not have chosen a name yet.
        PlayerName?.SetupText(info.CharacterNickname is { Length: > 0 } nickname ? nickname : LocalisationSystem.GetLocalisedValue(NoNameKey) ?? "");
        CharacterTrophies?.SetupText(info.CharacterTrophies);
        CharacterPower?.SetupText(info.CharacterLevel + 1);
        if (ModelPosition is null || _charactersStaticDataService is null || _templates is null || _container is null) return;
        if (_charactersStaticDataService.GetModel(info.Character, ModelOutlineWidth) is { } model && _templates.Contains(model))
            _templates.Instantiate(model, _container, ModelPosition);
    }
}
