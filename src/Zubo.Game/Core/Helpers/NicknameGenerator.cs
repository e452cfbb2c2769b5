using Zubo.Engine.Randomness;

namespace Zubo.Game.Core.Helpers;

/// <summary>Draws distinct short nicknames for the bots of a match; the match container makes one per match.</summary>
public sealed class NicknameGenerator
{
    /// <summary>Names this long or longer do not fit above a character and are never drawn.</summary>
    public const int MaxNicknameLength = 10;

    private readonly IRandomSource _random;
    private readonly string[] _nicknames;

    public NicknameGenerator(IRandomSource random)
    {
        _random = random;
        _nicknames = [.. NicknameTable.Names];
        EligibleCount = _nicknames.Count(name => name.Length < MaxNicknameLength);
    }

    public int TableLength => _nicknames.Length;

    /// <summary>How many names a single request can get at most.</summary>
    public int EligibleCount { get; }

    /// <summary>
    /// Count names from different table positions, each shorter than <see cref="MaxNicknameLength"/>,
    /// in the order drawn. Each draw picks uniformly among the names still free, so a request always
    /// ends, whatever the random source returns.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Count is negative or more than the eligible names.</exception>
    public string[] GenerateNicknames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > EligibleCount)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count,
                $"Asked for {count} bot nicknames, but only {EligibleCount} names are short enough to hand out once each.");
        }

        if (count == 0)
        {
            return [];
        }

        var free = new List<int>(EligibleCount);
        for (int index = 0; index < _nicknames.Length; index++)
        {
            if (_nicknames[index].Length < MaxNicknameLength)
            {
                free.Add(index);
            }
        }

        var nicknames = new string[count];
        for (int drawn = 0; drawn < count; drawn++)
        {
            int pick = _random.Range(0, free.Count);
            nicknames[drawn] = _nicknames[free[pick]];
            free.RemoveAt(pick);
        }

        return nicknames;
    }
}
