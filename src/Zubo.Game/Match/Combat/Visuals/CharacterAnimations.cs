using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>
/// Drives the model's animator from the character's movement and events; the player's and the bots' animations
/// extend it and write <see cref="Velocity"/> every frame.
/// </summary>
public class CharacterAnimations : Component
{
    public const int RunningLayer = 1;
    public const int KickLayer = 2;

    public static readonly int AttackTrigger = Animator.StringToHash("Attack");
    public static readonly int UltimateAttackTrigger = Animator.StringToHash("UltimateAttack");
    public static readonly int JumpTrigger = Animator.StringToHash("Jump");
    public static readonly int LandingTrigger = Animator.StringToHash("Landing");
    public static readonly int DieTrigger = Animator.StringToHash("Die");
    public static readonly int UltimateAttackEndTrigger = Animator.StringToHash("UltimateAttackEnd");
    public static readonly int RunAnimationTimeFloat = Animator.StringToHash("RunAnimationTime");
    public static readonly int RunningBool = Animator.StringToHash("Running");
    public static readonly int RunningState = Animator.StringToHash("Running");
    public static readonly int KickState = Animator.StringToHash("2HandKick");

    private Animator? _animator;
    private AnimatorController? _indexedController;
    private int _runAnimationTimeIndex = -1;
    private int _runningIndex = -1;
    private bool _isJumping;

    public Animator? Animator => _animator;

    /// <summary>The character's velocity, written by the player's and the bots' animations every frame.</summary>
    public Vector3 Velocity { get; set; }

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        info.DeathEvent += Die;
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (GetComponent<CharacterComponents>()?.CharacterEvents is { } events) events.DefaultAttackEvent += Attack;
        SetupComponent();
    }

    public void Attack() => _animator?.SetTrigger(AttackTrigger);

    public void UltimateAttack() => _animator?.SetTrigger(UltimateAttackTrigger);

    public void UltimateAttackEnd() => _animator?.SetTrigger(UltimateAttackEndTrigger);

    /// <summary>A leap starts.</summary>
    public void Jump()
    {
        _animator?.SetTrigger(JumpTrigger);
        _isJumping = true;
    }

    /// <summary>Plays the landing once per leap, however often the leap asks.</summary>
    public void Landing()
    {
        if (!_isJumping) return;
        _animator?.SetTrigger(LandingTrigger);
        _isJumping = false;
    }

    public void Die()
    {
        EndAnimations();
        _animator?.SetTrigger(DieTrigger);
    }

    public void ActivateUltimateAnimation()
    {
    }

    public void DeactivateUltimateAnimation()
    {
    }

    protected virtual void SetupComponent()
    {
    }

    protected override void Update()
    {
        if (_animator is null || _animator.IsDestroyed) return;
        // The parameters are looked up once per controller, not on every frame.
        if (!ReferenceEquals(_animator.Controller, _indexedController))
        {
            _indexedController = _animator.Controller;
            _runAnimationTimeIndex = _animator.ParameterIndex(RunAnimationTimeFloat);
            _runningIndex = _animator.ParameterIndex(RunningBool);
        }

        _animator.SetFloatAt(_runAnimationTimeIndex, GetCurrentAnimatorTime(RunningLayer));
        _animator.SetBoolAt(_runningIndex, Velocity != Vector3.Zero);
    }

    /// <summary>How far into its loop the run of the layer is, from 0 to 1; 0 while the layer plays anything else.</summary>
    protected float GetCurrentAnimatorTime(int layer)
    {
        if (_animator is null || layer >= _animator.LayerCount) return 0f;
        var state = _animator.GetCurrentAnimatorStateInfo(layer);
        return state.NameHash == RunningState ? state.NormalizedTime % 1f : 0f;
    }

    // A kick in progress does not run on under the death animation: it jumps to its end.
    private void EndAnimations()
    {
        if (_animator is null || KickLayer >= _animator.LayerCount) return;
        if (_animator.GetCurrentAnimatorStateInfo(KickLayer).NameHash == KickState) _animator.Play(KickState, KickLayer, 1f);
    }
}
