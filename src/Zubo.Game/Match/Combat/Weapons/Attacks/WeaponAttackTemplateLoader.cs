using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Buffs;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// Loads attack templates and everything they name: buff assets, sub-attack templates (which may nest) and the
/// object templates of projectiles and effects. A path that leads nowhere is a content error naming the attack's
/// file and the field, raised while the template loads rather than when a character fires it.
/// </summary>
public sealed class WeaponAttackTemplateLoader
{
    private readonly ResourceLoader _resources;
    private readonly TemplateRegistry? _templates;
    private readonly ContentReferences _references;

    /// <param name="templates">The registry projectiles and effects must be found in; without one they are not checked.</param>
    public WeaponAttackTemplateLoader(ResourceLoader resources, TemplateRegistry? templates)
    {
        _resources = resources;
        _templates = templates;
        _references = new ContentReferences(resources, templates);
    }

    /// <summary>The template at the path with its references resolved, or null when there is no file there.</summary>
    /// <exception cref="ContentException">The file, a file it names, or a reference is broken.</exception>
    public WeaponAttackTemplate? TryLoad(string path) => _references.AssetExists(path) ? Load(path) : null;

    /// <exception cref="ContentException">The file is missing or broken, or a reference leads nowhere.</exception>
    public WeaponAttackTemplate Load(string path) => Load(path, []);

    /// <summary>What the character data reads its attack templates through.</summary>
    public IWeaponAttackTemplate? LoadForCharacters(string path) => TryLoad(path);

    private WeaponAttackTemplate Load(string path, List<string> chain)
    {
        var template = _resources.Load<WeaponAttackTemplate>(path);
        var check = new AssetValidation(template.AssetPath);
        template.SelfBuffTemplates = LoadBuffs(check, template.SelfBuffs, nameof(template.SelfBuffs));
        template.BuffTemplates = LoadBuffs(check, template.Buffs, nameof(template.Buffs));
        template.StartAttackBuffTemplates = LoadBuffs(check, template.StartAttackBuffs, nameof(template.StartAttackBuffs));
        if (_templates is not null)
        {
            foreach (var (field, reference, _) in template.TemplateReferences)
            {
                if (!string.IsNullOrEmpty(reference)) _references.Template(check, reference, field);
            }
        }

        check.ThrowIfFailed();
        chain.Add(path);
        foreach (var sub in template.SubAttacks)
        {
            if (string.IsNullOrEmpty(sub.Path)) continue;
            if (chain.Contains(sub.Path, StringComparer.Ordinal))
                throw new ContentException(template.AssetPath, sub.Field, $"'{sub.Path}' leads back to itself: {string.Join(" -> ", chain)} -> {sub.Path}");
            if (!_references.AssetExists(sub.Path))
                throw new ContentException(template.AssetPath, sub.Field, $"attack template '{sub.Path}' not found");
            sub.Resolve(Load(sub.Path, chain));
        }

        chain.RemoveAt(chain.Count - 1);
        return template;
    }

    private List<BuffTemplate> LoadBuffs(AssetValidation check, List<string>? paths, string field)
    {
        var buffs = new List<BuffTemplate>();
        if (paths is null) return buffs;
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (string.IsNullOrWhiteSpace(path)) continue;
            if (!_references.AssetExists(path))
            {
                check.Fail($"{field}[{i}]", $"buff '{path}' not found");
                continue;
            }

            buffs.Add(_resources.Load<BuffTemplate>(path));
        }

        return buffs;
    }
}
