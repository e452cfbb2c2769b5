/*
 * Holds one set of facts about reading, writing, deleting and change events, and runs it against
 * both the in-memory and the SQLite store. xUnit runs the inherited facts once per sealed subclass
 * and builds a new instance for each, so a test starts with its own empty store. A subclass
 * supplies that store through Store, which must hand back the same instance on repeated reads,
 * because a test writes and then reads through it.
 */
using Zubo.Engine.Storage;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Storage;

/// <summary>What every settings store does, run against each implementation.</summary>
public abstract class SettingsStoreContract
{
    protected abstract ISettingsStore Store { get; }

    [Fact]
    public void Each_kind_reads_back_what_was_written()
    {
        Store.SetInt("coins", -250);
        Store.SetFloat("luck", 0.1f);
        Store.SetString("name", "Żubr Зубр \"1\"");
        Store.SetString("empty", "");

        Assert.Equal(-250, Store.GetInt("coins"));
        Assert.Equal(0.1f, Store.GetFloat("luck"));
        Assert.Equal("Żubr Зубр \"1\"", Store.GetString("name"));
        Assert.True(Store.HasKey("empty"));
        // An empty string counts as a stored value, so the fallback must not replace it.
        Assert.Equal("", Store.GetString("empty", "fallback"));
    }

    [Fact]
    public void A_key_read_as_another_kind_or_absent_gives_the_default()
    {
        Store.SetInt("coins", 5);
        Store.SetString("name", "7");

        Assert.Equal(9f, Store.GetFloat("coins", 9f));
        Assert.Equal("x", Store.GetString("coins", "x"));
        Assert.Equal(3, Store.GetInt("name", 3));
        Assert.Equal(4, Store.GetInt("missing", 4));
        Assert.False(Store.HasKey("missing"));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_key()
    {
        Store.SetInt("value", 1);
        Store.SetString("value", "one");

        Assert.Equal("one", Store.GetString("value"));
        // The key now holds a string, so the int read falls back to its default of 0 rather than
        // the old 1.
        Assert.Equal(0, Store.GetInt("value"));
    }

    [Fact]
    public void Deletes_remove_keys_and_every_change_raises_Written()
    {
        var written = new List<string>();
        Store.Written += written.Add;

        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");
        Store.DeleteKey("a");
        Store.DeleteAll();

        Assert.False(Store.HasKey("b"));
        Assert.False(Store.HasKey("c"));
        // DeleteAll reports the keys still present, b and c; a was reported by its own DeleteKey
        // and does not appear a third time.
        Assert.Equal(["a", "b", "c", "a", "b", "c"], written);
    }
}

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore Store { get; } = new MemorySettingsStore();
}

public sealed class SqliteSettingsStoreContractTests : SettingsStoreContract, IDisposable
{
    private readonly ScratchDirectory scratch = new();
    private readonly SqliteSettingsStore store;

    public SqliteSettingsStoreContractTests()
    {
        store = SqliteSettingsStore.Open(scratch.File("settings.db"));
    }

    protected override ISettingsStore Store => store;

    public void Dispose()
    {
        // The store closes its database before the folder that holds the file is removed.
        store.Dispose();
        scratch.Dispose();
    }
}
