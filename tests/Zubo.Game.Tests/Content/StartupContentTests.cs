using Zubo.Engine.Resources;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Tests.Content;

/// <summary>The start-up content read ahead names content that exists, and what it reads is what the game's loader reads.</summary>
public sealed class StartupContentTests
{
    private static readonly string Root = GameFixture.ContentRoot;

    [Fact]
    public void Every_request_names_a_file_or_folder_of_the_tree()
    {
        var loader = GameAssetTypes.CreateLoader(Root);

        Assert.All(StartupContent.Requests(), request => Assert.True(
            request.Kind == ContentRequestKind.File ? loader.Exists(request.Path) : Directory.Exists(Path.Combine(Root, request.Path)),
            $"{request.Path} ({request.Kind} of {request.Type.Name}) is not in the content"));
    }

    [Fact]
    public void An_adopted_read_ahead_gives_the_same_assets_as_reading_then()
    {
        var engine = GameAssetTypes.CreateLoader(Root);
        engine.AdoptPrefetched(StartupContent.Prefetch(Root));
        var plain = GameAssetTypes.CreateLoader(Root);

        foreach (var request in StartupContent.Requests().Where(r => r.Kind != ContentRequestKind.EachFile))
        {
            var (adopted, fresh) = request.Kind == ContentRequestKind.Folder
                ? (Names(LoadAll(engine, request)), Names(LoadAll(plain, request)))
                : (Names([Load(engine, request)]), Names([Load(plain, request)]));
            Assert.Equal(fresh, adopted);
        }
    }

    private static IEnumerable<object> LoadAll(ResourceLoader loader, ContentRequest request) =>
        (IEnumerable<object>)typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.LoadAll))!.MakeGenericMethod(request.Type).Invoke(loader, [request.Path])!;

    private static object Load(ResourceLoader loader, ContentRequest request) =>
        typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load))!.MakeGenericMethod(request.Type).Invoke(loader, [request.Path])!;

    // Each asset as its class and its file, which tells them apart.
    private static string[] Names(IEnumerable<object> assets) =>
        [.. assets.Select(a => $"{a.GetType().Name} {(a as ILocatedAsset)?.AssetPath}")];
}
