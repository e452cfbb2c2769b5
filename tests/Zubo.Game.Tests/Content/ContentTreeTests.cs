/*
 * Loads the content tree through GameAssetTypes.CreateLoader and the static data classes, then
 * checks what comes out. One test walks the JSON files and loads each under its own "$type"; the
 * others go through LoadStaticData or GameTemplates and look at references, value ranges, texts
 * and pending paths. The theory works the other way round: it breaks one string in a temporary
 * copy and expects a ContentException that names the file and field. Loaders are made anew in each
 * test, so the tests share only the root path.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression.Shop;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Content;

/// <summary>
/// Loads the content tree through the loaders the game uses at start-up and fails on a missing reference, a
/// duplicate, or a value that would divide by zero or loop.
/// </summary>
public sealed class ContentTreeTests
{
    /// <summary>
    /// The tests only read from this tree; the theory that edits a file does so in a copy.
    /// </summary>
    private static readonly string Root = GameFixture.ContentRoot;

    [Fact]
    public void Every_typed_asset_of_the_tree_loads_and_passes_its_checks()
    {
        // The asset class is known only at run time, from the file's "$type", so the generic Load
        // is closed over it by reflection.
        var resources = GameAssetTypes.CreateLoader(Root);
        var load = typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load))!;
        var failures = new List<string>();
        var loaded = 0;
        // Ordinal order keeps the failure list the same on each machine, as the file system
        // promises no order.
        foreach (var file in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The loader takes paths relative to the root, with forward slashes and no extension:
            // "Characters/RazoRori/Character.json" becomes "Characters/RazoRori/Character".
            var path = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length];
            // A file without "$type" is not a typed asset and is passed over without counting as
            // loaded.
            if (JsonNode.Parse(File.ReadAllText(file))?["$type"]?.GetValue<string>() is not { } typeName) continue;
            var type = AssetType(typeName);
            if (type is null)
            {
                // Failures are gathered instead of thrown, so that one run lists each broken
                // asset.
                failures.Add($"{path}: no asset class is called {typeName}");
                continue;
            }

            try
            {
                // Invoke wraps what Load throws in a TargetInvocationException, so the catch looks
                // at the inner exception. Only a ContentException is gathered; another kind of
                // error ends the test at once.
                load.MakeGenericMethod(type).Invoke(resources, [path]);
                loaded++;
            }
            catch (TargetInvocationException ex) when (ex.InnerException is ContentException content)
            {
                failures.Add(content.Message);
            }
        }

        Assert.Empty(failures);
        // An empty tree, or one with no "$type" at all, would otherwise pass with no failures.
        Assert.True(loaded > 0);
    }

    [Fact]
    public void Characters_and_game_static_data_load_with_every_reference_found()
    {
        var (menu, characters, game) = LoadStaticData(Root);

        // Both sides are sorted, so they are equal only when each character has exactly one menu
        // entry: a missing one and a doubled one both fail.
        Assert.Equal(Enum.GetValues<CharacterName>().Order(), menu.Characters.Select(c => c.CharacterName).Order());
        Assert.All(Enum.GetValues<CharacterRarity>(), rarity => Assert.Contains(menu.Characters, c => c.Rarity == rarity));
        Assert.All(Enum.GetValues<CharacterRole>(), role => Assert.Contains(menu.Characters, c => c.Role == role));
        Assert.All(menu.Characters, c =>
        {
            // The handler must hold the very menu object, not an equal copy; LoadStaticData hands
            // the same menu data to CharactersStaticData. A missing sound handler gives null,
            // which equals no character name and so fails as well.
            var handler = characters.CharacterStaticData[c.CharacterName];
            Assert.Same(c, handler.MenuCharacterStaticDataSo);
            Assert.Equal(c.CharacterName, handler.CharacterSoundEffectsHandler?.CharacterName);
        });
        // Keys must be unique because the description, attack and ultimate texts are looked up by
        // them; two characters with one key would share their texts.
        Assert.Equal(menu.Characters.Count, menu.Characters.Select(c => c.CharacterKey).Distinct().Count());
        Assert.All(Enum.GetValues<ShopProductInfo.PriceType>(), type => Assert.True(game.PriceTypeSprites.ContainsKey(type), $"{type} has no price icon"));
    }

    [Fact]
    public void Figures_the_character_screens_turn_into_words_fall_inside_a_band()
    {
        var (_, characters, _) = LoadStaticData(Root);

        Assert.All(characters.CharacterStaticData.Values, handler =>
        {
            var speed = handler.CharacterStatsSo.MoveSpeed;
            // A speed needs to be a whole number no greater than 850: 850 passes, while 720.5 and
            // 851 fail.
            Assert.True(speed == MathF.Round(speed) && speed <= 850, $"{handler.CharacterName}: speed {speed} has no word");
            var weapons = handler.CharacterWeaponsStaticDataSo;
            // A reload must be at most 3 and a multiple of 0.1. For 2.0 the product is 20 and
            // passes; for 1.25 it is 12.5, which lies 0.5 from the nearest whole number and fails.
            // The tolerance is there because tenths have no exact binary form.
            foreach (var reload in new[] { weapons.AttackReload, weapons.UltimateReload })
                Assert.True(reload <= 3f && MathF.Abs(reload * 10 - MathF.Round(reload * 10)) < 1e-4f, $"{handler.CharacterName}: reload {reload} has no word");
        });
    }

    [Fact]
    public void Every_character_rarity_and_role_text_exists_in_all_six_languages()
    {
        var (menu, characters, _) = LoadStaticData(Root);
        var table = LocalisationTable.Parse(GameAssetTypes.CreateLoader(Root).LoadText(LocalisationLoader.TableResource));
        // Four keys for each character, then the rarity and role keys. The name key is a field of
        // its own, while the other three are built from CharacterKey and a suffix, so renaming a
        // CharacterKey means renaming those rows of the table.
        var keys = menu.Characters.SelectMany(c => new[] { c.NameLocalisationKey, c.CharacterKey + "_description", c.CharacterKey + "_attack", c.CharacterKey + "_ultimate" })
            .Concat(characters.CharacterRarityKeys.Values)
            .Concat(characters.CharacterRoleKeys.Values)
            .ToList();

        foreach (var language in Enum.GetValues<LocalisationSystem.Language>())
        {
            var texts = table.TextsOf(LocalisationSystem.CodeOf(language));
            Assert.All(keys, key => Assert.True(texts.ContainsKey(key), $"\"{key}\" has no {language} text"));
        }
    }

    [Fact]
    public void Pending_paths_are_still_unbuilt()
    {
        var resources = GameAssetTypes.CreateLoader(Root);
        var templates = GameTemplates(resources);
        var references = new ContentReferences(resources, templates);

        // A path counts as built when it exists as an asset or is registered as a template. Once
        // either is true, its entry has to leave PendingContent.Paths.
        var built = PendingContent.Paths.Where(path => references.AssetExists(path) || templates.Contains(path)).ToList();

        Assert.True(built.Count == 0, $"built now, remove from the pending list: {string.Join(", ", built)}");
    }

    /// <summary>
    /// Each row gives a file, the text to find in it, the text to put there and the field the error
    /// must name. A list element is named with its index, as in "RankIcons[6]".
    /// </summary>
    [Theory]
    [InlineData("Characters/RazoRori/Character.json", "\"Attacks/RazoRori/Default\"", "\"Attacks/RazoRori/Defualt\"", "CharacterWeaponsStaticDataSo.DefaultAttack")]
    [InlineData("Characters/RazoRori/Character.json", "\"ChargesForUltimate\": 4", "\"ChargesForUltimate\": 0", "CharacterWeaponsStaticDataSo.ChargesForUltimate")]
    [InlineData("Characters/RazoRori/Character.json", "\"UltimateReload\": 2.0", "\"UltimateReload\": 0", "CharacterWeaponsStaticDataSo.UltimateReload")]
    [InlineData("Characters/RazoRori/Character.json", "\"Health\": 3200", "\"Health\": 0", "CharacterStatsSo.Health")]
    [InlineData("Characters/RazoRori/Character.json", "\"Icon\": \"sprites/characters/RazoRori\"", "\"Icon\": \"sprites/characters/Razorori\"", "CharacterVisuals.Icon")]
    [InlineData("Characters/RazoRori/Character.json", "\"Model\": \"Models/Characters/RazoRori\"", "\"Model\": \"Models/Character/RazoRori\"", "CharacterVisuals.Model")]
    [InlineData("Characters/RazoRori/Character.json", "\"SoundSet\": \"Characters/Sounds/RazoRori\"", "\"SoundSet\": \"Characters/Sound/RazoRori\"", "SoundSet")]
    [InlineData("Characters/RazoRori/Character.json", "\"Name\": \"RazoRori\"", "\"Name\": \"Bulochka\"", "CharacterStatsSo.Name")]
    [InlineData("Characters/RazoRori/Menu.json", "\"CharacterName\": \"RazoRori\"", "\"CharacterName\": \"Bulochka\"", "CharacterName")]
    [InlineData("Characters/RazoRori/Menu.json", "\"AttackValue\": 3", "\"AttackValue\": 0", "AttackValue")]
    [InlineData("Currency/Prices/Ads.json", "\"Icon\": \"sprites/prices/Ads\"", "\"Icon\": \"sprites/prices/Add\"", "Icon")]
    [InlineData("RankIconsHandler.json", "\"sprites/ranks/Rank6\"", "\"sprites/ranks/Rank7\"", "RankIcons[6]")]
    public void A_broken_reference_or_value_stops_loading_naming_the_file_and_field(string file, string original, string broken, string field)
    {
        using var copy = new TempContent();
        // The copy must hold everything LoadStaticData reads besides the broken value. If a folder
        // were missing, loading would stop at another file and the checks on the error would fail.
        foreach (var folder in new[] { "Characters", "sprites", "Currency", "Attacks", "Buffs" })
            CopyFolder(Path.Combine(Root, folder), Path.Combine(copy.Root, folder));
        File.Copy(Path.Combine(Root, "RankIconsHandler.json"), Path.Combine(copy.Root, "RankIconsHandler.json"));
        var target = Path.Combine(copy.Root, file);
        var text = File.ReadAllText(target);
        // Replace does nothing when the text is absent, so this shows that a row no longer matches
        // the content, before a puzzling "no exception" failure.
        Assert.Contains(original, text);
        File.WriteAllText(target, text.Replace(original, broken));

        var error = Assert.Throws<ContentException>(() => LoadStaticData(copy.Root));

        // The error names the file with its extension, unlike the path that is passed to Load.
        Assert.Equal(file, error.AssetPath);
        Assert.Equal(field, error.Field);
    }

    /// <summary>
    /// The menu data comes first because CharactersStaticData takes it, and all three read through
    /// one loader.
    /// </summary>
    private static (MenuCharactersData Menu, CharactersStaticData Characters, GameStaticData Game) LoadStaticData(string root)
    {
        var resources = GameAssetTypes.CreateLoader(root);
        var menu = new MenuCharactersData(resources);
        var characters = new CharactersStaticData(resources, GameTemplates(resources), menu);
        return (menu, characters, new GameStaticData(resources));
    }

    // The templates exactly as the game registers them.
    private static TemplateRegistry GameTemplates(ResourceLoader resources)
    {
        var registry = new TemplateRegistry(new World(), resources);
        // RegisterTemplates is optional in the definition; without it the registry stays empty.
        ZuboGame.CreateDefinition(new GameConfiguration(), resources.ContentRoot).RegisterTemplates?.Invoke(registry);
        return registry;
    }

    /// <summary>
    /// Matches the class name or the name given in AssetTypeAttribute, in the game and engine
    /// assemblies. No match gives null, which the caller reports; two matches make SingleOrDefault
    /// throw, so asset names must be unique across both.
    /// </summary>
    private static Type? AssetType(string name) =>
        new[] { typeof(GameBootstraper).Assembly, typeof(ResourceLoader).Assembly }
            .SelectMany(a => a.GetTypes())
            .SingleOrDefault(t => t.Name == name || t.GetCustomAttribute<AssetTypeAttribute>()?.Name == name);

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Subfolders are rebuilt from the relative path. File.Copy does not overwrite, so the
            // target must not hold these files yet.
            var destination = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
    }
}
