using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Zubo.Game.Core.Types;

/// <summary>
/// A value per team, read every frame by the rules, the capture points, the bots and the HUD. It behaves as a
/// dictionary keyed by team (a missing team throws on read, teams iterate in the order they were first set) but is
/// backed by arrays indexed by team: a dictionary over the team enum is framework code compiled late and slow at run
/// time, this one ships compiled with the game.
/// </summary>
public sealed class TeamMap<TValue> : IReadOnlyDictionary<Teams, TValue>
{
    private readonly TValue[] _values = new TValue[TeamSlots.Count];
    private readonly bool[] _present = new bool[TeamSlots.Count];
    private readonly Teams[] _order = new Teams[TeamSlots.Count];
    private int _count;
    private int _version;

    public int Count => _count;

    public TValue this[Teams team]
    {
        get
        {
            var slot = (int)team;
            if ((uint)slot >= (uint)TeamSlots.Count || !_present[slot]) throw new KeyNotFoundException($"No value for the team {team}");
            return _values[slot];
        }
        set
        {
            var slot = TeamSlots.Of(team);
            if (!_present[slot])
            {
                _present[slot] = true;
                _order[_count++] = team;
                _version++;
            }

            _values[slot] = value;
        }
    }

    public bool ContainsKey(Teams team)
    {
        var slot = (int)team;
        return (uint)slot < (uint)TeamSlots.Count && _present[slot];
    }

    public bool TryGetValue(Teams team, [MaybeNullWhen(false)] out TValue value)
    {
        var slot = (int)team;
        if ((uint)slot < (uint)TeamSlots.Count && _present[slot])
        {
            value = _values[slot];
            return true;
        }

        value = default;
        return false;
    }

    public TValue? GetValueOrDefault(Teams team) => TryGetValue(team, out var value) ? value : default;

    public TValue GetValueOrDefault(Teams team, TValue fallback) => TryGetValue(team, out var value) ? value : fallback;

    public KeyCollection Keys => new(this);

    public ValueCollection Values => new(this);

    public Enumerator GetEnumerator() => new(this);

    IEnumerable<Teams> IReadOnlyDictionary<Teams, TValue>.Keys => Keys;

    IEnumerable<TValue> IReadOnlyDictionary<Teams, TValue>.Values => Values;

    IEnumerator<KeyValuePair<Teams, TValue>> IEnumerable<KeyValuePair<Teams, TValue>>.GetEnumerator()
    {
        foreach (var (team, value) in this) yield return new KeyValuePair<Teams, TValue>(team, value);
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<KeyValuePair<Teams, TValue>>)this).GetEnumerator();

    /// <summary>One team and its value, as the map iterates them.</summary>
    public readonly struct Entry(Teams key, TValue value)
    {
        public Teams Key { get; } = key;
        public TValue Value { get; } = value;

        public void Deconstruct(out Teams key, out TValue value)
        {
            key = Key;
            value = Value;
        }
    }

    /// <summary>Walks the teams in the order they were first set; adding a team while walking throws, as a dictionary does.</summary>
    public struct Enumerator : IEnumerator<Entry>
    {
        private readonly TeamMap<TValue> _map;
        private readonly int _version;
        private int _index;

        internal Enumerator(TeamMap<TValue> map)
        {
            _map = map;
            _version = map._version;
            _index = -1;
        }

        public readonly Entry Current
        {
            get
            {
                var team = _map._order[_index];
                return new Entry(team, _map._values[(int)team]);
            }
        }

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _map._version) throw new InvalidOperationException("The team map changed while it was walked");
            return ++_index < _map._count;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }

    public readonly struct KeyCollection(TeamMap<TValue> map) : IReadOnlyCollection<Teams>
    {
        public int Count => map._count;

        public KeyEnumerator GetEnumerator() => new(map.GetEnumerator());

        IEnumerator<Teams> IEnumerable<Teams>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct KeyEnumerator(Enumerator inner) : IEnumerator<Teams>
    {
        private Enumerator _inner = inner;

        public readonly Teams Current => _inner.Current.Key;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => _inner.Reset();

        public readonly void Dispose()
        {
        }
    }

    public readonly struct ValueCollection(TeamMap<TValue> map) : IReadOnlyCollection<TValue>
    {
        public int Count => map._count;

        public ValueEnumerator GetEnumerator() => new(map.GetEnumerator());

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct ValueEnumerator(Enumerator inner) : IEnumerator<TValue>
    {
        private Enumerator _inner = inner;

        public readonly TValue Current => _inner.Current.Value;

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => _inner.Reset();

        public readonly void Dispose()
        {
        }
    }
}

/// <summary>The teams as array slots: a team's slot is its number.</summary>
public static class TeamSlots
{
    /// <summary>One more than the highest team number; a test pins it against the enum.</summary>
    public const int Count = 4;

    public static int Of(Teams team)
    {
        var slot = (int)team;
        if ((uint)slot >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(team), team, "Not a team of the game");
        return slot;
    }
}
