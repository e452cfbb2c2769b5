using System.Collections.ObjectModel;
using System.Numerics;
using Zubo.Engine.Audio;
using Zubo.Engine.Input;
using Zubo.Engine.Rendering;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;
using Zubo.Game.Match.Interface;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// The framework's collections over the game's own value types (a dictionary keyed by team, a list of points) are
/// not in any ahead-of-time image: each method is compiled on its first call, and a match opened at once made the
/// match scene's thread compile some hundred of them as it built the match. A worker calls each of those the match
/// builds with once, on throwaway collections, while the project starts; nothing of the game is touched.
/// </summary>
internal static class MatchCollectionsWarmUp
{
    public static Task Start() =>
        Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Run()
    {
        // In about the order the match scene first uses them.
        Dictionaries(Enum.GetValues<HealthPopUp.HealthPopUpType>(), default(Color));
        Dictionaries(Enum.GetValues<CollectableObjectType>(), "");
        Dictionaries(Enum.GetValues<Teams>(), "");
        Dictionaries(Enum.GetValues<GameMapsData.GameModeType>(), "");
        Dictionaries(Enum.GetValues<GameMapsData.GameMapType>(), "");
        Dictionaries(Pairs(Enum.GetValues<GameMapsData.GameMapType>(), Enum.GetValues<MapBlock.BlockType>()), "");
        Dictionaries(Enum.GetValues<Teams>(), 0f);
        Dictionaries(Enum.GetValues<CharacterRelationType>(), default(Color));
        Dictionaries(Enum.GetValues<Teams>(), default(Color));
        Dictionaries(Enum.GetValues<SubWindowsData.MatchSubWindowType>(), "");
        Dictionaries(["a", "b", "c", "d", "e"], 0f);
        Lists(Enum.GetValues<Teams>());
        Lists<Vector3>([Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        Lists<Vector4>([Vector4.Zero, Vector4.One, Vector4.UnitX, Vector4.UnitY, Vector4.UnitZ]);
        Lists<Vector2>([Vector2.Zero, Vector2.One, Vector2.UnitX, Vector2.UnitY, Vector2.Zero]);
        Lists<float>([0f, 1f, 2f, 3f, 4f]);
        Lists<int>([0, 1, 2, 3, 4]);
        var keys = new HashSet<Key>(Enum.GetValues<Key>());
        keys.Contains(default);
        Arrays();
        Queries();
        // A tween sequence's steps (any reference type shares the code), a pick-up's free jump points.
        var steps = new List<(float, string)>();
        for (var i = 0; i < 5; i++) steps.Add((i, ""));
        foreach (var _ in steps) { }
        Lists<JumpPointVariable>([default, default, default, default, default]);
        // The end of the match counts the quest points of its quests.
        _ = MatchQuestsRewards.CompletedThisMatch(new List<MatchQuestProgress> { new(0, 1, 1, 1), new(0, 0, 1, 1) });
        // A pick-up's template path names its kind: formatting a kind reads the type's names once.
        foreach (var kind in Enum.GetValues<CollectableObjectType>()) _ = $"{kind}";
    }

    // The grid's and the navigation's fills, the names' reversal, reads of an array through its list interface.
    private static void Arrays()
    {
        Array.Fill(new bool[64], true);
        Array.Fill(new int[64], -1);
        Array.Reverse("warm".ToCharArray());
        // An animation's key search.
        _ = Array.BinarySearch([0f, 1f, 2f], 1.5f);
        IList<int> numbers = new int[4];
        _ = numbers[0];
        numbers.CopyTo(new int[4], 0);
    }

    // The queries over numbers that model checks and quest points run.
    private static void Queries()
    {
        float[] turns = [0f, 0f, 0f];
        _ = turns.All(turn => turn == 0f);
        string[] names = ["a", "bc"];
        _ = names.Sum(name => name.Length);
        _ = names.Select(name => (float)name.Length).ToList();
    }

    private static TKey[] Pairs<TFirst, TSecond, TKey>(TFirst[] first, TSecond[] second, Func<TFirst, TSecond, TKey> pair)
    {
        var pairs = new TKey[first.Length * second.Length];
        for (var i = 0; i < first.Length; i++)
            for (var j = 0; j < second.Length; j++) pairs[(i * second.Length) + j] = pair(first[i], second[j]);
        return pairs;
    }

    private static (GameMapsData.GameMapType, MapBlock.BlockType)[] Pairs(GameMapsData.GameMapType[] maps, MapBlock.BlockType[] blocks) =>
        Pairs(maps, blocks, static (map, block) => (map, block));

    // What the match's look-ups do with a table: fill it past its first size, read it every way, walk its values.
    private static void Dictionaries<TKey, TValue>(TKey[] keys, TValue value)
        where TKey : notnull
    {
        var table = new Dictionary<TKey, TValue>();
        foreach (var key in keys) table[key] = value;
        foreach (var key in keys) table.TryAdd(key, value);
        if (keys.Length == 0) return;
        _ = table[keys[0]];
        table.TryGetValue(keys[0], out _);
        table.ContainsKey(keys[0]);
        IReadOnlyDictionary<TKey, TValue> readOnly = table;
        readOnly.GetValueOrDefault(keys[0]);
        readOnly.GetValueOrDefault(keys[0], value);
        new ReadOnlyDictionary<TKey, TValue>(table).TryGetValue(keys[0], out _);
        foreach (var _ in table.Values) { }
        foreach (var _ in table) { }
        EqualityComparer<TKey>.Default.Equals(keys[0], keys[^1]);
    }

    private static void Lists<T>(T[] items)
    {
        var list = new List<T>();
        foreach (var item in items) list.Add(item);
        list.AddRange(items);
        list.Contains(items[0]);
        list.IndexOf(items[0]);
        _ = list.ToArray();
        foreach (var _ in list) { }
    }
}
