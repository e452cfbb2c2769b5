using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Combat.GameModes;

/// <summary>
/// The take-it-all state of a character: its money (2 to 7), its bounty and whether it carries the golden money. Money
/// and bounty grow with pick-ups and kills and go back to 2 at death and respawn; the score (pick-ups, and the
/// victim's money at each kill) never goes down.
/// </summary>
public sealed class CharacterTakeItAllInfo : CharacterGameModeInfo
{
    public const int MaximumMoneyCount = 7;
    public const int DefaultMoneyCount = 2;
    public const int DefaultBounty = 2;

    private int _playerBounty = DefaultBounty;

    public CharacterTakeItAllInfo(MatchInfo matchInfo, CharacterMatchInfo characterMatchInfo, CharacterComponents characterComponents)
        : base(matchInfo, characterMatchInfo, characterComponents)
    {
    }

    public int MoneyCount { get; private set; } = DefaultMoneyCount;

    /// <summary>Writing it raises <see cref="PlayerBountyChanged"/>.</summary>
    public int PlayerBounty
    {
        get => _playerBounty;
        set
        {
            _playerBounty = value;
            PlayerBountyChanged?.Invoke();
        }
    }

    public bool HasGoldenMoney { get; private set; }

    /// <summary>The money the character held when it took the golden money; 0 while it holds none.</summary>
    public int GoldenMoneyNumber { get; private set; }

    public event Action? RespawnTaskObject;
    public event Action? PlayerBountyChanged;

    /// <summary>A money or the golden money picked up: the golden money held, money and bounty up by one, a point scored.</summary>
    public void AddGoldenMoney()
    {
        HasGoldenMoney = true;
        GoldenMoneyNumber = MoneyCount;
        MoneyCount = Math.Min(MoneyCount + 1, MaximumMoneyCount);
        PlayerBounty += 1;
        GameModeScore += 1;
    }

    /// <summary>A character at the maximum cannot pick up money.</summary>
    public bool HasMaximumMoney() => MoneyCount == MaximumMoneyCount;

    /// <summary>Drops the golden money without returning it to the map.</summary>
    public void RemoveGoldenMoney()
    {
        if (HasGoldenMoney) ClearGoldenMoney();
    }

    public void SetDefaultMoneyCount()
    {
        PlayerBounty = DefaultBounty;
        MoneyCount = DefaultMoneyCount;
    }

    protected override void OnDeath()
    {
        if (HasGoldenMoney)
        {
            ReturnGoldenMoneyToMap();
            ClearGoldenMoney();
        }

        PlayerBounty = DefaultBounty;
        MoneyCount = DefaultMoneyCount;
    }

    protected override void OnSpawn() => SetDefaultMoneyCount();

    // The victim's money is read before its own death handlers reset it; a killer that died meanwhile only scores.
    protected override void OnKill(CharacterMatchInfo victim)
    {
        var victimMoney = (victim.CharacterGameModeInfo as CharacterTakeItAllInfo)?.MoneyCount ?? 0;
        GameModeScore += victimMoney;
        if (CharacterMatchInfo.IsDead) return;
        MoneyCount = Math.Min(MoneyCount + 1, MaximumMoneyCount);
        PlayerBounty += 1;
    }

    private void ClearGoldenMoney()
    {
        HasGoldenMoney = false;
        GoldenMoneyNumber = 0;
        RespawnTaskObject?.Invoke();
    }

    // The match's take-it-all rules put the golden money back on its pedestal.
    private void ReturnGoldenMoneyToMap() => (MatchInfo.MatchGameModeInfo as TakeItAllGameModeMatchInfo)?.RespawnGoldenMoneyObject();
}
