using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Audio;

/// <summary>The menu's general sound set: buttons, notifications, upgrades, currency and the box opening. Clips are resource paths.</summary>
public sealed class SoundEffectsHandler : IValidatedAsset, ILocatedAsset
{
    public const string SoundsEffectsHandlerPath = "Audio/SoundEffectsHandler";

    public string[] ButtonsClips { get; init; } = [];
    public string[] NotificationsClips { get; init; } = [];
    public string[] UpgradeCharacterEffects { get; init; } = [];
    public string[] CurrencyEffects { get; init; } = [];
    public string? BoxOpening { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotNull(ButtonsClips, nameof(ButtonsClips));
        check.NotNull(NotificationsClips, nameof(NotificationsClips));
        check.NotNull(UpgradeCharacterEffects, nameof(UpgradeCharacterEffects));
        check.NotNull(CurrencyEffects, nameof(CurrencyEffects));
    }

    /// <summary>The clip lists of the set, with the field that holds each.</summary>
    public IEnumerable<(string Field, IReadOnlyList<string?> Clips)> Lists()
    {
        yield return (nameof(ButtonsClips), ButtonsClips);
        yield return (nameof(NotificationsClips), NotificationsClips);
        yield return (nameof(UpgradeCharacterEffects), UpgradeCharacterEffects);
        yield return (nameof(CurrencyEffects), CurrencyEffects);
    }
}
