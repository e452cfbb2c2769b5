using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// A character's two attacks: base damages, reloads, the charges its ultimate needs, and the resource paths of
/// the attack templates. Each template is copied once, on first use, with this asset's damage written into it;
/// every match character built from the asset shares that copy.
/// </summary>
public sealed class CharacterWeaponsStaticDataSO : IValidatedAsset
{
    private Func<string, IWeaponAttackTemplate?>? _templateSource;
    private IWeaponAttackTemplate? _defaultEditorTemplate;
    private IWeaponAttackTemplate? _ultimateEditorTemplate;
    private IWeaponAttackTemplate? _defaultTemplateCopy;
    private IWeaponAttackTemplate? _ultimateTemplateCopy;

    public float DefaultAttackDamage { get; init; }
    public float UltimateAttackDamage { get; init; }

    /// <summary>Resource path of the default attack's template.</summary>
    public string DefaultAttack { get; init; } = "";

    /// <summary>Resource path of the ultimate attack's template.</summary>
    public string UltimateAttack { get; init; } = "";

    /// <summary>Hits of the default attack needed before the ultimate is ready.</summary>
    public int ChargesForUltimate { get; init; }

    public float AttackReload { get; init; }
    public float UltimateReload { get; init; }

    /// <summary>The range of the default attack, read from its editor template; 0 while it has none.</summary>
    [JsonIgnore]
    public float DefaultAttackDistance => EditorTemplate(DefaultAttack, ref _defaultEditorTemplate)?.Distance ?? 0f;

    [JsonIgnore]
    public float UltimateAttackDistance => EditorTemplate(UltimateAttack, ref _ultimateEditorTemplate)?.Distance ?? 0f;

    /// <summary>The run-time copy of the default template carrying <see cref="DefaultAttackDamage"/>; null while there is no template.</summary>
    [JsonIgnore]
    public IWeaponAttackTemplate? DefaultAttackTemplate =>
        _defaultTemplateCopy ??= EditorTemplate(DefaultAttack, ref _defaultEditorTemplate)?.CopyWithDamage(DefaultAttackDamage);

    [JsonIgnore]
    public IWeaponAttackTemplate? UltimateAttackTemplate =>
        _ultimateTemplateCopy ??= EditorTemplate(UltimateAttack, ref _ultimateEditorTemplate)?.CopyWithDamage(UltimateAttackDamage);

    /// <summary>Where the editor templates come from (the resource loader at start-up, a stand-in in tests).</summary>
    internal void UseTemplateSource(Func<string, IWeaponAttackTemplate?> source) => _templateSource = source;

    public void Validate(AssetValidation check)
    {
        check.NotNegative(DefaultAttackDamage, nameof(DefaultAttackDamage));
        check.NotNegative(UltimateAttackDamage, nameof(UltimateAttackDamage));
        check.NotEmpty(DefaultAttack, nameof(DefaultAttack));
        check.NotEmpty(UltimateAttack, nameof(UltimateAttack));
        // The charge bar divides by it, and a reload of 0 would fire every frame.
        check.Positive(ChargesForUltimate, nameof(ChargesForUltimate));
        check.Positive(AttackReload, nameof(AttackReload));
        check.Positive(UltimateReload, nameof(UltimateReload));
    }

    private IWeaponAttackTemplate? EditorTemplate(string path, ref IWeaponAttackTemplate? cached) =>
        cached ??= string.IsNullOrEmpty(path) ? null : _templateSource?.Invoke(path);
}
