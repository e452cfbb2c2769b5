namespace Zubo.Desktop;

/// <summary>
/// Collects the young generation once every <see cref="BudgetBytes"/> of allocation. The workstation collector sizes
/// that generation by the processor's last-level cache (16 MiB on a 32 MiB cache), while the game keeps 4-10 MiB
/// live: everything allocated in between stays resident until the collector runs on its own. The runtime reads its
/// own setting for that size only from the environment, not from the game's runtimeconfig.json, hence this check.
/// </summary>
public sealed class YoungGenerationBudget : IDisposable
{
    private readonly Timer _timer;
    private readonly Func<long> _allocatedBytes;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private long _allocatedAtCollection;
    private int _collectionsSeen;
    private int _checking;

    /// <summary>The young generation of this process, checked every <paramref name="checkEvery"/>.</summary>
    public YoungGenerationBudget(long budgetBytes, TimeSpan checkEvery)
        : this(budgetBytes, () => GC.GetTotalAllocatedBytes(), () => GC.CollectionCount(0), CollectYoung)
    {
        _timer.Change(checkEvery, checkEvery);
    }

    /// <summary>For tests: the counters and the collection given; nothing runs until <see cref="Check"/> is called.</summary>
    internal YoungGenerationBudget(long budgetBytes, Func<long> allocatedBytes, Func<int> collections, Action collect)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(budgetBytes);
        BudgetBytes = budgetBytes;
        _allocatedBytes = allocatedBytes;
        _collections = collections;
        _collect = collect;
        _collectionsSeen = collections();
        _allocatedAtCollection = allocatedBytes();
        _timer = new Timer(_ => Check(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public long BudgetBytes { get; }

    /// <summary>Collects the young generation when the budget has been allocated since the last collection, whoever ran it.</summary>
    internal void Check()
    {
        // A check that overlaps a slow one (the machine busy) is skipped, not queued.
        if (Interlocked.Exchange(ref _checking, 1) == 1) return;
        try
        {
            var collections = _collections();
            var allocated = _allocatedBytes();
            if (collections != _collectionsSeen)
            {
                // The collector ran on its own since the last check: the budget counts from now.
                _collectionsSeen = collections;
                _allocatedAtCollection = allocated;
                return;
            }

            if (allocated - _allocatedAtCollection < BudgetBytes) return;
            _collect();
            _collectionsSeen = _collections();
            _allocatedAtCollection = _allocatedBytes();
        }
        finally
        {
            Volatile.Write(ref _checking, 0);
        }
    }

    public void Dispose() => _timer.Dispose();

    private static void CollectYoung() => GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
}
