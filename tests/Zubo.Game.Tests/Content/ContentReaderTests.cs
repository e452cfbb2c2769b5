/*
 * Compares two ways of reading the game's content files: the plain reader, ContentJson.TryRead,
 * and the serialiser. The test walks the content folder, finds the type each file names with
 * AssetType, reads the same bytes both ways and lets Difference look for the first mismatch.
 * Problems are gathered and asserted at the end, so one run lists them all.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Composition;

namespace Zubo.Game.Tests.Content;

/// <summary>
/// Every content file is read by the engine's plain reader, which runs on code compiled ahead, and gives what the
/// serialiser would give: a file it declined would cost the start its compiled code again.
/// </summary>
public sealed class ContentReaderTests
{
    private static readonly string Root = GameFixture.ContentRoot;

    [Fact]
    public void Every_typed_file_is_read_by_the_plain_reader_exactly_as_by_the_serialiser()
    {
        var failures = new List<string>();
        var read = 0;
        // Ordinal order keeps the list of failures the same on each machine, whatever order the
        // file system gives.
        foreach (var file in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
            // Files whose root is not an object, that name no type, or whose type name matches
            // nothing are skipped, not failed. The count at the end keeps such skipping from going
            // unnoticed.
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }) is not JsonObject root
                || root["$type"]?.GetValue<string>() is not { } typeName || AssetType(typeName) is not { } type)
            {
                continue;
            }

            // The loader takes the file's own "$type" out before reading the rest.
            root.Remove("$type");
            // Writing the parsed tree out again drops comments and the type entry, and gives both
            // readers identical input.
            var utf8 = Encoding.UTF8.GetBytes(root.ToJsonString());
            if (!ContentJson.TryRead(utf8, type, out var plain))
            {
                failures.Add($"{path}: the plain reader declined it");
                continue;
            }

            var difference = Difference(ContentJson.DeserializeWithSerializer(utf8, type), plain, "$");
            if (difference is not null) failures.Add($"{path}: {difference}");
            // A file counts once it has been compared, even if a difference was found; one the
            // plain reader declined does not.
            read++;
        }

        Assert.Empty(failures);
        // Without this, a change that made the loop skip nearly everything would leave the failure
        // list empty and the test would pass.
        Assert.True(read > 100);
    }

    /// <summary>
    /// A type matches by its class name or by the name in its AssetTypeAttribute, in the game or
    /// engine assembly. SingleOrDefault gives null for no match but throws if two types share a
    /// name.
    /// </summary>
    private static Type? AssetType(string name) =>
        new[] { typeof(GameBootstraper).Assembly, typeof(ResourceLoader).Assembly }
            .SelectMany(a => a.GetTypes())
            .SingleOrDefault(t => t.Name == name || t.GetCustomAttribute<AssetTypeAttribute>()?.Name == name);

    // What a reader sets: public fields and public settable properties, through lists, maps and nested objects.
    private static string? Difference(object? expected, object? actual, string at)
    {
        // Gives null when the values agree, otherwise a text for the first mismatch. The path
        // grows with the descent, so a third list item could read "$.Items[2]".
        if (expected is null || actual is null)
            return expected is null && actual is null ? null : $"{at}: {expected ?? "null"} against {actual ?? "null"}";
        if (expected.GetType() != actual.GetType()) return $"{at}: {expected.GetType()} against {actual.GetType()}";
        Type type = expected.GetType();
        if (type.IsPrimitive || type.IsEnum || expected is string or decimal)
            return expected.Equals(actual) ? null : $"{at}: {expected} against {actual}";
        // Maps must be handled before the general sequence case, as a dictionary is enumerable too
        // and would then be compared by position. Here entries are matched by key, so their order
        // does not matter.
        if (expected is IDictionary map)
        {
            var other = (IDictionary)actual;
            // With equal counts, finding each expected key in the other map also rules out extra
            // keys there.
            if (map.Count != other.Count) return $"{at}: {map.Count} entries against {other.Count}";
            foreach (DictionaryEntry entry in map)
            {
                if (!other.Contains(entry.Key)) return $"{at}: no entry {entry.Key}";
                if (Difference(entry.Value, other[entry.Key], $"{at}.{entry.Key}") is { } inner) return inner;
            }

            return null;
        }

        if (expected is IEnumerable items)
        {
            object?[] left = [.. items.Cast<object?>()], right = [.. ((IEnumerable)actual).Cast<object?>()];
            if (left.Length != right.Length) return $"{at}: {left.Length} items against {right.Length}";
            for (int i = 0; i < left.Length; i++)
            {
                if (Difference(left[i], right[i], $"{at}[{i}]") is { } inner) return inner;
            }

            return null;
        }

        const BindingFlags members = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(members))
        {
            if (Difference(field.GetValue(expected), field.GetValue(actual), $"{at}.{field.Name}") is { } inner) return inner;
        }

        // Indexers are left out because reading one needs an argument. Properties without a public
        // setter are left out as well, so a mismatch in them is not reported.
        foreach (var property in type.GetProperties(members).Where(p => p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0))
        {
            if (Difference(property.GetValue(expected), property.GetValue(actual), $"{at}.{property.Name}") is { } inner) return inner;
        }

        return null;
    }
}
