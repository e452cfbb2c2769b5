namespace Zubo.Engine.Navigation;

/// <summary>
/// The cells of recent searches. The cells a search goes through depend only on its start cell, its goal cell and
/// the surface as it is; agents ask again and again from the cell they stand in to the cell of a destination that
/// moves a little, so the last few chains are kept until the surface changes.
/// </summary>
public sealed partial class NavigationSurface
{
    private const int KeptChains = 16;

    private readonly KeptChain[] _keptChains = CreateKeptChains();
    private long _chainClock;

    private sealed class KeptChain
    {
        public int Start = -1, Goal = -1, Version, Length;
        public long Used;
        public int[] Cells = [];
    }

    private static KeptChain[] CreateKeptChains()
    {
        var chains = new KeptChain[KeptChains];
        for (var i = 0; i < chains.Length; i++) chains[i] = new KeptChain();
        return chains;
    }

    /// <summary>Fills the chain with the cells from the goal back to the start; false when no walk leads there.</summary>
    private bool FindChain(int start, int goal, out int length)
    {
        var version = Version;
        var oldest = _keptChains[0];
        foreach (var kept in _keptChains)
        {
            if (kept.Start == start && kept.Goal == goal && kept.Version == version)
            {
                kept.Used = ++_chainClock;
                length = kept.Length;
                if (length < 0) return false;
                Array.Copy(kept.Cells, _chain, length);
                return true;
            }
            if (kept.Used < oldest.Used) oldest = kept;
        }

        var found = Search(start, goal);
        length = -1;
        if (found)
        {
            length = 0;
            for (var cell = goal; cell >= 0; cell = _parent[cell]) _chain[length++] = cell;
        }

        (oldest.Start, oldest.Goal, oldest.Version, oldest.Length, oldest.Used) = (start, goal, version, length, ++_chainClock);
        if (length > 0)
        {
            if (oldest.Cells.Length < length) oldest.Cells = new int[Math.Max(length, oldest.Cells.Length * 2)];
            Array.Copy(_chain, oldest.Cells, length);
        }
        return found;
    }
}
