/*
 * Checks the two read-ahead lists of StartupContent, for start-up and for a match, against the
 * content tree. Requests picks a list by name, and the reflection helpers load each request under
 * the type it carries. One test looks for the paths, one compares a loader that adopted the
 * read-ahead with a plain one, and one loads each single file of the match list as its requested
 * type.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Tests.Content;

/// <summary>The content read ahead (at start-up, for a match) names content that exists, and what it reads is what the game's loader reads.</summary>
public sealed class StartupContentTests
{
    private static readonly string Root = GameFixture.ContentRoot;

    /// <summary>
    /// Requests treats any name but "match" as start-up, so a new list needs a branch there too.
    /// </summary>
    public static TheoryData<string> Lists => new("start-up", "match");

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_request_names_a_file_or_folder_of_the_tree(string list)
    {
        var loader = GameAssetTypes.CreateLoader(Root);

        // Only a File request is looked up through the loader; the other kinds name a directory
        // below the root.
        Assert.All(Requests(list), request => Assert.True(
            request.Kind == ContentRequestKind.File ? loader.Exists(request.Path) : Directory.Exists(Path.Combine(Root, request.Path)),
            $"{request.Path} ({request.Kind} of {request.Type.Name}) is not in the content"));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void An_adopted_read_ahead_gives_the_same_assets_as_reading_then(string list)
    {
        var engine = GameAssetTypes.CreateLoader(Root);
        // The read-ahead is adopted before the first load, and the plain loader never gets it, so
        // the two results come by different ways.
        engine.AdoptPrefetched(list == "match" ? StartupContent.PrefetchMatch(Root) : StartupContent.Prefetch(Root));
        var plain = GameAssetTypes.CreateLoader(Root);

        // EachFile requests are left out here; those of the match list are loaded file by file in
        // the next test.
        foreach (var request in Requests(list).Where(r => r.Kind != ContentRequestKind.EachFile))
        {
            var (adopted, fresh) = request.Kind == ContentRequestKind.Folder
                ? (Names(LoadAll(engine, request)), Names(LoadAll(plain, request)))
                : (Names([Load(engine, request)]), Names([Load(plain, request)]));
            // Compares class names and asset paths, not field values; for a folder the order
            // counts too.
            Assert.Equal(fresh, adopted);
        }
    }

    [Fact]
    public void Every_file_a_match_reads_ahead_reads_as_the_type_its_scene_asks_for()
    {
        // A file asked as another type would be read for nothing, and read again when the scene asks.
        var loader = GameAssetTypes.CreateLoader(Root);
        foreach (var request in StartupContent.MatchRequests().Where(r => r.Kind != ContentRequestKind.Folder))
        {
            // A File request is one path; an EachFile request becomes the JSON files below its
            // folder, cut to loader form, so "a\b.json" turns into "a/b".
            var files = request.Kind == ContentRequestKind.File
                ? [request.Path]
                : Directory.EnumerateFiles(Path.Combine(Root, request.Path), "*.json", SearchOption.AllDirectories)
                    .Select(f => Path.ChangeExtension(Path.GetRelativePath(Root, f), null).Replace('\\', '/'));
            foreach (var file in files)
            {
                // Load is called by reflection, so the useful message sits in the inner exception.
                var error = Record.Exception(() => LoadAs(loader, request.Type, file));
                Assert.True(error is null, $"{file} as {request.Type.Name}: {error?.InnerException?.Message ?? error?.Message}");
            }
        }
    }

    private static IEnumerable<ContentRequest> Requests(string list) => list == "match" ? StartupContent.MatchRequests() : StartupContent.Requests();

    private static object LoadAs(ResourceLoader loader, Type type, string path) =>
        typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load))!.MakeGenericMethod(type).Invoke(loader, [path])!;

    private static IEnumerable<object> LoadAll(ResourceLoader loader, ContentRequest request) =>
        (IEnumerable<object>)typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.LoadAll))!.MakeGenericMethod(request.Type).Invoke(loader, [request.Path])!;

    private static object Load(ResourceLoader loader, ContentRequest request) =>
        typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load))!.MakeGenericMethod(request.Type).Invoke(loader, [request.Path])!;

    // Each asset as its class and its file, which tells them apart.
    private static string[] Names(IEnumerable<object> assets) =>
        [.. assets.Select(a => $"{a.GetType().Name} {(a as ILocatedAsset)?.AssetPath}")];
}
