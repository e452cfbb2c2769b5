using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Core.Audio;

/// <summary>The sounds of one flying currency: when it is revealed as a reward and when it lands on the currency bar.</summary>
public sealed class CurrencySoundEffectsHandler : IValidatedAsset, ILocatedAsset
{
    public const string CurrencySoundsEffectsPath = "Audio/Currency";

    public GeneratingCurrencyType CurrencyType { get; init; }
    public string[] RewardSounds { get; init; } = [];
    public string[] AddingSounds { get; init; } = [];

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(CurrencyType), nameof(CurrencyType), $"{(int)CurrencyType} is not a flying currency");
        check.NotNull(RewardSounds, nameof(RewardSounds));
        check.NotNull(AddingSounds, nameof(AddingSounds));
    }
}
