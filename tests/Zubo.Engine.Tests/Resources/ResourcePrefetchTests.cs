/*
 * Checks that content read in advance by `Prefetch` gives the same results and errors as a direct
 * load. Most tests let one loader read ahead, wait for it, and then load from it or hand its
 * content to a second loader with `AdoptPrefetched`. To tell a stored copy from a new read, some
 * tests swap a file's text after the prefetch while keeping its length and write time. The old
 * value then proves the copy was used, and the new value proves the file was read.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Resources;

/// <summary>
/// Content read ahead on a worker is what a load would read then: taken once, never when the file changed since, and
/// a broken file still fails the load that asks for it, with the same error.
/// </summary>
public sealed class ResourcePrefetchTests : IDisposable
{
    private readonly ScratchDirectory content = new();

    public ResourcePrefetchTests()
    {
        content.Write("Characters/Blip.json", """{ "Name": "Blip", "Speed": 2 }""");
        content.Write("Characters/Razo.json", """{ "Name": "Razo", "Speed": 3 }""");
        content.Write("Attacks/a_bolt.json", """{ "$type": "Ranged", "ProjectileSpeed": 12 }""");
        content.Write("Attacks/b_slash.json", """{ "$type": "MeleeAttack", "Reach": 1.5 }""");
        content.Write("Attacks/trap.json", """{ "$type": "SpikeTrap", "Spikes": 4 }""");
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_prefetched_asset_is_what_a_load_reads_and_is_handed_out_once()
    {
        // One request covers a single file and the other a folder, so both `Load` and `LoadAll`
        // have something read ahead to take.
        var loader = Prefetching(ContentRequest.File<HeroAsset>("Characters/Blip"), ContentRequest.Folder<AttackAsset>("Attacks"));

        HeroAsset first = loader.Load<HeroAsset>("Characters/Blip");
        HeroAsset second = loader.Load<HeroAsset>("Characters/Blip");
        IReadOnlyList<AttackAsset> attacks = loader.LoadAll<AttackAsset>("Attacks");

        Assert.Equal(("Blip", 2f), (first.Name, first.Speed));
        // The first load uses up the stored copy, so the second must build its own object. Sharing
        // one would let a caller's changes leak into the next load.
        Assert.NotSame(first, second);
        Assert.Equal(("Blip", 2f), (second.Name, second.Speed));
        Assert.Equal([typeof(ProjectileAttack), typeof(MeleeAttack)], attacks.Select(a => a.GetType()));
        Assert.Equal(12f, Assert.IsType<ProjectileAttack>(attacks[0]).ProjectileSpeed);
    }

    [Fact]
    public void Only_the_first_load_takes_what_was_read_ahead()
    {
        var early = Prefetching(ContentRequest.File<HeroAsset>("Characters/Blip"));
        // The swap comes after the prefetch has finished, so `early` holds "Blip" while the disk
        // already says "Blop".
        SwapKeepingStamp("Characters/Blip.json", """{ "Name": "Blop", "Speed": 2 }""");
        var engine = Loader();
        engine.AdoptPrefetched(early);

        // The stamp is the same, so the first load takes the copy read before; the next reads the file.
        Assert.Equal("Blip", engine.Load<HeroAsset>("Characters/Blip").Name);
        Assert.Equal("Blop", engine.Load<HeroAsset>("Characters/Blip").Name);
    }

    [Fact]
    public void A_file_changed_after_it_was_read_ahead_is_read_again()
    {
        var loader = Prefetching(ContentRequest.File<HeroAsset>("Characters/Blip"), ContentRequest.Folder<HeroAsset>("Characters"));
        content.Write("Characters/Blip.json", """{ "Name": "Blip the second", "Speed": 2 }""");
        // Moving the time a minute ahead makes the stamp differ even if both writes land within
        // one tick of the file system's clock.
        File.SetLastWriteTimeUtc(content.File("Characters/Blip.json"), DateTime.UtcNow.AddMinutes(1));
        // The folder request was answered before this file existed, so a stored folder result must
        // also notice added files.
        content.Write("Characters/Zed.json", """{ "Name": "Zed" }""");

        Assert.Equal("Blip the second", loader.Load<HeroAsset>("Characters/Blip").Name);
        Assert.Equal(["Blip the second", "Razo", "Zed"], loader.LoadAll<HeroAsset>("Characters").Select(h => h.Name));
    }

    [Theory]
    [InlineData("""{ "Name": "A", "Speed": 0 }""")]
    [InlineData("""{ "Name": "A", "Spead": 3 }""")]
    [InlineData("""{ "Name": "A" "Speed": 2 }""")]
    public void A_broken_file_read_ahead_fails_the_load_that_asks_for_it_with_the_same_error(string json)
    {
        content.Write("Characters/Broken.json", json);
        // The baseline comes from a loader that read nothing ahead. Message, field and path must
        // match it exactly, both for the single file and for the folder that contains it.
        var plain = Assert.Throws<ContentException>(() => Loader().Load<HeroAsset>("Characters/Broken"));
        var loader = Prefetching(ContentRequest.File<HeroAsset>("Characters/Broken"), ContentRequest.Folder<HeroAsset>("Characters"));

        var one = Assert.Throws<ContentException>(() => loader.Load<HeroAsset>("Characters/Broken"));
        var all = Assert.Throws<ContentException>(() => loader.LoadAll<HeroAsset>("Characters"));

        Assert.All([one, all], error => Assert.Equal((plain.Message, plain.Field, plain.AssetPath), (error.Message, error.Field, error.AssetPath)));
    }

    [Fact]
    public void Each_file_of_a_folder_can_be_read_ahead()
    {
        // `EachFile` stores the files as separate loads, so `Load` with a single path can take
        // one. A `Folder` request is used here only with `LoadAll`.
        var early = Prefetching(ContentRequest.EachFile<AttackAsset>("Attacks"));
        SwapKeepingStamp("Attacks/b_slash.json", """{ "$type": "MeleeAttack", "Reach": 9.5 }""");
        var engine = Loader();

        engine.AdoptPrefetched(early);

        // 1.5 is the copy from before the swap. The next load gives 9.5, since the copy was spent.
        Assert.Equal(1.5f, Assert.IsType<MeleeAttack>(engine.Load<AttackAsset>("Attacks/b_slash")).Reach);
        Assert.Equal(9.5f, Assert.IsType<MeleeAttack>(engine.Load<AttackAsset>("Attacks/b_slash")).Reach);
        // The trap is no attack: reading it ahead failed, so the load that asks reads it and says so.
        Assert.Contains("is not a AttackAsset", Assert.Throws<ContentException>(() => engine.Load<AttackAsset>("Attacks/trap")).Message);
    }

    [Fact]
    public void A_loader_of_other_asset_types_does_not_adopt()
    {
        var early = Prefetching(ContentRequest.File<HeroAsset>("Characters/Blip"));
        SwapKeepingStamp("Characters/Blip.json", """{ "Name": "Blop", "Speed": 2 }""");
        var other = new ResourceLoader(content.Path);
        // One registration instead of three makes the two loaders' type sets differ. Reading
        // "Blop" shows nothing was adopted, even though the hero itself uses none of those types.
        other.AssetTypes.Register<MeleeAttack>();

        other.AdoptPrefetched(early);

        Assert.Equal("Blop", other.Load<HeroAsset>("Characters/Blip").Name);
    }

    /// <summary>
    /// Loaders built here share the same registrations, which adoption between two of them depends
    /// on.
    /// </summary>
    private ResourceLoader Loader()
    {
        var loader = new ResourceLoader(content.Path);
        loader.AssetTypes.Register<MeleeAttack>().Register<ProjectileAttack>().Register<SpikeTrap>();
        return loader;
    }

    private ResourceLoader Prefetching(params ContentRequest[] requests)
    {
        var loader = Loader();
        loader.Prefetch(requests);
        // Waiting ensures the reading is over before a test changes files. `Wait` would rethrow a
        // failure of the task, so broken content must not fail the task itself but surface in the
        // later load.
        loader.Prefetching!.Wait();
        return loader;
    }

    // Another text of the same length and time: only a load that reads the file again sees it.
    private void SwapKeepingStamp(string relative, string json)
    {
        string file = content.File(relative);
        var info = new FileInfo(file);
        (DateTime written, long length) = (info.LastWriteTimeUtc, info.Length);
        // Trailing spaces are harmless in JSON and bring a shorter text up to the old size. The
        // texts are ASCII, so characters and bytes count the same.
        json = json.PadRight((int)length);
        // `PadRight` never shortens, so this stops a test whose replacement is longer than the old
        // text and would change the stamp.
        Assert.Equal(length, json.Length);
        File.WriteAllText(file, json);
        // Has to follow the write, which sets a new time of its own.
        File.SetLastWriteTimeUtc(file, written);
    }
}
