namespace Zubo.Engine.Resources;

/// <summary>An asset, or every asset of a folder, that a start-up will ask for.</summary>
public sealed record ContentRequest
{
    private ContentRequest(string path, Type type, ContentRequestKind kind)
    {
        Path = path;
        Type = type;
        Kind = kind;
    }

    public string Path { get; }

    public Type Type { get; }

    public ContentRequestKind Kind { get; }

    /// <summary>What <see cref="ResourceLoader.Load{T}"/> or <see cref="ResourceLoader.TryLoad{T}"/> of the path gives.</summary>
    public static ContentRequest File<T>(string path) => new(path, typeof(T), ContentRequestKind.File);

    /// <summary>What <see cref="ResourceLoader.LoadAll{T}"/> of the folder gives.</summary>
    public static ContentRequest Folder<T>(string folder) => new(folder, typeof(T), ContentRequestKind.Folder);

    /// <summary>Each file under the folder, as <see cref="File{T}"/> of its path.</summary>
    public static ContentRequest EachFile<T>(string folder) => new(folder, typeof(T), ContentRequestKind.EachFile);
}

public enum ContentRequestKind
{
    File,
    Folder,
    EachFile,
}

/// <summary>
/// A file's last write and length: a file read ahead is used only while both stay as they were. Reference types
/// throughout here, whose generic collections come compiled ahead with the framework.
/// </summary>
internal sealed record FileStamp(string Relative, DateTime Written, long Length)
{
    public static FileStamp Of(string relative, string fullPath)
    {
        var file = new FileInfo(fullPath);
        return file.Exists ? new FileStamp(relative, file.LastWriteTimeUtc, file.Length) : new FileStamp(relative, default, -1);
    }
}

/// <summary>What is read ahead: a file by its path and asked type, a folder by its path and asked type.</summary>
internal sealed record PrefetchKey(string Path, Type Type, bool Folder);

public sealed partial class ResourceLoader
{
    // Read ahead, each waiting to be taken once: a file by (path, asked type), a folder by (folder, asked type).
    private readonly Dictionary<PrefetchKey, Task<Prefetched>> _prefetched = [];

    /// <summary>The worker of the last <see cref="Prefetch"/>, done once everything asked for is read.</summary>
    internal Task? Prefetching { get; private set; }

    // Done once the worker has registered the asset types and listed its entries.
    private Task? _listed;

    private sealed record Prefetched(object? Asset, List<object>? Assets, List<FileStamp> Stamps);

    private sealed record QueuedRead(ContentRequest Request, string Key, TaskCompletionSource<Prefetched> Done);

    /// <summary>
    /// Reads the requested assets on a worker, in the order given, so that the first load of each that asks for it
    /// later finds it read (and checked) already; later loads read afresh as ever. A file that changed meanwhile is
    /// read again; one that failed is read again by the load that asks for it, which reports it there. The asset
    /// types are registered first, on the worker, by <paramref name="registerTypes"/>, or before the call.
    /// </summary>
    public void Prefetch(IEnumerable<ContentRequest> requests, Action<AssetTypes>? registerTypes = null)
    {
        _keepsJson = false;
        var listed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _listed = listed.Task;
        Prefetching = Task.Factory.StartNew(() =>
        {
            List<QueuedRead> queue;
            try
            {
                registerTypes?.Invoke(AssetTypes);
                queue = List(requests);
            }
            finally
            {
                listed.SetResult();
            }

            foreach (QueuedRead read in queue)
            {
                try
                {
                    read.Done.SetResult(ReadAhead(read.Request, read.Key));
                }
                catch (Exception error)
                {
                    read.Done.SetException(error);
                }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    // Every entry is there before any is read, so that a load asking for one still being read waits for it.
    private List<QueuedRead> List(IEnumerable<ContentRequest> requests)
    {
        var queue = new List<QueuedRead>();
        lock (_prefetched)
        {
            foreach (ContentRequest request in requests)
            {
                foreach (string key in Keys(request))
                {
                    var entry = new PrefetchKey(key, request.Type, request.Kind == ContentRequestKind.Folder);
                    if (_prefetched.ContainsKey(entry)) continue;
                    var done = new TaskCompletionSource<Prefetched>(TaskCreationOptions.RunContinuationsAsynchronously);
                    _prefetched[entry] = done.Task;
                    queue.Add(new QueuedRead(request, key, done));
                }
            }
        }

        return queue;
    }

    /// <summary>Takes over what another loader of the same content and asset types read ahead (the launch starts it early).</summary>
    public void AdoptPrefetched(ResourceLoader early)
    {
        ArgumentNullException.ThrowIfNull(early);
        early._listed?.Wait();
        if (early.ContentRoot != ContentRoot || !early.AssetTypes.All.SequenceEqual(AssetTypes.All)) return;
        lock (early._prefetched)
        {
            lock (_prefetched)
            {
                foreach (var (entry, task) in early._prefetched) _prefetched.TryAdd(entry, task);
            }

            early._prefetched.Clear();
        }
    }

    // A file request names one file; a folder one, or each file of a folder, every ".json" under it.
    private IEnumerable<string> Keys(ContentRequest request)
    {
        if (request.Kind == ContentRequestKind.File)
        {
            return [ResourcePaths.Normalise(request.Path, allowRoot: false) + ".json"];
        }

        string folder = ResourcePaths.Normalise(request.Path, allowRoot: true);
        if (request.Kind == ContentRequestKind.Folder) return [folder];
        return Directory.Exists(FullPath(folder)) ? JsonFilesUnder(folder) : [];
    }

    private Prefetched ReadAhead(ContentRequest request, string key)
    {
        var stamps = new List<FileStamp>();
        if (request.Kind == ContentRequestKind.Folder)
        {
            List<object> assets = LoadFolder(key, request.Type, stamps);
            return new Prefetched(null, assets, stamps);
        }

        FileStamp before = FileStamp.Of(key, FullPath(key));
        object? asset = LoadFile(key, request.Type, skipUnrelated: false, out _);
        stamps.Add(before);
        return new Prefetched(asset, null, stamps);
    }

    private object? TakePrefetchedFile(string relative, Type asked) => Take(new PrefetchKey(relative, asked, false))?.Asset;

    private List<object>? TakePrefetchedFolder(string relativeFolder, Type asked)
    {
        Prefetched? prefetched = Take(new PrefetchKey(relativeFolder, asked, true));
        if (prefetched is null) return null;
        // A file added or taken away since counts as a change too.
        return JsonFilesUnder(relativeFolder).SequenceEqual(prefetched.Stamps.Select(s => s.Relative)) ? prefetched.Assets : null;
    }

    // Waits for the entry if it is still being read; null when there is none, it failed, or a file changed since.
    private Prefetched? Take(PrefetchKey entry)
    {
        Task<Prefetched>? task;
        _listed?.Wait();
        lock (_prefetched)
        {
            if (_prefetched.Count == 0 || !_prefetched.Remove(entry, out task)) return null;
        }

        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            return null;
        }

        Prefetched prefetched = task.Result;
        foreach (FileStamp stamp in prefetched.Stamps)
        {
            if (FileStamp.Of(stamp.Relative, FullPath(stamp.Relative)) != stamp) return null;
        }

        return prefetched;
    }
}
