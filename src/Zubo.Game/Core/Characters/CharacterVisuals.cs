using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Characters;

/// <summary>Where a character's pictures and models are: an icon sprite and two object templates, by resource path.</summary>
public sealed class CharacterVisuals : IValidatedAsset
{
    /// <summary>The portrait on cards, shop and reward visuals, quest icons and the match's start and end screens.</summary>
    public string Icon { get; init; } = "";

    /// <summary>The full model template: menu model views and the match's start and end screens.</summary>
    public string Model { get; init; } = "";

    /// <summary>The small preview model template of the reward box preview.</summary>
    public string ModelPreview { get; init; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Icon, nameof(Icon));
        check.NotEmpty(Model, nameof(Model));
        check.NotEmpty(ModelPreview, nameof(ModelPreview));
    }
}
