using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Weapons;

/// <summary>The player's attack input, driven by the test.</summary>
internal sealed class FakeAttackInput : IAttackInput
{
    public Vector2 CurrentAttackAxis { get; set; }
    public float AttackPressedTime { get; set; }

    public event Action? DefaultAttackPressed;
    public event Action? UltimateAttackPressed;
    public event Action? DefaultAttackUnpressed;
    public event Action? UltimateAttackUnpressed;

    public void PressDefault() => DefaultAttackPressed?.Invoke();
    public void PressUltimate() => UltimateAttackPressed?.Invoke();
    public void ReleaseDefault() => DefaultAttackUnpressed?.Invoke();
    public void ReleaseUltimate() => UltimateAttackUnpressed?.Invoke();
}

/// <summary>
/// Arming characters with attacks made from templates written in the test, and the arena's pieces: stone and grass
/// blocks, dummies with plenty of health, and a count of the projectiles in flight. The match scene's own installer
/// binds the weapons and objects factories, so every stage has them.
/// </summary>
internal static class WeaponsArena
{
    public const float DummyHealth = 100000f;

    public static MatchStage Start(FakeAttackInput? input = null, bool fixtures = false, Zubo.Game.Core.Composition.GameConfiguration? configuration = null) =>
        MatchStage.Start(fixtures: fixtures, configuration: configuration,
            bind: input is null ? null : container => container.BindInstance<IAttackInput>(input));

    public static WeaponsFactory Factory(this MatchStage stage) => stage.Container.Resolve<WeaponsFactory>();

    public static GameObjectsFactory Objects(this MatchStage stage) => stage.Container.Resolve<GameObjectsFactory>();

    /// <summary>A character of the relation at the position, facing +z, with plenty of health.</summary>
    public static CharacterComponents Dummy(this MatchStage stage, CharacterRelationType relation, Vector3 position, float health = DummyHealth) =>
        stage.Spawn(relation, position, maxHealth: health);

    /// <summary>Installs attacks built from the templates, with full ammunition and no pause, ready to fire.</summary>
    public static WeaponAttack Arm(this MatchStage stage, CharacterComponents character, WeaponAttackTemplate template, int damage = 100,
        WeaponAttackTemplate? ultimate = null, int ultimateDamage = 100, int level = 0)
    {
        var handler = character.WeaponHandler!;
        var isPlayer = character.CharacterMatchInfo!.IsPlayer;
        var factory = stage.Factory();
        var attack = factory.GenerateAttack(template, handler, character.TrajectoryDrawer, level, damage, null, null, null)!;
        attack.SetupWeapon(false, isPlayer);
        var second = factory.GenerateAttack(ultimate, handler, character.TrajectoryDrawer, level, ultimateDamage, null, null, null);
        second?.SetupWeapon(true, isPlayer);
        handler.SetupWeapon(attack, second);
        Reload(stage, handler);
        return attack;
    }

    /// <summary>Three shots, no pause between attacks.</summary>
    public static void Reload(this MatchStage stage, WeaponHandler handler)
    {
        handler.SetupAmmunition(maxShots: 3, reloadTime: 0f, shotCooldown: 0.05f);
        stage.Advance(0.25);
    }

    public static MapObject Block(this MatchStage stage, Vector3 position, MapObject.MapObjectType type = MapObject.MapObjectType.Stone)
    {
        var block = stage.World.CreateObject(type.ToString());
        block.Layer = GameLayers.IndexOf(GameLayers.Wall);
        block.Transform.Position = position + new Vector3(0f, 0.6f, 0f);
        block.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
        block.AddComponent(new BoxCollider { IsTrigger = type == MapObject.MapObjectType.Grass });
        block.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cube });
        return block.AddComponent(new MapObject { Type = type });
    }

    public static List<Projectile> Projectiles(this MatchStage stage) =>
        [.. stage.World.FindComponents<Projectile>().Where(p => !p.IsSpent)];

    public static float Lost(this CharacterComponents character) => character.CharacterMatchInfo!.MaxHealth - character.CharacterMatchInfo.Health;

    /// <summary>Takes the character off every attack's layer, as full invulnerability does, from the next physics step on.</summary>
    public static void MakeInvulnerable(this MatchStage stage, CharacterComponents character)
    {
        character.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.FullInvulnerability, BuffType.Buff, 60f), null);
        stage.Frames(2);
    }

    // Templates as a test writes them: every number the family needs, nothing else.
    public static MeleeAttackTemplate Melee(float angle = 90f, float distance = 2f) => new() { Angle = angle, DistanceSetting = distance };

    public static ShotgunAttackTemplate Shotgun(int count = 3, float angle = 30f, int collisions = 0) => new()
    {
        ProjectilePrefab = WeaponTemplates.Bolt,
        ProjectileSpeed = 10f,
        ProjectileLifetime = 0.6f,
        ProjectilesCount = count,
        ShootAngle = angle,
        AttachedToPlayer = true,
        CollisionToDestroy = collisions,
    };

    public static BurstAttackTemplate Burst(int count = 3, float spread = 0.3f) => new()
    {
        ProjectilePrefab = WeaponTemplates.Bolt,
        ProjectileSpeed = 10f,
        ProjectileLifetime = 0.6f,
        IsIEnumerator = true,
        ProjectilesCount = count,
        BurstSpread = spread,
        DelayBetweenAttacks = 0.1f,
    };
}
