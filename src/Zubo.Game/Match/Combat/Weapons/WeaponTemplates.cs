/*
 * Ties each template path to the type of values file behind it and to the method that builds
 * objects from those values. The path constants are gathered into lists, and both methods walk the
 * same lists: ValueRequests yields the file requests a match can load early, and Register gives
 * the registry a builder for each path. The two must pair a list with the same values type, or the
 * file read ahead is not the one the builder needs. Nothing here changes after the lists are
 * initialized.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Weapons.Projectiles;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>The object templates of attacks: projectiles, muzzle flashes and hit effects, each with its values at its own path.</summary>
public static class WeaponTemplates
{
    /// <summary>
    /// Each constant serves both as the key its template is registered under and as the path its
    /// values file is requested by, so changing the string changes both.
    /// </summary>
    public const string Bolt = "Projectiles/Bolt";
    public const string Pellet = "Projectiles/Pellet";
    public const string Dart = "Projectiles/Dart";
    public const string Orb = "Projectiles/Orb";
    public const string Spark = "Projectiles/Spark";
    public const string Firework = "Projectiles/Firework";
    public const string Lob = "Projectiles/Lob";

    public const string Muzzle = "Projectiles/Effects/Muzzle";
    public const string EnemyHit = "Projectiles/Effects/EnemyHit";
    public const string HeavyEnemyHit = "Projectiles/Effects/HeavyEnemyHit";
    public const string WallHit = "Projectiles/Effects/WallHit";
    public const string HeavyWallHit = "Projectiles/Effects/HeavyWallHit";
    public const string TeammateHit = "Projectiles/Effects/TeammateHit";
    public const string Pop = "Projectiles/Effects/Pop";

    public const string OvenHeat = "Projectiles/Areas/OvenHeat";
    public const string Acorn = "Projectiles/Lobbed/Acorn";
    public const string FluffLine = "Projectiles/Lines/FluffLine";

    public const string FluffPuff = "Effects/Attacks/FluffPuff";
    public const string StompLanding = "Effects/Attacks/StompLanding";
    public const string FlopLanding = "Effects/Attacks/FlopLanding";
    public const string CharismaBurst = "Effects/Attacks/CharismaBurst";

    /// <summary>
    /// The list a path stands in decides its type: OvenHeat is requested and built as
    /// DamageAreaValues only because it is listed here.
    /// </summary>
    public static IReadOnlyList<string> DamageAreaPaths { get; } = [OvenHeat];

    public static IReadOnlyList<string> LobbedPaths { get; } = [Acorn];

    public static IReadOnlyList<string> LinePaths { get; } = [FluffLine];

    /// <summary>Flashes of the staged attacks: the wave's puffs, landings and charge ends.</summary>
    public static IReadOnlyList<string> AttackEffectPaths { get; } = [FluffPuff, StompLanding, FlopLanding, CharismaBurst];

    /// <summary>
    /// A new projectile needs an entry here as well as a constant; with the constant alone, neither
    /// method below would see it.
    /// </summary>
    public static IReadOnlyList<string> ProjectilePaths { get; } = [Bolt, Pellet, Dart, Orb, Spark, Firework, Lob];

    public static IReadOnlyList<string> EffectPaths { get; } = [Muzzle, EnemyHit, HeavyEnemyHit, WallHit, HeavyWallHit, TeammateHit, Pop];

    /// <summary>
    /// The values files of these templates, each as its builder reads it: a match reads them ahead, so that its first
    /// shot, flash or area does not read and check its file in the middle of the fight.
    /// </summary>
    public static IEnumerable<ContentRequest> ValueRequests()
    {
        // This is an iterator, so nothing runs until the caller enumerates it, and a second
        // enumeration creates the requests again. A full pass yields 21: 7 projectiles, 7 effects,
        // 4 attack effects, and one each of area, lobbed and line.
        foreach (var path in ProjectilePaths) yield return ContentRequest.File<ProjectileTemplateValues>(path);
        foreach (var path in EffectPaths) yield return ContentRequest.File<EffectFlashValues>(path);
        foreach (var path in AttackEffectPaths) yield return ContentRequest.File<EffectFlashValues>(path);
        foreach (var path in DamageAreaPaths) yield return ContentRequest.File<DamageAreaValues>(path);
        foreach (var path in LobbedPaths) yield return ContentRequest.File<LobbedProjectileValues>(path);
        foreach (var path in LinePaths) yield return ContentRequest.File<LineEffectValues>(path);
    }

    public static void Register(TemplateRegistry templates)
    {
        // Build is handed over as a delegate and not called, so registering a path builds no
        // object at this point.
        foreach (var path in ProjectilePaths) templates.Register(path, ProjectileTemplateValues.Build);
        foreach (var path in EffectPaths) templates.Register(path, EffectFlashValues.Build);
        foreach (var path in AttackEffectPaths) templates.Register(path, EffectFlashValues.Build);
        foreach (var path in DamageAreaPaths) templates.Register(path, DamageAreaValues.Build);
        foreach (var path in LobbedPaths) templates.Register(path, LobbedProjectileValues.Build);
        foreach (var path in LinePaths) templates.Register(path, LineEffectValues.Build);
    }
}
