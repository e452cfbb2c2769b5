/*
 * Keeps one character's running totals by subscribing to its match info's events, while wins and
 * replay presses are added by direct calls.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Combat.Characters;

/// <summary>What one character did in this match: damage dealt, health restored to others, kills, the game won.</summary>
public sealed class CharacterMatchStatistic
{
    /// <summary>
    /// Runs inside the match info's own constructor, so these handlers come first and listeners
    /// added later read updated totals.
    /// </summary>
    public CharacterMatchStatistic(CharacterMatchInfo info)
    {
        CharacterMatchInfo = info;
        info.DamageDealt += AddDamageDealt;
        info.HealedHealth += AddHealthHealed;
        info.KillEvent += AddKillsCount;
    }

    public CharacterMatchInfo CharacterMatchInfo { get; }
    public int DamageDealt { get; private set; }
    public int HealthHealed { get; private set; }
    public int KillsCount { get; private set; }
    public int GamesWon { get; private set; }
    public int PlayAgainPressed { get; private set; }

    /// <summary>
    /// Each hit arrives already truncated: two of 12.9 add 24, and a killing blow counts in full.
    /// </summary>
    public void AddDamageDealt(int damage) => DamageDealt += damage;

    public void AddHealthHealed(int heal) => HealthHealed += heal;

    public void AddKillsCount() => KillsCount++;

    public void AddGamesWon(Teams wonTeam)
    {
        if (wonTeam != CharacterMatchInfo.Team) return;
        Log.Info("ADD GAMES WON");
        GamesWon++;
    }

    public void AddPlayAgainPressed() => PlayAgainPressed++;
}
