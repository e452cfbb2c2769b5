using System.Collections;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.Health;

/// <summary>
/// The gate every attack's damage passes (invulnerability, zero damage), and regeneration: a character below its
/// maximum heals 13% of it once five seconds have passed since its last damage, then every second until full.
/// </summary>
public sealed class CharacterHealthController : Component
{
    public const float DefaultTimeToHeal = 5f;
    public const float DefaultTimeBetweenHeal = 1f;

    // Time is summed in physics steps; a sum that misses the mark by rounding still counts as reaching it.
    private const float TimeEpsilon = 1e-4f;

    private CharacterComponents? _characterComponents;
    private CharacterMatchInfo? _characterMatchInfo;
    private bool _isHealing;
    private float _currentTimeToHeal;
    private int _healingRun;

    /// <summary>Seconds without damage before regeneration starts; the template may replace the default.</summary>
    public float TimeToHeal { get; set; } = DefaultTimeToHeal;

    /// <summary>Seconds between two regeneration heals.</summary>
    public float TimeBetweenHeal { get; set; } = DefaultTimeBetweenHeal;

    public bool IsHealing => _isHealing;

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        if (_characterMatchInfo is { } previous && previous.HealthWatcher == this) previous.HealthWatcher = null;
        _characterMatchInfo = info;
        _characterComponents ??= GetComponent<CharacterComponents>();
        info.Damaged += BreakHealEffect;
        info.HealthWatcher = this;
        Wake();
    }

    // The step rests while there is nothing to count towards; any change of health or of the healing run wakes it, in
    // the pass under way when its place lies ahead, as the step would have seen the change there.
    private void Wake() => ResumeHook(FrameHook.FixedUpdate);

    public void GetDamage(float damage) => PassGate(damage, null);

    /// <summary>An attack's damage: ignored while invulnerable or when zero.</summary>
    public void GetDamage(float damage, CharacterMatchInfo damageFromCharacter) => PassGate(damage, damageFromCharacter);

    public void GetHeal(float heal) => _characterMatchInfo?.GetHeal(heal);

    /// <summary>Ends regeneration; a waiting heal routine ends when it wakes.</summary>
    public void BreakHealEffect()
    {
        _currentTimeToHeal = 0f;
        _isHealing = false;
        _healingRun++;
        Wake();
    }

    protected override void OnCreated() => _characterComponents ??= GetComponent<CharacterComponents>();

    protected override void FixedUpdate() => UpdateHealTimer();

    private void PassGate(float damage, CharacterMatchInfo? attacker)
    {
        if (_characterMatchInfo is null) return;
        var buffs = _characterComponents?.CharacterBuffs;
        if (buffs is { Invulnerability: true }) return;
        if (damage == 0f || buffs is { FullInvulnerability: true }) return;
        if (attacker is null) _characterMatchInfo.GetDamage(damage);
        else _characterMatchInfo.GetDamage(damage, attacker);
        BreakHealEffect();
    }

    private void UpdateHealTimer()
    {
        if (_characterMatchInfo is null || _isHealing || _characterMatchInfo.IsMaxHealth())
        {
            SuspendHook(FrameHook.FixedUpdate);
            return;
        }

        if (_currentTimeToHeal + TimeEpsilon >= TimeToHeal)
        {
            _isHealing = true;
            StartRoutine(HealingEffect(_characterMatchInfo, _healingRun));
        }
        else
        {
            _currentTimeToHeal += World.Time.FixedDeltaTime;
        }
    }

    // A routine belongs to one healing run: one woken after its run was broken ends, even when a quicker template
    // has started the next run meanwhile.
    private IEnumerator HealingEffect(CharacterMatchInfo info, int run)
    {
        while (_isHealing && run == _healingRun)
        {
            info.GetHeal((int)(info.MaxHealth / 100f * 13f));
            if (info.IsMaxHealth()) BreakHealEffect();
            yield return Wait.Seconds(TimeBetweenHeal);
        }
    }
}
