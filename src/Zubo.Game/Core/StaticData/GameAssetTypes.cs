/*
 * Fills an AssetTypes registry with the asset classes of the game: characters, sounds, prices,
 * rank icons, maps, match content and menu progression. Register does the work on whatever
 * registry it is given, and CreateLoader applies it to the registry of a fresh ResourceLoader.
 * GameStaticData shows the consuming side: it loads a RankIconsDataHandler and a set of
 * PriceTypeObjectHandler assets through a ResourceLoader, and both classes are on the list.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Characters;

namespace Zubo.Game.Core.StaticData;

/// <summary>The classes the game's content files name in their "$type" field.</summary>
public static class GameAssetTypes
{
    /// <summary>
    /// One chain on a single registry: each call returns the object that the next one is made on,
    /// and the last result is dropped because the method is void. A new class that content files
    /// name in "$type" needs its own entry here. Derived classes are entered separately from
    /// general ones, as with BuffTemplate and DamageBuffTemplate. The type arguments are checked at
    /// build time, so renaming or deleting a listed class stops compilation here, while names
    /// written in content files get no such check.
    /// </summary>
    public static void Register(AssetTypes types) => types
        .Register<CharacterStaticDataHandler>()
        .Register<MenuCharacterStaticDataSO>()
        .Register<CharacterSoundEffectsHandler>()
        .Register<SoundEffectsHandler>()
        .Register<CurrencySoundEffectsHandler>()
        .Register<PriceTypeObjectHandler>()
        .Register<RankIconsDataHandler>()
        .Register<Zubo.Engine.Audio.AudioMixerDefinition>()
        .Register<Match.Combat.Buffs.BuffTemplate>()
        .Register<Match.Combat.Buffs.DamageBuffTemplate>()
        .Register<Match.Characters.CharacterTemplateValues>()
        .Register<Maps.GameMapDataTemplate>()
        .Register<Maps.GameMapMenuDataTemplate>()
        .Register<Match.Flow.Modes.GameModeStaticDataTemplate>()
        .Register<Match.Flow.Map.MapBlockTemplate>()
        .Register<Match.Flow.Map.MapTaskObjectTemplate>()
        .Register<Match.Flow.Map.MapBackgroundTemplate>()
        .Register<Match.Flow.Map.MapBlockValues>()
        .Register<Match.Flow.Map.MapBackgroundValues>()
        .Register<Match.Flow.Map.RespawnPointValues>()
        .Register<Match.Flow.Map.CapturePointValues>()
        .Register<Match.Flow.Map.CaptureArrowValues>()
        .Register<Match.Flow.Map.GoldenMoneyValues>()
        .Register<Match.Flow.Map.ObjectsSpawnerValues>()
        .Register<Match.Flow.Map.CollectableValues>()
        .Register<Match.Combat.Weapons.Attacks.WeaponAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.MeleeAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.LongMeleeAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.RadiusAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.LongRadiusAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.LongRadiusProjectileAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.RadiusProjectileAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.WaveAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.ProjectileAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.ShotgunAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.BurstAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.BurstAttackWithAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.RandomBurstAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.RadialBurstAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.ThrowAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.JumpAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.ChargeAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.ChargeAttackTemplateWithAttackTemplate>()
        .Register<Match.Combat.Weapons.Attacks.EventAttackTemplate>()
        .Register<Match.Combat.Weapons.Aim.AimIndicatorValues>()
        .Register<Match.Combat.Weapons.Projectiles.ProjectileTemplateValues>()
        .Register<Match.Combat.Weapons.Projectiles.EffectFlashValues>()
        .Register<Match.Combat.Weapons.Projectiles.DamageAreaValues>()
        .Register<Match.Combat.Weapons.Projectiles.LobbedProjectileValues>()
        .Register<Match.Combat.Weapons.Projectiles.LineEffectValues>()
        .Register<Match.Combat.Weapons.Weapon>()
        .Register<Menu.Progression.Roads.StageSegmentsInfosTemplate>()
        .Register<Menu.Progression.Roads.ZuboPassInfosTemplate>()
        .Register<Menu.Progression.Roads.StageRewardTemplate>()
        .Register<Menu.Progression.Roads.StageRewardTemplateValues>()
        .Register<Menu.Progression.Roads.StageRewardTemplateCurrency>()
        .Register<Menu.Progression.Roads.StageRewardTemplateTokens>()
        .Register<Menu.Progression.Roads.StageRewardTemplateBox>()
        .Register<Menu.Progression.Roads.StageRewardTemplateCharacter>()
        .Register<Menu.Progression.Roads.StageRewardTemplateUserIcon>()
        .Register<Menu.Progression.Roads.StageRewardTemplateCharacterUserIcon>();

    /// <summary>A loader over a content folder that knows the game's asset classes (tools and tests).</summary>
    public static ResourceLoader CreateLoader(string contentRoot)
    {
        var loader = new ResourceLoader(contentRoot);
        // Works by changing the loader's own registry in place, as Register returns nothing. It
        // runs before the loader is handed out, so no caller can load through it while the game's
        // classes are still unregistered.
        Register(loader.AssetTypes);
        return loader;
    }
}
