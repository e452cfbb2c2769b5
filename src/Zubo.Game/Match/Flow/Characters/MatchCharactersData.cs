using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Characters;

namespace Zubo.Game.Match.Flow.Characters;

/// <summary>The object templates of the player's match character and of a bot, checked to be registered when made.</summary>
public sealed class MatchCharactersData
{
    /// <exception cref="ContentException">One of the two templates is not registered.</exception>
    public MatchCharactersData(ResourceLoader resources, TemplateRegistry templates)
    {
        var references = new ContentReferences(resources, templates);
        foreach (var path in new[] { PlayerCharacter.TemplatePath, AICharacter.TemplatePath })
        {
            var check = new AssetValidation(path + ".json");
            references.Template(check, path, "template");
            check.ThrowIfFailed();
        }

        PlayerCharacterComponents = PlayerCharacter.TemplatePath;
        AICharacterComponents = AICharacter.TemplatePath;
    }

    /// <summary>The template path of the player's character.</summary>
    public string PlayerCharacterComponents { get; }

    /// <summary>The template path of a bot.</summary>
    public string AICharacterComponents { get; }
}

/// <summary>The two character templates of the match.</summary>
public sealed class MatchCharactersDataService
{
    private readonly MatchCharactersData _data;

    public MatchCharactersDataService(MatchCharactersData data)
    {
        _data = data;
    }

    public string GetPlayerCharacter() => _data.PlayerCharacterComponents;

    public string GetAICharacter() => _data.AICharacterComponents;
}
