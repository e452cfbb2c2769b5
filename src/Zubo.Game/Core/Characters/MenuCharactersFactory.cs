using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>Makes fresh progress records and the menu's character models.</summary>
public sealed class MenuCharactersFactory
{
    private readonly CharactersStaticDataService _charactersStaticDataService;
    private readonly DiContainer _container;
    private readonly TemplateRegistry _templates;

    public MenuCharactersFactory(CharactersStaticDataService charactersStaticDataService, DiContainer container, TemplateRegistry templates)
    {
        _charactersStaticDataService = charactersStaticDataService;
        _container = container;
        _templates = templates;
    }

    /// <summary>A fresh record, every field zero; only the starting character is opened.</summary>
    public CharacterInfo GenerateCharacterInfo(CharacterName name) => NewCharacterInfo(name);

    /// <summary>
    /// The character's model (or preview model) built under the parent and injected through the container; null,
    /// with a log line, when the character has no model or its template is not built yet.
    /// </summary>
    public SceneObject? GenerateCharacterModel(CharacterName character, bool isPreview, Transform? parent)
    {
        var path = _charactersStaticDataService.GetCharacterModel(character, isPreview);
        if (string.IsNullOrEmpty(path) || !_templates.Contains(path))
        {
            Log.Warning($"MenuCharactersFactory: {character} has no {(isPreview ? "preview model" : "model")} template ('{path}'); nothing is shown.");
            return null;
        }

        try
        {
            return _templates.Instantiate(path, _container, parent);
        }
        catch (ContentException ex)
        {
            Log.Error($"MenuCharactersFactory: the model of {character} could not be built: {ex.Message}");
            return null;
        }
    }

    internal static CharacterInfo NewCharacterInfo(CharacterName name) =>
        new(opened: name == CharacterName.RazoRori, maxTrophies: 0, trophies: 0, tokens: 0, level: 0, maxRank: 0);
}
