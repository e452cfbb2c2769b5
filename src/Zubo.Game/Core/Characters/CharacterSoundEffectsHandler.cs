/*
 * Holds the sound clip paths read from one character's asset and checks them. Validate first tests
 * the character name, then walks the name and list pairs that Lists yields and reports blank
 * entries by field and index. It looks only at the text of a path, not at whether a clip exists
 * there. CharactersStaticData later attaches the loaded set to the character whose SoundSet path
 * led to it.
 */
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// A character's sound set: the clips played when it is upgraded or revealed in the menu, and its match sounds.
/// Clips are resource paths; an empty list plays nothing.
/// </summary>
public sealed class CharacterSoundEffectsHandler : IValidatedAsset, ILocatedAsset
{
    public const string CharactersEffectsPath = "Characters/Sounds";

    /// <summary>
    /// Must equal the name of the character that refers to this set; otherwise CharactersStaticData
    /// fails the load with an error on that character's SoundSet field.
    /// </summary>
    public CharacterName CharacterName { get; init; }
    public string[] UpgradeSounds { get; init; } = [];
    public List<string> DefaultAttackSpawnSound { get; init; } = [];
    public List<string> DefaultAttackSound { get; init; } = [];
    public List<string> UltimateAttackSpawnSound { get; init; } = [];
    public List<string> UltimateAttackSound { get; init; } = [];
    public List<string> LandingAttackSound { get; init; } = [];
    public List<string> DefaultAttackGrassCollideSound { get; init; } = [];
    public List<string> DefaultAttackWallCollideSound { get; init; } = [];
    public List<string> DefaultAttackEnemyCollideSound { get; init; } = [];
    public List<string> UltimateAttackGrassCollideSound { get; init; } = [];
    public List<string> UltimateAttackWallCollideSound { get; init; } = [];
    public List<string> UltimateAttackEnemyCollideSound { get; init; } = [];
    public List<string> LandingSound { get; init; } = [];
    public List<string> RespawnSound { get; init; } = [];
    public List<string> KillSound { get; init; } = [];
    public List<string> DieSound { get; init; } = [];
    public List<string> GetDamageSound { get; init; } = [];

    /// <summary>
    /// Left out of the JSON, so the asset's own text cannot set the path.
    /// </summary>
    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        // An enum can hold a number that has no named member, so the message prints the raw
        // integer.
        check.Require(Enum.IsDefined(CharacterName), nameof(CharacterName), $"{(int)CharacterName} is not a character");
        foreach (var (field, clips) in Lists())
        {
            // An empty list skips this loop and passes. With two KillSound entries, the second
            // blank, the field reported is KillSound[1].
            for (var i = 0; i < clips.Count; i++)
                check.NotEmpty(clips[i], $"{field}[{i}]");
        }
    }

    /// <summary>
    /// Written out by hand: a new clip list must be added here too, or Validate will not see its
    /// entries. The nameof labels follow a property rename.
    /// </summary>
    private IEnumerable<(string Field, IReadOnlyList<string> Clips)> Lists()
    {
        // The one array among the lists; it fits the same pair because arrays also implement
        // IReadOnlyList.
        yield return (nameof(UpgradeSounds), UpgradeSounds);
        yield return (nameof(DefaultAttackSpawnSound), DefaultAttackSpawnSound);
        yield return (nameof(DefaultAttackSound), DefaultAttackSound);
        yield return (nameof(UltimateAttackSpawnSound), UltimateAttackSpawnSound);
        yield return (nameof(UltimateAttackSound), UltimateAttackSound);
        yield return (nameof(LandingAttackSound), LandingAttackSound);
        yield return (nameof(DefaultAttackGrassCollideSound), DefaultAttackGrassCollideSound);
        yield return (nameof(DefaultAttackWallCollideSound), DefaultAttackWallCollideSound);
        yield return (nameof(DefaultAttackEnemyCollideSound), DefaultAttackEnemyCollideSound);
        yield return (nameof(UltimateAttackGrassCollideSound), UltimateAttackGrassCollideSound);
        yield return (nameof(UltimateAttackWallCollideSound), UltimateAttackWallCollideSound);
        yield return (nameof(UltimateAttackEnemyCollideSound), UltimateAttackEnemyCollideSound);
        yield return (nameof(LandingSound), LandingSound);
        yield return (nameof(RespawnSound), RespawnSound);
        yield return (nameof(KillSound), KillSound);
        yield return (nameof(DieSound), DieSound);
        yield return (nameof(GetDamageSound), GetDamageSound);
    }
}
