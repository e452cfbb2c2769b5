using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Configuration;

/// <summary>
/// Configuration merged from layers, later layers winning: the base file beside the executable, an optional user
/// file, then "--set key.path=value" overrides. Each layer is a Microsoft.Extensions.Configuration provider, so keys
/// match case-insensitively and sections merge key by key; an array replaces the one below it whole. A missing or
/// malformed layer is logged and skipped, and a value that does not fit its setting is dropped on its own when bound.
/// </summary>
public sealed class LayeredConfiguration
{
    public const string SetOption = "--set";

    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Bottom layer first, as the configuration root reads them.
    private readonly List<ConfigurationLayer> layers = [];
    private ConfigurationRoot? root;

    /// <summary>The usual layers: base file, user file if any, then "key.path=value" overrides in order.</summary>
    public static LayeredConfiguration Load(string baseFile, string? userFile = null, IEnumerable<string>? overrides = null)
    {
        var configuration = new LayeredConfiguration();
        configuration.AddFile(baseFile);
        if (userFile is not null)
        {
            configuration.AddFile(userFile);
        }

        if (overrides is not null)
        {
            configuration.AddOverrides(overrides);
        }

        return configuration;
    }

    public static string BesideExecutable(string fileName) => Path.Combine(AppContext.BaseDirectory, fileName);

    /// <summary>What is wrong with a "key.path=value" override, or null when it can be applied.</summary>
    public static string? AssignmentProblem(string assignment)
    {
        int equals = assignment.IndexOf('=', StringComparison.Ordinal);
        if (equals <= 0) return $"\"{assignment}\" is not key.path=value";
        string keyPath = assignment[..equals].Trim();
        return keyPath.Split('.').Any(string.IsNullOrWhiteSpace) ? $"\"{keyPath}\" has an empty key segment" : null;
    }

    /// <summary>
    /// Lays a JSON file on top. A missing file is noted, or warned about when the player named it; an unreadable or
    /// malformed one is warned about; each is skipped.
    /// </summary>
    public void AddFile(string path, bool namedByPlayer = false)
    {
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            if (namedByPlayer) Log.Warning($"Configuration file {full} not found; skipped.");
            else Log.Info($"Configuration file {full} not found; skipped.");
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

    /// <summary>Lays a JSON object on top; <paramref name="source"/> names it in log lines.</summary>
    public void AddJson(string json, string source)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Configuration {source} is not a JSON object; skipped.");
                return;
            }

            Add(ConfigurationLayer.From(document.RootElement, "", source));
        }
        catch (JsonException ex)
        {
            Log.Warning($"Configuration {source} is malformed (line {ex.LineNumber + 1}); skipped.");
        }
    }

    /// <summary>Applies "key.path=value" overrides in order; one that is not of that form is warned about and skipped.</summary>
    public void AddOverrides(IEnumerable<string> assignments)
    {
        foreach (string assignment in assignments)
        {
            if (AssignmentProblem(assignment) is string problem)
            {
                Log.Warning($"Ignored \"{SetOption} {assignment}\": {problem}.");
                continue;
            }

            int equals = assignment.IndexOf('=', StringComparison.Ordinal);
            Set(assignment[..equals].Trim(), assignment[(equals + 1)..]);
        }
    }

    /// <summary>
    /// Sets one value by its dotted path. The text is read as a JSON value when it is one (8080, true, "007",
    /// {"a":1}) and as plain text otherwise.
    /// </summary>
    public void Set(string keyPath, string value)
    {
        string[] keys = keyPath.Split('.');
        if (keys.Any(string.IsNullOrWhiteSpace))
        {
            Log.Warning($"Ignored the configuration override \"{keyPath}\": empty key segment.");
            return;
        }

        string path = ConfigurationPath.Combine(keys.Select(key => key.Trim()));
        string source = $"\"{SetOption} {keyPath}={value}\"";
        try
        {
            using JsonDocument document = JsonDocument.Parse(value, DocumentOptions);
            Add(ConfigurationLayer.From(document.RootElement, path, source));
        }
        catch (JsonException)
        {
            Add(ConfigurationLayer.Single(path, value, source));
        }
    }

    /// <summary>The value at a dotted path as the top layer holding it gives it, or null when none does.</summary>
    public string? GetString(string keyPath)
    {
        string path = ToPath(keyPath);
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].TryGet(path, out string? value) && value is not null) return value;
        }

        return null;
    }

    /// <summary>
    /// The section (a dotted path, or the whole configuration) bound onto a new <typeparamref name="T"/>. Members it
    /// does not mention keep their defaults; a value that does not fit its member is warned about, naming the key and
    /// the layer, and dropped alone, so the layer below it (or the default) applies.
    /// </summary>
    public T Bind<T>(string? section = null)
        where T : new()
    {
        var target = new T();
        new ConfigurationBinding(layers, root ??= new ConfigurationRoot([.. layers])).BindObject(target, ToPath(section));
        return target;
    }

    private void Add(ConfigurationLayer layer)
    {
        layers.Add(layer);
        root = null;
    }

    private static string ToPath(string? keyPath) => string.IsNullOrEmpty(keyPath) ? "" : keyPath.Replace('.', ':');
}

/// <summary>One layer's values, flattened to "Section:Key" paths as the configuration root reads them.</summary>
internal sealed class ConfigurationLayer : ConfigurationProvider
{
    // Paths that hold an array in this layer: the elements of lower layers are hidden there, not merged.
    private readonly HashSet<string> arrays = new(StringComparer.OrdinalIgnoreCase);

    private ConfigurationLayer(string source)
    {
        Source = source;
    }

    /// <summary>Where the layer came from, for log lines: a file path or the override as written.</summary>
    public string Source { get; }

    public static ConfigurationLayer From(JsonElement element, string path, string source)
    {
        var layer = new ConfigurationLayer(source);
        layer.Add(element, path);
        return layer;
    }

    public static ConfigurationLayer Single(string path, string value, string source)
    {
        var layer = new ConfigurationLayer(source);
        layer.Data[path] = value;
        return layer;
    }

    public override IEnumerable<string> GetChildKeys(IEnumerable<string> earlierKeys, string? parentPath) =>
        base.GetChildKeys(parentPath is not null && arrays.Contains(parentPath) ? [] : earlierKeys, parentPath);

    private void Add(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    Add(property.Value, path.Length == 0 ? property.Name : ConfigurationPath.Combine(path, property.Name));
                }

                break;
            case JsonValueKind.Array:
                arrays.Add(path);
                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    Add(item, ConfigurationPath.Combine(path, index++.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                }

                break;
            case JsonValueKind.Null:
                // A null says nothing: the layer below (or the default) stays.
                break;
            case JsonValueKind.String:
                Data[path] = element.GetString();
                break;
            default:
                Data[path] = element.GetRawText();
                break;
        }
    }
}
