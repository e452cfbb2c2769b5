using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Match.Combat.Characters;

/// <summary>
/// One character's state for one match and the hub of its events: who it is, its team and relation to the local
/// player, its health and flags. Every component of the character and the match listens to these events; their
/// handlers run in the order they were added, which the character's set-up fixes.
/// </summary>
public sealed class CharacterMatchInfo
{
    private float _health;
    private string _characterNickname;

    public CharacterMatchInfo(
        CharacterName character,
        string nickname,
        int level,
        float maxHealth,
        int trophies,
        Teams team,
        CharacterRelationType relationType,
        CharacterWeaponsStaticDataSO? characterWeapons,
        RespawnPoint? respawnPoint)
    {
        Character = character;
        _characterNickname = nickname;
        CharacterLevel = level;
        MaxHealth = maxHealth;
        CharacterTrophies = trophies;
        Team = team;
        RelationType = relationType;
        CharacterWeapons = characterWeapons;
        CharacterRespawnPoint = respawnPoint;
        IsPlayer = relationType == CharacterRelationType.Player;
        MatchStatistic = new CharacterMatchStatistic(this);
        _health = maxHealth;
        foreach (var other in Enum.GetValues<Teams>())
            if (other != team) EnemyTeams.Add(other);
    }

    public Teams Team { get; }

    /// <summary>Every other team, in the order of <see cref="Teams"/>.</summary>
    public TeamList EnemyTeams { get; } = new();

    public CharacterRelationType RelationType { get; }

    /// <summary>Current health; may go below 0 on the killing blow. Every write raises <see cref="HealthValueChanged"/>.</summary>
    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            HealthValueChanged?.Invoke();
            HealthWatcher?.ResumeHook(FrameHook.FixedUpdate);
        }
    }

    /// <summary>
    /// A component whose fixed step rests while health stays as it is, woken by every write; kept apart from the
    /// events so that their listeners and order stay the game's own.
    /// </summary>
    internal Component? HealthWatcher { get; set; }

    public string CharacterNickname
    {
        get => _characterNickname;
        set
        {
            _characterNickname = value;
            NicknameChanged?.Invoke(value);
        }
    }

    public CharacterName Character { get; }
    public int CharacterTrophies { get; }

    /// <summary>Level counted from 0.</summary>
    public int CharacterLevel { get; }

    public CharacterWeaponsStaticDataSO? CharacterWeapons { get; }
    public RespawnPoint? CharacterRespawnPoint { get; }
    public float MaxHealth { get; }
    public bool InGrass { get; private set; }
    public bool IsPlayer { get; private set; }

    /// <summary>May act: set when the match starts, cleared when it ends.</summary>
    public bool IsActive { get; private set; }

    public bool IsDead { get; private set; }
    public CharacterGameModeInfo? CharacterGameModeInfo { get; private set; }
    public CharacterMatchStatistic MatchStatistic { get; }

    public event Action? HealthValueChanged;
    public event Action? KillEvent;
    public event Action? DeathEvent;
    public event Action? RespawnEvent;

    /// <summary>Damage this character dealt to another, truncated to a whole number.</summary>
    public event Action<int>? DamageDealt;

    /// <summary>Health this character restored to another, truncated to a whole number.</summary>
    public event Action<int>? HealedHealth;

    public event Action<CharacterMatchInfo>? KilledEnemy;
    public event Action? Damaged;
    public event Action? Healed;
    public event Action<int>? DamagedByValue;
    public event Action<int>? HealedByValue;
    public event Action<string>? NicknameChanged;

    /// <summary>Damage without an attacker: damage over time and water. It credits no kill.</summary>
    public void GetDamage(float damage) => TakeDamage(damage, null);

    public void GetDamage(float damage, CharacterMatchInfo damageFromCharacter) => TakeDamage(damage, damageFromCharacter);

    /// <summary>Heal without a healer (regeneration).</summary>
    public void GetHeal(float heal) => TakeHeal(heal, null);

    public void GetHeal(float heal, CharacterMatchInfo healFromCharacter) => TakeHeal(heal, healFromCharacter);

    public void Die()
    {
        IsDead = true;
        DeathEvent?.Invoke();
    }

    public void Respawn()
    {
        IsDead = false;
        InGrass = false;
        Health = MaxHealth;
        RespawnEvent?.Invoke();
    }

    public void KillOtherCharacter(CharacterMatchInfo victim)
    {
        KillEvent?.Invoke();
        KilledEnemy?.Invoke(victim);
    }

    /// <summary>Teammate for the own team, Enemy for any other; never Player.</summary>
    public CharacterRelationType GetRelationType(Teams team) => team == Team ? CharacterRelationType.Teammate : CharacterRelationType.Enemy;

    public bool InPlayerTeam() => RelationType is CharacterRelationType.Player or CharacterRelationType.Teammate;

    public bool IsMaxHealth() => MathF.Abs(Health - MaxHealth) < 0.001f;

    public void ActivateCharacter(bool active) => IsActive = active;

    public void SetInGrass(bool inGrass) => InGrass = inGrass;

    public void SetupPlayerCharacter() => IsPlayer = true;

    public void SetupGameModeInfo(CharacterGameModeInfo gameModeInfo) => CharacterGameModeInfo = gameModeInfo;

    private void TakeDamage(float damage, CharacterMatchInfo? attacker)
    {
        // Several hits can land in one physics step (two damage-over-time ticks, two projectiles): the first that
        // kills ends the life, the rest must not kill again, credit another kill or schedule a second respawn.
        if (IsDead) return;

        Health -= damage;
        if (Health <= 0f)
        {
            attacker?.KillOtherCharacter(this);
            IsDead = true;
            DeathEvent?.Invoke();
        }

        var amount = (int)damage;
        attacker?.DamageDealt?.Invoke(amount);
        Damaged?.Invoke();
        DamagedByValue?.Invoke(amount);
    }

    private void TakeHeal(float heal, CharacterMatchInfo? healer)
    {
        Health += heal;
        if (Health > MaxHealth) Health = MaxHealth;
        var amount = (int)heal;
        healer?.HealedHealth?.Invoke(amount);
        HealedByValue?.Invoke(amount);
        Healed?.Invoke();
    }
}
