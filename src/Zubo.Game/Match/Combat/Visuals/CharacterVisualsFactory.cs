using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>Builds a character's model or preview model outside the match, for the menu's screens.</summary>
public sealed class CharacterVisualsFactory
{
    /// <summary>The outline width of models shown in the menu.</summary>
    public const float MenuOutlineWidth = 6f;

    private readonly CharactersStaticDataService _charactersStaticData;
    private readonly DiContainer _container;
    private readonly TemplateRegistry _templates;

    public CharacterVisualsFactory(CharactersStaticDataService charactersStaticData, DiContainer container, TemplateRegistry templates)
    {
        _charactersStaticData = charactersStaticData;
        _container = container;
        _templates = templates;
    }

    /// <summary>The character's model under <paramref name="pos"/>, or null (logged) while its template is not built.</summary>
    public SceneObject? GenerateCharacterModel(CharacterName character, Transform pos) =>
        EffectTemplates.Spawn(_templates, _container, GetModel(character), pos, nameof(CharacterVisualsFactory));

    public SceneObject? GenerateModelPreview(CharacterName character, Transform pos) =>
        EffectTemplates.Spawn(_templates, _container, _charactersStaticData.GetModelPreview(character), pos, nameof(CharacterVisualsFactory));

    /// <summary>The path of the character's model template, its outline set to the menu's width first.</summary>
    public string? GetModel(CharacterName character) => _charactersStaticData.GetModel(character, MenuOutlineWidth);
}
