using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visuals;

namespace Zubo.Game.Match.Combat.Buffs;

/// <summary>
/// The active timed effects of one character: counts them down every physics step, applies stun and the two
/// invulnerabilities, and removes them. Buffs of one effect from one source refresh; from another source they stack.
/// A respawned character starts with three seconds of invulnerability.
/// </summary>
public sealed class CharacterBuffs : Component
{
    public const float RespawnInvulnerabilityTime = 3f;

    // Times are summed in floats; a buff that misses zero by rounding still ends in its own step.
    private const float TimeEpsilon = 1e-5f;

    private readonly List<Buff> _buffs = new();
    private readonly List<Buff> _buffsToRemove = new();
    private CharacterComponents? _characterComponents;
    private CharacterMatchInfo? _characterMatchInfo;
    private TemplateRegistry? _templates;
    private DiContainer? _container;

    public bool Stunned { get; private set; }
    public bool Invulnerability { get; private set; }
    public bool FullInvulnerability { get; private set; }

    public IReadOnlyList<Buff> Buffs => _buffs;

    public event Action<Buff>? BuffAdded;
    public event Action<Buff>? BuffRemoved;

    [Inject]
    public void Construct(TemplateRegistry templates, DiContainer container)
    {
        _templates = templates;
        _container = container;
    }

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _characterMatchInfo = info;
        _characterComponents ??= GetComponent<CharacterComponents>();
        info.RespawnEvent += OnCharacterRespawned;
    }

    public void ApplyBuffs(IEnumerable<Buff>? buffs, CharacterComponents? from)
    {
        if (buffs is null) return;
        foreach (var buff in buffs) AddBuff(buff, from);
    }

    public void ApplyBuff(Buff buff, CharacterComponents? from) => AddBuff(buff, from);

    /// <summary>
    /// Puts a fresh copy of the buff on the character, or refreshes the first active buff of the same effect when
    /// that one came from the same source.
    /// </summary>
    public void AddBuff(Buff buff, CharacterComponents? from)
    {
        var same = FirstOfEffect(buff.Effect);
        var copy = buff.Copy();
        if (same is not null && same.ParentCharacterComponents == from)
        {
            same.UpdateTime();
        }
        else
        {
            _buffs.Add(copy);
            ResumeHook(FrameHook.FixedUpdate);
            copy.SetupBuffCharacters(from, _characterMatchInfo);
            SetupVisualEffect(copy);
        }

        BuffAdded?.Invoke(copy);
    }

    public void RemoveBuff(Buff buff)
    {
        // A flag stays while another buff of the same effect is still on the character.
        var last = !HasOtherOfEffect(buff);
        switch (buff.Effect)
        {
            case BuffEffectType.FullInvulnerability when last:
                FullInvulnerability = false;
                _characterComponents?.CollisionsHandler?.SetInvulnerable(false);
                break;
            case BuffEffectType.Invulnerability when last:
                Invulnerability = false;
                _characterComponents?.CharacterVisualEffects?.BubbleEffectSetActive(false);
                break;
            case BuffEffectType.Stun when last:
                Stunned = false;
                break;
        }

        if (buff.CurrentVisualEffect is { IsDestroyed: false } effect)
        {
            if (TestingUtilities.TestingBuild) TestingUtilities.TestDebugLog("REMOVE BUFF " + effect.Name);
            World.Destroy(effect);
        }

        BuffRemoved?.Invoke(buff);
        _buffs.Remove(buff);
    }

    public void RemoveAllBuffs()
    {
        // RemoveBuff takes each out of the list, so walk a copy.
        foreach (var buff in _buffs.ToArray()) RemoveBuff(buff);
    }

    public void OnCharacterRespawned()
    {
        RemoveAllBuffs();
        AddBuff(new Buff(BuffEffectType.Invulnerability, BuffType.Buff, RespawnInvulnerabilityTime), _characterComponents);
    }

    protected override void OnCreated() => _characterComponents ??= GetComponent<CharacterComponents>();

    // Without buffs the step has nothing to do: it leaves the physics steps until a buff is added.
    protected override void FixedUpdate()
    {
        if (_buffs.Count == 0)
        {
            SuspendHook(FrameHook.FixedUpdate);
            return;
        }
        var step = World.Time.FixedDeltaTime;
        // A damage tick may kill and end this life; the buffs still in the list finish the step without effect.
        for (var i = 0; i < _buffs.Count; i++)
        {
            var buff = _buffs[i];
            buff.UpdateBuff(step);
            ApplyEffect(buff.Effect);
            if (buff.BuffTime <= TimeEpsilon) _buffsToRemove.Add(buff);
        }

        foreach (var buff in _buffsToRemove) RemoveBuff(buff);
        _buffsToRemove.Clear();
    }

    private void ApplyEffect(BuffEffectType effect)
    {
        switch (effect)
        {
            case BuffEffectType.Stun:
                _characterComponents?.CharacterMovement?.SetVelocity(Vector3.Zero);
                Stunned = true;
                break;
            case BuffEffectType.Invulnerability:
                Invulnerability = true;
                _characterComponents?.CharacterVisualEffects?.BubbleEffectSetActive(true);
                break;
            case BuffEffectType.FullInvulnerability:
                FullInvulnerability = true;
                _characterComponents?.CollisionsHandler?.SetInvulnerable(true);
                break;
        }
    }

    private Buff? FirstOfEffect(BuffEffectType effect)
    {
        foreach (var buff in _buffs)
            if (buff.Effect == effect) return buff;
        return null;
    }

    private bool HasOtherOfEffect(Buff removed)
    {
        foreach (var buff in _buffs)
            if (buff != removed && buff.Effect == removed.Effect && !_buffsToRemove.Contains(buff)) return true;
        return false;
    }

    private void SetupVisualEffect(Buff buff)
    {
        if (string.IsNullOrEmpty(buff.VisualEffect) || _templates is null || _container is null) return;
        buff.CurrentVisualEffect = EffectTemplates.Spawn(_templates, _container, buff.VisualEffect, Transform, WhoShows(buff.Effect));
    }

    // The name a missing effect is logged under, written out: formatting the kind at every buff would cost more than the buff.
    private static string WhoShows(BuffEffectType effect) => effect switch
    {
        BuffEffectType.None => "CharacterBuffs (None)",
        BuffEffectType.Stun => "CharacterBuffs (Stun)",
        BuffEffectType.Invisibility => "CharacterBuffs (Invisibility)",
        BuffEffectType.Invulnerability => "CharacterBuffs (Invulnerability)",
        BuffEffectType.Burn => "CharacterBuffs (Burn)",
        BuffEffectType.Bleeding => "CharacterBuffs (Bleeding)",
        BuffEffectType.Healing => "CharacterBuffs (Healing)",
        BuffEffectType.FullInvulnerability => "CharacterBuffs (FullInvulnerability)",
        BuffEffectType.Damage => "CharacterBuffs (Damage)",
        _ => $"CharacterBuffs ({(int)effect})",
    };
}
