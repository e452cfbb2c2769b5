/*
 * Checks how currency data finds pictures, reward pictures and name keys, and how the service
 * passes them on. Some tests build a temporary content folder through ServiceOver, which holds
 * just the pictures a test names. The others read the game's own content, to show that every
 * currency has its pictures and a name in each language.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Tests.Wallet;

public sealed class CurrencyDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string contentRoot = Directory.CreateTempSubdirectory("zubo-currency-").FullName;

    public void Dispose() => Directory.Delete(contentRoot, recursive: true);

    private CurrencyDataService ServiceOver(params string[] sprites)
    {
        Directory.CreateDirectory(Path.Combine(contentRoot, "Currency", "Sprites"));
        foreach (string sprite in sprites)
        {
            // One byte is enough for a picture here, because the lookup returns a resource path
            // and these tests never decode the image.
            File.WriteAllBytes(Path.Combine(contentRoot, "Currency", "Sprites", sprite + ".png"), [0]);
        }

        var resources = GameAssetTypes.CreateLoader(contentRoot);
        var templates = new TemplateRegistry(new World(), resources);
        // The menu object's template is registered before CurrencyData is built, so that the data
        // can find it under the same path, as the assertion below confirms.
        templates.Register(CurrencyData.CurrencyObjectPrefabsPath, context => context.CreateRoot("MenuCurrencyObject"));
        var data = new CurrencyData(resources, templates);
        Assert.Equal(CurrencyData.CurrencyObjectPrefabsPath, data.MenuCurrencyObject);
        return new CurrencyDataService(data);
    }

    [Fact]
    public void Wallet_currencies_find_their_pictures_and_keys()
    {
        var service = ServiceOver("Coins", "CoinsReward", "Crystals", "CrystalsReward", "Tokens", "TokensReward");

        Assert.Equal("Currency/Sprites/Coins", service.GetCurrencySprite(CurrencyType.Coins));
        Assert.Equal("Currency/Sprites/CrystalsReward", service.GetCurrencyRewardSprite(CurrencyType.Crystals));
        Assert.Equal("crystals", service.GetCurrencyLocalisationKey(CurrencyType.Crystals));
        // A value cast from 5 gets the coins key instead of an exception.
        Assert.Equal("coins", service.GetCurrencyLocalisationKey((CurrencyType)5));
        Assert.Equal("Currency/Sprites/Tokens", service.GetTokensSprite());
        Assert.Equal("Currency/Sprites/TokensReward", service.GetTokensRewardSprite());
    }

    [Fact]
    public void A_missing_picture_is_an_empty_entry()
    {
        // With only "Coins" on disk, each other lookup must give null and must not stop the
        // service from being built.
        var service = ServiceOver("Coins");

        Assert.Equal("Currency/Sprites/Coins", service.GetCurrencySprite(CurrencyType.Coins));
        Assert.Null(service.GetCurrencyRewardSprite(CurrencyType.Coins));
        Assert.Null(service.GetCurrencySprite(CurrencyType.Crystals));
        Assert.Null(service.GetTokensSprite());
    }

    [Fact]
    public void The_shipped_content_has_every_currency_picture()
    {
        var data = new CurrencyData(GameAssetTypes.CreateLoader(GameFixture.ContentRoot), new TemplateRegistry(new World(), GameAssetTypes.CreateLoader(GameFixture.ContentRoot)));

        // Looping over the enum means that a newly added currency fails here until both of its
        // pictures exist.
        Assert.All(Enum.GetValues<GeneratingCurrencyType>(), type =>
        {
            Assert.NotNull(data.CurrencySprites[type]);
            Assert.NotNull(data.CurrencyRewardSprites[type]);
        });
        Assert.NotNull(data.TokensSprite);
        Assert.NotNull(data.TokensRewardSprite);
    }

    [Fact]
    public void Every_currency_name_has_a_text_in_all_six_languages()
    {
        var resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);
        var data = new CurrencyData(resources, new TemplateRegistry(new World(), resources));
        var table = LocalisationTable.Parse(resources.LoadText(LocalisationLoader.TableResource));

        // Languages come from the enum and keys from the data, so adding either one without its
        // texts fails here, and the message names the missing pair.
        foreach (var language in Enum.GetValues<LocalisationSystem.Language>())
        {
            var texts = table.TextsOf(LocalisationSystem.CodeOf(language));
            Assert.All(data.CurrencyLocalisationKeys.Values, key => Assert.True(texts.ContainsKey(key), $"\"{key}\" has no {language} text"));
        }
    }
}
