using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>A character's base stats at level 0.</summary>
public sealed class CharacterStatsSO : IValidatedAsset
{
    public CharacterName Name { get; init; }

    /// <summary>Base health, scaled by level in a match.</summary>
    public float Health { get; init; }

    /// <summary>The movement figure the upgrade window turns into a speed word (up to 850 is "very fast").</summary>
    public float MoveSpeed { get; init; }

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(Name), nameof(Name), $"{(int)Name} is not a character");
        check.Positive(Health, nameof(Health));
        check.Positive(MoveSpeed, nameof(MoveSpeed));
    }
}
