using System.Numerics;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons.Aim;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>
/// The player's weapon handler: a press of an attack button selects that attack, its release fires it, the aim
/// turns the character before the shot, and while a press is held with an aim the attack's shape is drawn on the
/// aim indicator.
/// </summary>
public sealed class PlayerWeaponHandler : WeaponHandler
{
    /// <summary>Seconds a press must last before the aim shape shows.</summary>
    public const float TimeToDrawRadius = 0.3f;

    /// <summary>Degrees the indicator turns toward the aim per frame, whatever the frame's length.</summary>
    public const float IndicatorTurnPerFrame = 100f;

    private const float ZeroAxisSquared = 1e-10f;

    private readonly float _timeToDrawRadius = TimeToDrawRadius;
    private IAttackInput? _boundInput;

    public bool CanDrawRadius { get; private set; }

    /// <summary>The aim indicator the attacks draw on.</summary>
    public TrajectoryDrawer? TrajectoryDrawer { get; private set; }

    public override void SetupComponent(CharacterMatchInfo info, CharacterWeaponsStaticDataSO? weapons)
    {
        base.SetupComponent(info, weapons);
        // The character's own indicator; the first in the scene would be the same, as the player is spawned first.
        TrajectoryDrawer = GetComponentInChildren<TrajectoryDrawer>(includeInactive: true) ?? World.FindComponent<TrajectoryDrawer>();
        BindInput(AttackInput);
    }

    /// <summary>Installs the attacks and tells the player's input and movement which attack is selected.</summary>
    public override void SetupWeapon(Attacks.WeaponAttack? defaultAttack, Attacks.WeaponAttack? ultimateAttack)
    {
        base.SetupWeapon(defaultAttack, ultimateAttack);
        (GetComponent<CurrentAttackInfo>() ?? SceneObject.AddComponent<CurrentAttackInfo>()).Handler = this;
    }

    protected override void RotateToShootTarget()
    {
        base.RotateToShootTarget();
        AutoRotateToTarget();
    }

    protected override void Update()
    {
        base.Update();
        DrawAim();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        BindInput(null);
    }

    /// <summary>The indicator's new yaw: toward the aim's heading by at most <see cref="IndicatorTurnPerFrame"/> degrees.</summary>
    public static float TurnIndicator(float currentYaw, Vector2 axis)
    {
        var target = MathF.Atan2(-axis.X, -axis.Y) * Utilities.RadiansToDegrees - 180f;
        var delta = ((target - currentYaw) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(delta) <= IndicatorTurnPerFrame ? currentYaw + delta : currentYaw + MathF.Sign(delta) * IndicatorTurnPerFrame;
    }

    private void DrawAim()
    {
        // The aim is read only once the press has lasted: a touch stick's aim is settled by its first reading.
        if (AttackInput is { } input && input.AttackPressedTime > _timeToDrawRadius && TrajectoryDrawer is { } drawer
            && CurrentAttackAxis is var axis && axis.LengthSquared() >= ZeroAxisSquared)
        {
            CanDrawRadius = true;
            var yaw = TurnIndicator(TrajectoryDrawer.Yaw(drawer.Transform), axis);
            drawer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Utilities.DegreesToRadians);
            CurrentAttack?.DrawRadius();
            return;
        }

        CanDrawRadius = false;
        TrajectoryDrawer?.ClearRadius();
    }

    private void BindInput(IAttackInput? input)
    {
        if (_boundInput is { } old)
        {
            old.DefaultAttackPressed -= SelectDefault;
            old.UltimateAttackPressed -= SelectUltimate;
            old.DefaultAttackUnpressed -= DefaultAttack;
            old.UltimateAttackUnpressed -= UltimateAttack;
        }

        _boundInput = input;
        if (input is null) return;
        input.DefaultAttackPressed += SelectDefault;
        input.UltimateAttackPressed += SelectUltimate;
        input.DefaultAttackUnpressed += DefaultAttack;
        input.UltimateAttackUnpressed += UltimateAttack;
    }

    private void SelectDefault() => SetupWeapon(false);

    private void SelectUltimate() => SetupWeapon(true);
}
