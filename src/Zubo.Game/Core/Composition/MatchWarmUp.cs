using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Core.Composition;

/// <summary>
/// Compiles, on a worker, the framework's collections over the value types a match's build keys and fills them with.
/// The ahead-of-time code covers them over classes only; over a value type (an enum of the game, a float, a colour)
/// each is compiled at its first use, a hundred-odd methods on the main thread in the middle of the match's build.
/// Nothing of the game is touched: each collection is made, used once and dropped.
/// </summary>
public static class MatchWarmUp
{
    public static Task Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Run()
    {
        // The rows, the map, the characters and the interface key their tables by these.
        Keyed(Teams.TeamBlue, new object());
        Keyed(Teams.TeamBlue, 1f);
        Keyed(Teams.TeamBlue, Color.White);
        Keyed(CharacterRelationType.Enemy, Color.White);
        Keyed(HealthPopUp.HealthPopUpType.Damage, Color.White);
        Keyed(GameMapsData.GameModeType.Capture3V3, new object());
        Keyed(GameMapsData.GameMapType.Hood, new object());
        Keyed((GameMapsData.GameMapType.Hood, MapBlock.BlockType.Empty), new object());
        Keyed(CollectableObjectType.Bottle, new object());
        Keyed(SubWindowsData.MatchSubWindowType.ExitMatch, new object());
        Keyed(new object(), 1f);
        Listed(1);
        Listed(1f);
        Listed(1d);
        Listed(Vector3.One);
    }

    // The operations the build's tables go through: made, filled past their first size, read, listed, emptied.
    private static void Keyed<TKey, TValue>(TKey key, TValue value)
        where TKey : notnull
    {
        var table = new Dictionary<TKey, TValue> { [key] = value };
        table.TryGetValue(key, out _);
        _ = table[key];
        _ = table.ContainsKey(key);
        _ = ((IReadOnlyDictionary<TKey, TValue>)table).GetValueOrDefault(key);
        new System.Collections.ObjectModel.ReadOnlyDictionary<TKey, TValue>(table).TryGetValue(key, out _);
        foreach (var _ in table.Values)
        {
        }

        foreach (var _ in table)
        {
        }

        table.Remove(key);
        _ = EqualityComparer<TKey>.Default.Equals(key, key);
    }

    private static void Listed<T>(T item)
    {
        var list = new List<T>();
        for (var i = 0; i < 5; i++) list.Add(item);
        _ = list[0];
        _ = list.ToArray();
        list.Clear();
    }
}
