using System.Collections;

namespace Zubo.Game.Core.Types;

/// <summary>
/// An ordered list of teams (a ranking, a character's enemies, who sees a character), asked every frame. It behaves
/// as a list of teams; a list over the team enum is framework code compiled late and slow at run time, this one
/// ships compiled with the game.
/// </summary>
public sealed class TeamList : IReadOnlyList<Teams>
{
    private Teams[] _items;
    private int _count;

    public TeamList() => _items = new Teams[TeamSlots.Count];

    public TeamList(IEnumerable<Teams> teams) : this()
    {
        foreach (var team in teams) Add(team);
    }

    public int Count => _count;

    public Teams this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "Past the end of the team list");
            return _items[index];
        }
        set
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "Past the end of the team list");
            _items[index] = value;
        }
    }

    public void Add(Teams team) => Insert(_count, team);

    public void Insert(int index, Teams team)
    {
        if ((uint)index > (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "Past the end of the team list");
        if (_count == _items.Length)
        {
            var grown = new Teams[_items.Length * 2];
            Array.Copy(_items, grown, _count);
            _items = grown;
        }

        for (var at = _count; at > index; at--) _items[at] = _items[at - 1];
        _items[index] = team;
        _count++;
    }

    public int IndexOf(Teams team)
    {
        for (var i = 0; i < _count; i++)
            if (_items[i] == team) return i;
        return -1;
    }

    public bool Contains(Teams team) => IndexOf(team) >= 0;

    /// <summary>Removes the first entry of the team; false when it is not in the list.</summary>
    public bool Remove(Teams team)
    {
        var at = IndexOf(team);
        if (at < 0) return false;
        _count--;
        for (var i = at; i < _count; i++) _items[i] = _items[i + 1];
        return true;
    }

    public void Clear() => _count = 0;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Teams> IEnumerable<Teams>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(TeamList list) : IEnumerator<Teams>
    {
        private int _index = -1;

        public readonly Teams Current => list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
