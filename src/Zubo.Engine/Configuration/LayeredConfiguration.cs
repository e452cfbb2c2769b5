using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Configuration;

/// <summary>
/// Configuration merged from JSON layers, later layers winning: the base file beside the executable, an optional
/// user file, then "--set key.path=value" overrides. Objects merge key by key (case-insensitively); any other
/// value replaces the one below. A missing or malformed layer is logged and skipped, never fatal.
/// </summary>
public sealed class LayeredConfiguration
{
    public const string SetOption = "set";

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions BindOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter(), new LenientStringConverter() },
    };

    private readonly JsonObject root = [];

    /// <summary>The usual layers: base file, user file if any, then the command line's "--set" overrides.</summary>
    public static LayeredConfiguration Load(string baseFile, string? userFile = null, CommandLine? commandLine = null)
    {
        var configuration = new LayeredConfiguration();
        configuration.AddFile(baseFile);
        if (userFile is not null)
        {
            configuration.AddFile(userFile);
        }

        if (commandLine is not null)
        {
            configuration.AddOverrides(commandLine);
        }

        return configuration;
    }

    public static string BesideExecutable(string fileName) => Path.Combine(AppContext.BaseDirectory, fileName);

    /// <summary>Merges a JSON file on top; a missing file is noted, a malformed one warned about, both skipped.</summary>
    public void AddFile(string path)
    {
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            Log.Info($"Configuration file {full} not found; skipped.");
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Configuration file {full} cannot be read ({ex.Message}); skipped.");
            return;
        }

        AddJson(text, full);
    }

    /// <summary>Merges a JSON object on top; <paramref name="source"/> names it in log lines.</summary>
    public void AddJson(string json, string source)
    {
        JsonNode? layer;
        try
        {
            layer = JsonNode.Parse(json, documentOptions: DocumentOptions);
        }
        catch (JsonException ex)
        {
            Log.Warning($"Configuration {source} is malformed (line {ex.LineNumber + 1}); skipped.");
            return;
        }

        if (layer is not JsonObject layerObject)
        {
            Log.Warning($"Configuration {source} is not a JSON object; skipped.");
            return;
        }

        Merge(root, layerObject);
    }

    /// <summary>Applies every "--set key.path=value" of the command line, in order.</summary>
    public void AddOverrides(CommandLine commandLine)
    {
        foreach (string assignment in commandLine.GetAll(SetOption))
        {
            int equals = assignment.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0)
            {
                Log.Warning($"Ignored \"--{SetOption} {assignment}\": expected key.path=value.");
                continue;
            }

            Set(assignment[..equals].Trim(), assignment[(equals + 1)..]);
        }
    }

    /// <summary>
    /// Sets one value by its dotted path. The text is read as a JSON value when it is one (8080, true, {"a":1})
    /// and as a plain string otherwise.
    /// </summary>
    public void Set(string keyPath, string value)
    {
        string[] keys = keyPath.Split('.');
        if (keys.Any(string.IsNullOrWhiteSpace))
        {
            Log.Warning($"Ignored the configuration override \"{keyPath}\": empty key segment.");
            return;
        }

        JsonObject target = root;
        foreach (string key in keys[..^1])
        {
            string existing = FindKey(target, key) ?? key;
            if (target[existing] is not JsonObject child)
            {
                child = [];
                target[existing] = child;
            }

            target = child;
        }

        target[FindKey(target, keys[^1]) ?? keys[^1]] = ParseValue(value);
    }

    /// <summary>The value at a dotted path as text, or null when absent.</summary>
    public string? GetString(string keyPath) => Find(keyPath) switch
    {
        null => null,
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        JsonNode node => node.ToJsonString(),
    };

    /// <summary>
    /// The section (a dotted path, or the whole configuration) bound to <typeparamref name="T"/>; members it lacks
    /// keep their defaults. A section that does not fit is warned about and gives the defaults.
    /// </summary>
    public T Bind<T>(string? section = null)
    {
        JsonNode node = (string.IsNullOrEmpty(section) ? root : Find(section)) ?? new JsonObject();
        try
        {
            return node.Deserialize<T>(BindOptions) ?? Defaults<T>();
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"Configuration section \"{section ?? "(root)"}\" does not fit {typeof(T).Name} ({ex.Message}); using defaults.");
            return Defaults<T>();
        }
    }

    private static T Defaults<T>() => JsonSerializer.Deserialize<T>("{}", BindOptions)
        ?? throw new InvalidOperationException($"{typeof(T).Name} cannot be created from an empty object.");

    private JsonNode? Find(string keyPath)
    {
        JsonNode? node = root;
        foreach (string key in keyPath.Split('.'))
        {
            if (node is not JsonObject current || FindKey(current, key) is not string existing)
            {
                return null;
            }

            node = current[existing];
        }

        return node;
    }

    private static string? FindKey(JsonObject target, string key)
    {
        if (target.ContainsKey(key))
        {
            return key;
        }

        return target.Select(pair => pair.Key).FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
    }

    private static void Merge(JsonObject target, JsonObject layer)
    {
        foreach ((string key, JsonNode? value) in layer.ToList())
        {
            string existing = FindKey(target, key) ?? key;
            if (value is JsonObject layerChild && target[existing] is JsonObject targetChild)
            {
                Merge(targetChild, layerChild);
            }
            else
            {
                target[existing] = value?.DeepClone();
            }
        }
    }

    private static JsonNode? ParseValue(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: DocumentOptions) ?? JsonValue.Create((string?)null);
        }
        catch (JsonException)
        {
            return JsonValue.Create(text);
        }
    }

    /// <summary>Lets a string member take a number or true/false, as an override of "12345" arrives as a number.</summary>
    private sealed class LenientStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => false;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString()!,
                JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False =>
                    System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
                _ => throw new JsonException($"expected a string, found {reader.TokenType}"),
            };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);
    }
}
