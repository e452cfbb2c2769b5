/*
 * Checks when YoungGenerationBudget forces a collection, using a fake heap in place of the
 * runtime's counters. Each test moves the counters by hand, calls Check and reads how many
 * collections were forced, so no real garbage collection or timer decides the result.
 */
namespace Zubo.Desktop.Tests;

public sealed class YoungGenerationBudgetTests
{
    private const long Budget = 2 << 20;

    /// <summary>Counters the checks read and a collection that counts itself, as the runtime's would.</summary>
    private sealed class FakeHeap
    {
        public long Allocated;
        public int Collections;
        public int Forced;

        /// <summary>
        /// The delegates read the fields at each call, so a test can change them after the budget
        /// is built. A forced collection also raises Collections, as a real one would.
        /// </summary>
        public YoungGenerationBudget Budget() => new(YoungGenerationBudgetTests.Budget, () => Allocated, () => Collections, () =>
        {
            Forced++;
            Collections++;
        });
    }

    [Fact]
    public void It_collects_once_the_budget_is_allocated_and_counts_the_next_budget_from_there()
    {
        // Starting above zero shows that only bytes allocated after construction count.
        var heap = new FakeHeap { Allocated = 10_000_000 };
        using var budget = heap.Budget();

        heap.Allocated += Budget - 1;
        budget.Check();
        Assert.Equal(0, heap.Forced);

        heap.Allocated += 1;
        budget.Check();
        // The second check finds nothing newly allocated and must not collect again.
        budget.Check();
        Assert.Equal(1, heap.Forced);

        heap.Allocated += Budget / 2;
        budget.Check();
        Assert.Equal(1, heap.Forced);
        heap.Allocated += Budget / 2;
        budget.Check();
        Assert.Equal(2, heap.Forced);
    }

    [Fact]
    public void A_collection_the_runtime_ran_by_itself_restarts_the_count()
    {
        var heap = new FakeHeap();
        using var budget = heap.Budget();

        // The budget is exceeded, but the changed collection count makes Check start again from
        // the present total; the 5 extra bytes are not carried over.
        heap.Allocated += Budget + 5;
        heap.Collections++;
        budget.Check();
        Assert.Equal(0, heap.Forced);

        heap.Allocated += Budget - 1;
        budget.Check();
        Assert.Equal(0, heap.Forced);
        heap.Allocated += 1;
        budget.Check();
        Assert.Equal(1, heap.Forced);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_budget_that_is_no_positive_size_is_refused(long bytes) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new YoungGenerationBudget(bytes, TimeSpan.FromSeconds(1)));
}
