/*
 * Builds the default or ultimate attack of a character from static data, in three stages. Generate
 * looks up the template, the base damage and the level and makes the buffs; GenerateAttack scales
 * the damage by the level; Build picks the attack class and calls itself for any sub-attack.
 * Generate then tells the finished attack whether it is an ultimate and whether it belongs to the
 * player. The factory keeps only its services, so calls do not depend on one another, but the
 * handler must already have its character components for the level to be found.
 */
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// Turns a character's two attack templates into its two attacks when it is spawned: damage scaled by the level
/// once, the buffs the attack hands out, the attack class from the template's class, and the sub-attacks that
/// some attacks fire where they land or end.
/// </summary>
public sealed class WeaponsFactory
{
    private readonly CharactersStaticDataService _charactersStaticData;
    /// <summary>
    /// Passed on to the constructor of each attack, sub-attacks included.
    /// </summary>
    private readonly GameObjectsFactory _gameObjectsFactory;
    /// <summary>
    /// Needed here only by JumpAttack, which takes it as its last argument.
    /// </summary>
    private readonly GameStaticData _gameStaticData;
    /// <summary>
    /// Needed here only by WaveAttack and LongRadiusProjectileAttack.
    /// </summary>
    private readonly GameStaticDataService _gameStaticDataService;
    private readonly BuffsFactory _buffsFactory;

    public WeaponsFactory(CharactersStaticDataService charactersStaticData, GameObjectsFactory gameObjectsFactory, GameStaticData gameStaticData,
        GameStaticDataService gameStaticDataService, BuffsFactory buffsFactory)
    {
        _charactersStaticData = charactersStaticData;
        _gameObjectsFactory = gameObjectsFactory;
        _gameStaticData = gameStaticData;
        _gameStaticDataService = gameStaticDataService;
        _buffsFactory = buffsFactory;
    }

    /// <summary>
    /// The player flag has no part in choosing or building the attack; it only reaches SetupWeapon
    /// at the end of Generate.
    /// </summary>
    public WeaponAttack? GenerateDefaultAttack(CharacterName character, WeaponHandler handler, TrajectoryDrawer? trajectoryDrawer, bool isPlayerAttack) =>
        Generate(character, handler, trajectoryDrawer, isPlayerAttack, ultimate: false);

    public WeaponAttack? GenerateUltimateAttack(CharacterName character, WeaponHandler handler, TrajectoryDrawer? trajectoryDrawer, bool isPlayerAttack) =>
        Generate(character, handler, trajectoryDrawer, isPlayerAttack, ultimate: true);

    /// <summary>The attack of a template with its damage scaled by the level; null for no template.</summary>
    public WeaponAttack? GenerateAttack(WeaponAttackTemplate? template, WeaponHandler handler, TrajectoryDrawer? trajectoryDrawer, int characterLevel,
        int weaponDamage, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs) =>
        template is null
            ? null
            : Build(template, handler, trajectoryDrawer, LevelScaling.WeaponDamage(weaponDamage, characterLevel), selfBuffs, buffs, startAttackBuffs);

    private WeaponAttack? Generate(CharacterName character, WeaponHandler handler, TrajectoryDrawer? trajectoryDrawer, bool isPlayerAttack, bool ultimate)
    {
        var weapons = _charactersStaticData.GetCharacterWeaponData(character);
        // Null comes back when the character has no weapon data or the chosen slot holds no attack
        // template. WeaponHandler accepts that: its SetupWeapon skips a null attack, and Shoot
        // returns without firing.
        if ((ultimate ? weapons?.UltimateAttackTemplate : weapons?.DefaultAttackTemplate) is not WeaponAttackTemplate template) return null;
        // WeaponHandler.SetupComponent fills CharacterComponents, so it has to run before this. If
        // the components or the match info are missing, the level silently becomes 0, for the
        // damage and the buffs alike.
        var level = handler.CharacterComponents?.CharacterMatchInfo?.CharacterLevel ?? 0;
        // The test above has already ruled out null weapons, which is why the null-forgiving
        // operator holds. The cast comes before the level scaling, so a fraction would be dropped
        // first: 12.9 would be scaled as 12.
        var damage = (int)(ultimate ? weapons!.UltimateAttackDamage : weapons!.DefaultAttackDamage);
        // All three buff lists take the level here, because Build receives them ready-made and
        // knows only the scaled damage.
        var selfBuffs = _buffsFactory.GenerateBuffs(template.SelfBuffTemplates, level);
        var buffs = _buffsFactory.GenerateBuffs(template.BuffTemplates, level);
        var startBuffs = _buffsFactory.GenerateBuffs(template.StartAttackBuffTemplates, level);
        // The damage is still unscaled at this point; GenerateAttack applies the level, so scaling
        // it here too would count the level twice.
        var attack = GenerateAttack(template, handler, trajectoryDrawer, level, damage, selfBuffs, buffs, startBuffs);
        // Done in Generate and not in GenerateAttack, so a caller that uses GenerateAttack
        // directly gets an attack without this call.
        attack?.SetupWeapon(ultimate, isPlayerAttack);
        return attack;
    }

    // Sub-attacks are built first, from the damage already scaled: a sub-attack is never scaled by the level again.
    private WeaponAttack Build(WeaponAttackTemplate template, WeaponHandler handler, TrajectoryDrawer? drawer, int damage,
        List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startBuffs)
    {
        // A sub-attack shares the handler, drawer and scaled damage of its parent but gets null
        // for all three buff lists, so buff templates set on a sub-template are not used. It may
        // have sub-attacks of its own, as this goes back through Build; the chain of templates
        // must therefore end in null and never lead back to itself.
        WeaponAttack? Sub(WeaponAttackTemplate? sub) => sub is null ? null : Build(sub, handler, drawer, damage, null, null, null);
        var objects = _gameObjectsFactory;

        // The order of the tests is the table's: the first class that matches wins, the fourth only for its exact class.
        WeaponAttack attack = template switch
        {
            ThrowAttackTemplate t => new ThrowAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs, Sub(t.OnLandAttackTemplate)),
            ShotgunAttackTemplate t => new ShotgunAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            RandomBurstAttackTemplate t => new RandomBurstAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            RadiusProjectileAttackTemplate t when t.GetType() == typeof(RadiusProjectileAttackTemplate) =>
                new RadiusProjectileAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            WaveAttackTemplate t => new WaveAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs, _gameStaticDataService),
            LongRadiusProjectileAttackTemplate t =>
                new LongRadiusProjectileAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs, _gameStaticDataService),
            LongRadiusAttackTemplate t => new LongRadiusAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            LongMeleeAttackTemplate t => new LongMeleeAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            JumpAttackTemplate t => new JumpAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs, Sub(t.LandingAttackTemplate), _gameStaticData),
            ChargeAttackTemplate t => new ChargeAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs, Sub(t.EndAttackTemplate)),
            BurstAttackWithAttackTemplate t =>
                new BurstAttackWithAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs, Sub(t.BurstEndAttack)),
            BurstAttackTemplate t => new BurstAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            RadiusAttackTemplate t => new RadiusAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            RadialBurstAttackTemplate t => new RadialBurstAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            ProjectileAttackTemplate t => new ProjectileAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            MeleeAttackTemplate t => new MeleeAttack(damage, t, handler, objects, drawer, selfBuffs, buffs, startBuffs),
            _ => new WeaponAttack(damage, template, handler, objects, drawer, selfBuffs, buffs, startBuffs),
        };
        // A template that matched no specific class arrives here as a plain WeaponAttack.
        // WeaponHandler.EndsByAnimation tests for exactly that type, so the model's melee-end
        // event can end its run, as it does for a melee strike.
        return attack;
    }
}
