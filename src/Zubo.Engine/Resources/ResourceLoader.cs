using System.Text;
using System.Text.Json;

namespace Zubo.Engine.Resources;

/// <summary>
/// Reads data assets from the content tree by resource path ("Characters/RazoRori" is
/// "&lt;root&gt;/Characters/RazoRori.json"). Every load reads the file afresh, so callers may change what they get.
/// </summary>
public sealed partial class ResourceLoader
{
    public const string TypeField = "$type";

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public ResourceLoader(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = Path.GetFullPath(contentRoot);
    }

    public string ContentRoot { get; }

    /// <summary>The classes "$type" may name in this content.</summary>
    public AssetTypes AssetTypes { get; } = new();

    /// <exception cref="ContentException">The file is missing, malformed, of another type or fails its checks.</exception>
    public T Load<T>(string path)
    {
        string relative = ResourcePaths.Normalise(path, allowRoot: false) + ".json";
        if (!File.Exists(FullPath(relative)))
        {
            throw new ContentException(relative, null, "file not found");
        }

        return (T)LoadOne(relative, typeof(T));
    }

    /// <summary>Null when there is no such file; a file that exists but is broken still throws.</summary>
    public T? TryLoad<T>(string path)
        where T : class
    {
        string relative = ResourcePaths.Normalise(path, allowRoot: false) + ".json";
        return File.Exists(FullPath(relative)) ? (T)LoadOne(relative, typeof(T)) : null;
    }

    /// <summary>
    /// Every ".json" under the folder (and its subfolders) that is a <typeparamref name="T"/>, ordered by path.
    /// A file without "$type" counts as <typeparamref name="T"/>; one whose "$type" names an unrelated class is skipped.
    /// </summary>
    public IReadOnlyList<T> LoadAll<T>(string folder)
    {
        string relativeFolder = ResourcePaths.Normalise(folder, allowRoot: true);
        if (!Directory.Exists(FullPath(relativeFolder)))
        {
            throw new ContentException(relativeFolder, null, "folder not found");
        }

        List<object> loaded = TakePrefetchedFolder(relativeFolder, typeof(T)) ?? LoadFolder(relativeFolder, typeof(T), stamps: null);
        var assets = new List<T>(loaded.Count);
        foreach (object asset in loaded)
        {
            assets.Add((T)asset);
        }

        return assets;
    }

    private object LoadOne(string relative, Type asked) =>
        TakePrefetchedFile(relative, asked) ?? LoadFile(relative, asked, skipUnrelated: false, out _)!;

    // The assets of a folder in path order; with stamps, also what each file was when read.
    private List<object> LoadFolder(string relativeFolder, Type asked, List<FileStamp>? stamps)
    {
        var assets = new List<object>();
        foreach (string relative in JsonFilesUnder(relativeFolder))
        {
            FileStamp? before = stamps is null ? null : FileStamp.Of(relative, FullPath(relative));
            object? asset = LoadFile(relative, asked, skipUnrelated: true, out bool skipped);
            if (before is not null) stamps!.Add(before);
            if (!skipped)
            {
                assets.Add(asset!);
            }
        }

        return assets;
    }

    private List<string> JsonFilesUnder(string relativeFolder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseSensitive };
        return [.. Directory.EnumerateFiles(FullPath(relativeFolder), "*.json", options)
            .Select(file => Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>The file at the path exactly, or the one file at the path with any extension (".txt", ".csv", ...).</summary>
    public string LoadText(string path)
    {
        string relative = ResourcePaths.Normalise(path, allowRoot: false);
        string file = FindTextFile(relative) ?? throw new ContentException(relative, null, "file not found");
        return ReadFile(Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/'));
    }

    /// <summary>Whether a data asset or a text file exists at the path.</summary>
    public bool Exists(string path)
    {
        string relative = ResourcePaths.Normalise(path, allowRoot: false);
        return File.Exists(FullPath(relative + ".json")) || Candidates(relative).Length > 0 || File.Exists(FullPath(relative));
    }

    private string FullPath(string relative) =>
        relative.Length == 0 ? ContentRoot : Path.Combine(ContentRoot, relative.Replace('/', Path.DirectorySeparatorChar));

    private string? FindTextFile(string relative)
    {
        if (File.Exists(FullPath(relative)))
        {
            return FullPath(relative);
        }

        string[] candidates = Candidates(relative);
        if (candidates.Length > 1)
        {
            // A data asset may sit beside the text of the same name (a map's values and its grid): the text wins.
            string[] texts = [.. candidates.Where(c => !c.EndsWith(".json", StringComparison.Ordinal))];
            if (texts.Length != 1)
            {
                throw new ContentException(relative, null,
                    $"more than one file has this name: {string.Join(", ", candidates.Select(Path.GetFileName))}");
            }

            return texts[0];
        }

        return candidates.FirstOrDefault();
    }

    private string[] Candidates(string relative)
    {
        string full = FullPath(relative);
        string? directory = Path.GetDirectoryName(full);
        string stem = Path.GetFileName(full);
        if (directory is null || !Directory.Exists(directory))
        {
            return [];
        }

        return [.. Directory.EnumerateFiles(directory, stem + ".*")
            .Where(file => Path.GetFileNameWithoutExtension(file) == stem)
            .Order(StringComparer.Ordinal)];
    }

    private string ReadFile(string relative)
    {
        try
        {
            return File.ReadAllText(FullPath(relative));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, null, $"cannot be read: {ex.Message}", ex);
        }
    }

    private object? LoadFile(string relative, Type asked, bool skipUnrelated, out bool skipped)
    {
        skipped = false;
        byte[] utf8 = ReadJson(relative, out TypeFieldSpan typeField);
        Type type = asked;
        if (typeField.Name is string name)
        {
            Type? resolved = AssetTypes.Resolve(name, asked, relative);
            if (resolved is null)
            {
                skipped = skipUnrelated;
                return skipUnrelated ? null
                    : throw new ContentException(relative, TypeField, $"\"{name}\" is not a {asked.Name}");
            }

            type = resolved;
            typeField.Blank(utf8);
        }

        if (type.IsAbstract || type.IsInterface)
        {
            throw new ContentException(relative, TypeField, $"is needed: {type.Name} is abstract, so the file must name its class");
        }

        object asset = Deserialize(utf8, type, relative);
        if (asset is ILocatedAsset located) located.AssetPath = relative;
        Validate(asset, relative);
        return asset;
    }

    /// <summary>
    /// The file as UTF-8, checked to be well-formed JSON in one pass that also finds its top-level "$type".
    /// Deserialising these bytes directly spares building a document tree and writing it out again.
    /// </summary>
    private byte[] ReadJson(string relative, out TypeFieldSpan typeField)
    {
        // Templates load their values at every instance (each shot's effect): the checked bytes of a file are kept
        // while its time and size stay the same, and each load gets its own copy, as the "$type" is blanked in place.
        var file = new FileInfo(FullPath(relative));
        lock (_json)
        {
            if (_json.TryGetValue(relative, out var kept) && file.Exists && kept.Written == file.LastWriteTimeUtc && kept.Length == file.Length)
            {
                typeField = kept.TypeField;
                return (byte[])kept.Utf8.Clone();
            }
        }

        byte[] utf8 = ReadUtf8(relative);
        try
        {
            typeField = TypeFieldSpan.Find(utf8, relative);
        }
        catch (JsonException ex)
        {
            throw new ContentException(relative, null, $"malformed JSON at line {ex.LineNumber + 1}: {FirstSentence(ex.Message)}", ex);
        }

        file.Refresh();
        if (file.Exists && _keepsJson)
        {
            lock (_json) _json[relative] = new KeptJson(file.LastWriteTimeUtc, file.Length, (byte[])utf8.Clone(), typeField);
        }
        return utf8;
    }

    private readonly Dictionary<string, KeptJson> _json = new(StringComparer.Ordinal);

    // A loader that reads each file once (one reading ahead) has no use for the kept bytes.
    private bool _keepsJson = true;

    /// <summary>
    /// The file's bytes when they are UTF-8 already (without a byte-order mark), as reading it as text and writing
    /// that out again would give; any other file is read as text first, which handles its mark and encoding.
    /// </summary>
    private byte[] ReadUtf8(string relative)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FullPath(relative));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, null, $"cannot be read: {ex.Message}", ex);
        }

        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            if (System.Text.Unicode.Utf8.IsValid(text[3..])) return text[3..].ToArray();
        }
        else if (!text.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) && !text.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])
            && !text.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]) && System.Text.Unicode.Utf8.IsValid(text))
        {
            return bytes;
        }

        return Encoding.UTF8.GetBytes(ReadFile(relative));
    }

    private sealed record KeptJson(DateTime Written, long Length, byte[] Utf8, TypeFieldSpan TypeField);

    private static object Deserialize(byte[] utf8, Type type, string relative)
    {
        try
        {
            return ContentJson.Deserialize(utf8, type)
                ?? throw new ContentException(relative, null, "holds null instead of an object");
        }
        catch (JsonException ex)
        {
            throw new ContentException(relative, FieldOf(ex.Path), FirstSentence(ex.Message), ex);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new ContentException(relative, null, $"cannot be read as {type.Name}: {ex.Message}", ex);
        }
    }

    /// <summary>Where the top-level "$type" of a file sits, so it can be taken out before the rest is read.</summary>
    private readonly struct TypeFieldSpan
    {
        private readonly int start;
        private readonly int end;

        private TypeFieldSpan(string? name, int start, int end)
        {
            Name = name;
            this.start = start;
            this.end = end;
        }

        /// <summary>The class the file names; null when it names none (or gives null, which the reader then rejects).</summary>
        public string? Name { get; }

        /// <exception cref="JsonException">The text is not well-formed JSON (reported before a wrong "$type").</exception>
        public static TypeFieldSpan Find(byte[] utf8, string relative)
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            string? name = null;
            int start = -1, end = -1;
            string? problem = null;
            while (reader.Read())
            {
                if (start >= 0 && end < 0)
                {
                    // The field ends where the next member or the closing brace starts: its comma goes with it.
                    end = (int)reader.TokenStartIndex;
                }

                if (reader.CurrentDepth != 1 || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals(TypeField))
                {
                    continue;
                }

                int nameStart = (int)reader.TokenStartIndex;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Null)
                {
                    continue;
                }

                if (reader.TokenType != JsonTokenType.String)
                {
                    problem ??= "must be a string naming a class";
                    reader.Skip();
                }
                else if (name is not null)
                {
                    problem ??= "is given more than once";
                }
                else
                {
                    name = reader.GetString();
                    start = nameStart;
                }
            }

            return problem is null ? new TypeFieldSpan(name, start, end) : throw new ContentException(relative, TypeField, problem);
        }

        /// <summary>Overwrites the field with spaces, keeping line breaks so error lines stay right.</summary>
        public void Blank(byte[] utf8)
        {
            for (int i = start; i < end; i++)
            {
                if (utf8[i] is not ((byte)'\n' or (byte)'\r'))
                {
                    utf8[i] = (byte)' ';
                }
            }
        }
    }

    private static void Validate(object asset, string relative)
    {
        if (asset is not IValidatedAsset validated)
        {
            return;
        }

        var check = new AssetValidation(relative);
        try
        {
            validated.Validate(check);
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            throw new ContentException(relative, null, $"its check failed unexpectedly: {ex.Message}", ex);
        }

        check.ThrowIfFailed();
    }

    // "$.Stats.Speed" -> "Stats.Speed"; "$" (the whole file) -> no field.
    private static string? FieldOf(string? jsonPath) =>
        jsonPath is null || jsonPath == "$" ? null : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');

    // System.Text.Json appends "Path: ... | LineNumber: ..." which the file, field and line already say.
    private static string FirstSentence(string message)
    {
        foreach (string tail in (string[])[" Path:", " LineNumber:"])
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }

        return message;
    }
}
