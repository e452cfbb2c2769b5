/*
 * Exercises `ResourceLoader` against real files in a scratch folder: typed loads, folder loads,
 * raw texts, existence checks and the errors they raise. The constructor writes a shared set of
 * files and registers three asset types, and single tests add further files before they load.
 * xUnit builds a new instance for each test case, so files and registrations made in one do not
 * reach another. Failures are expected as `ContentException`, whose path, field and message the
 * tests inspect.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Tests.Diagnostics;

namespace Zubo.Engine.Tests.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly ScratchDirectory content = new();
    private readonly ResourceLoader loader;

    public ResourceLoaderTests()
    {
        // Besides the comment and trailing commas, the lower-case "speed" matters: it must still
        // fill `Speed`, so member names match without regard to case.
        content.Write("Characters/RazoRori.json", """
            // Comments and trailing commas are fine in content files.
            {
              "Name": "Razo Rori",
              "speed": 4.5,
              "Team": "Red",
              "Levels": [1, 2, 3,],
              "Stats": { "Health": 3200 },
            }
            """);
        // The number 0 stands for `Team.Blue`, where the file above spells its team by name. Speed
        // is left out, so its default has to pass the check that it is above 0.
        content.Write("Characters/Blip.json", """{ "Name": "Blip", "Team": 0 }""");
        content.Write("Attacks/b_slash.json", """{ "$type": "MeleeAttack", "Reach": 1.5 }""");
        content.Write("Attacks/a_bolt.json", """{ "$type": "Ranged", "ProjectileSpeed": 12, "Cooldown": 0.5 }""");
        content.Write("Attacks/Deep/c_spear.json", """{ "$type": "MeleeAttack", "Reach": 3 }""");
        // Sits among the attacks on purpose: it is a valid, registered asset of an unrelated type,
        // which a folder load of attacks must pass over.
        content.Write("Attacks/trap.json", """{ "$type": "SpikeTrap", "Spikes": 4 }""");
        content.Write("Attacks/notes.txt", "not an asset");
        content.Write("Traps/plain.json", """{ "Damage": 5 }""");
        content.Write("Traps/spiky.json", """{ "$type": "SpikeTrap", "Damage": 7, "Spikes": 3 }""");
        content.Write("Maps/Arena.json", """{ "Name": "Arena" }""");
        // Shares its path with Arena.json, so a text load of "Maps/Arena" has to choose this one
        // over the data asset.
        content.Write("Maps/Arena.txt", "#..#\n....");
        content.Write("Maps/Ambiguous.txt", "one");
        content.Write("Maps/Ambiguous.csv", "two");
        content.Write("Texts/table.csv", "key,en");
        loader = new ResourceLoader(content.Path);
        // "MeleeAttack" and "SpikeTrap" in the files are class names, while "Ranged" reaches
        // `ProjectileAttack` through its asset type name. Both resolve only after registration.
        loader.AssetTypes.Register<MeleeAttack>().Register<ProjectileAttack>().Register<SpikeTrap>();
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void Load_reads_fields_properties_enum_names_numbers_and_nested_records()
    {
        HeroAsset hero = loader.Load<HeroAsset>("Characters/RazoRori");

        Assert.Equal(("Razo Rori", 4.5f, Team.Red, 3200), (hero.Name, hero.Speed, hero.Team, hero.Stats.Health));
        Assert.Equal([1, 2, 3], hero.Levels);
        Assert.Equal(Team.Blue, loader.Load<HeroAsset>("Characters/Blip").Team);
        Assert.Equal(content.Path, loader.ContentRoot);
    }

    [Fact]
    public void Load_returns_a_fresh_object_each_time()
    {
        HeroAsset first = loader.Load<HeroAsset>("Characters/Blip");
        first.Name = "changed";
        // Changing the list as well as the name catches a loader that hands out new objects
        // sharing one list.
        first.Levels.Add(9);

        HeroAsset second = loader.Load<HeroAsset>("Characters/Blip");

        Assert.Equal("Blip", second.Name);
        Assert.Empty(second.Levels);
    }

    [Fact]
    public void Type_field_picks_the_subtype_by_class_name_or_asset_type_name()
    {
        // `Assert.IsType` demands the exact class, so an object of another `AttackAsset` subtype
        // would fail.
        Assert.Equal(1.5f, Assert.IsType<MeleeAttack>(loader.Load<AttackAsset>("Attacks/b_slash")).Reach);
        Assert.Equal(12f, Assert.IsType<ProjectileAttack>(loader.Load<AttackAsset>("Attacks/a_bolt")).ProjectileSpeed);
    }

    [Fact]
    public void LoadAll_takes_matching_assets_recursively_in_path_order_and_skips_unrelated_types()
    {
        // Ordinal order: "Deep/" sorts before the lower-case names.
        IReadOnlyList<AttackAsset> attacks = loader.LoadAll<AttackAsset>("Attacks");

        // `Assert.Collection` also fixes the count at three, so trap.json or notes.txt slipping in
        // would fail. The order is Deep/c_spear, a_bolt, b_slash, because "D" precedes "a" in
        // ordinal order.
        Assert.Collection(
            attacks,
            a => Assert.Equal(3f, Assert.IsType<MeleeAttack>(a).Reach),
            a => Assert.Equal(0.5f, Assert.IsType<ProjectileAttack>(a).Cooldown),
            a => Assert.Equal(1.5f, Assert.IsType<MeleeAttack>(a).Reach));
    }

    [Fact]
    public void LoadAll_counts_a_file_without_type_as_the_asked_type()
    {
        // The trailing slash is deliberate: the folder must be found with it, as "Attacks" is
        // without.
        IReadOnlyList<TrapAsset> traps = loader.LoadAll<TrapAsset>("Traps/");

        Assert.Equal([typeof(TrapAsset), typeof(SpikeTrap)], traps.Select(t => t.GetType()));
        Assert.Equal([5, 7], traps.Select(t => t.Damage));
    }

    [Fact]
    public void Only_a_registered_class_lends_its_name_to_type_names()
    {
        content.Write("Misc/label.json", """{ "$type": "RegisteredOnlyAsset", "Label": "hi" }""");
        // Asking for `object` rules out a type mismatch, so the error can only come from the
        // unknown name. The same loader then succeeds after registration, which shows the failed
        // lookup is not remembered.
        Assert.Contains("no asset type is called", Assert.Throws<ContentException>(() => loader.Load<object>("Misc/label")).Message);

        loader.AssetTypes.Register<RegisteredOnlyAsset>();

        Assert.Equal("hi", Assert.IsType<RegisteredOnlyAsset>(loader.Load<object>("Misc/label")).Label);
    }

    /// <summary>
    /// A null field marks problems that belong to the file as a whole, such as malformed JSON or a
    /// bare null. Nested members are named by a dotted path, as in "Stats.Health". A repeated
    /// "$type" is refused even when both values agree.
    /// </summary>
    [Theory]
    [InlineData("Broken/missing_comma", """{ "Name": "A" "Speed": 2 }""", "malformed JSON", null)]
    [InlineData("Broken/zero_speed", """{ "Name": "A", "Speed": 0 }""", "must be above 0", "Speed")]
    [InlineData("Broken/zero_health", """{ "Name": "A", "Stats": { "Health": 0 } }""", "must be above 0", "Stats.Health")]
    [InlineData("Broken/wrong_kind", """{ "Name": "A", "Speed": "fast" }""", "could not be converted", "Speed")]
    [InlineData("Broken/misspelt", """{ "Name": "A", "Spead": 3 }""", "Spead", "Spead")]
    [InlineData("Broken/unknown_type", """{ "$type": "NoSuchHero", "Name": "A" }""", "NoSuchHero", "$type")]
    [InlineData("Broken/unrelated_type", """{ "$type": "SpikeTrap", "Name": "A" }""", "is not a HeroAsset", "$type")]
    [InlineData("Broken/null", "null", "null", null)]
    [InlineData("Broken/two_types", """{ "$type": "HeroAsset", "$type": "HeroAsset", "Name": "A" }""", "more than once", "$type")]
    [InlineData("Broken/two_speeds", """{ "Name": "A", "Speed": 2, "Speed": 3 }""", "Speed", "Speed")]
    public void A_broken_asset_throws_naming_its_file_and_field(string path, string json, string problem, string? field)
    {
        content.Write(path + ".json", json);

        var error = Assert.Throws<ContentException>(() => loader.Load<HeroAsset>(path));

        // The message opens with the path relative to the content root, extension included,
        // although the load was asked for without it.
        Assert.StartsWith($"{path}.json: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Equal(path + ".json", error.AssetPath);
        Assert.Equal(field, error.Field);
        if (field is not null)
        {
            Assert.Contains($"'{field}'", error.Message);
        }
    }

    [Fact]
    public void Every_failed_check_is_reported_together()
    {
        // Both values parse, so both checks get to run. Stopping at the first failure would leave
        // one of the two lines out.
        content.Write("Broken/many.json", """{ "Name": "", "Speed": -1 }""");

        var error = Assert.Throws<ContentException>(() => loader.Load<HeroAsset>("Broken/many"));

        Assert.Contains("Name: must not be empty", error.Message);
        Assert.Contains("Speed: must be above 0", error.Message);
    }

    [Fact]
    public void A_broken_file_in_a_folder_fails_LoadAll_and_names_that_file()
    {
        content.Write("Attacks/Deep/z_broken.json", """{ "$type": "Ranged", "Cooldown": 0 }""");

        var error = Assert.Throws<ContentException>(() => loader.LoadAll<AttackAsset>("Attacks"));

        // The reported path starts at the content root, not at the folder that was asked for. The
        // valid attacks beside the broken file do not rescue the load.
        Assert.Equal("Attacks/Deep/z_broken.json", error.AssetPath);
        Assert.Equal("Cooldown", error.Field);
    }

    [Fact]
    public void An_abstract_asked_type_needs_a_type_field()
    {
        // Without "$type" the asked type itself would have to be created, which works for
        // `TrapAsset` but not for the abstract `AttackAsset`.
        content.Write("Attacks/untyped.json", """{ "Cooldown": 2 }""");

        var error = Assert.Throws<ContentException>(() => loader.Load<AttackAsset>("Attacks/untyped"));

        Assert.Equal("$type", error.Field);
    }

    [Fact]
    public void Missing_files_and_folders_are_reported_but_TryLoad_gives_null()
    {
        Assert.Equal("Characters/Nobody.json", Assert.Throws<ContentException>(() => loader.Load<HeroAsset>("Characters/Nobody")).AssetPath);
        Assert.Throws<ContentException>(() => loader.LoadAll<HeroAsset>("Nowhere"));
        Assert.Null(loader.TryLoad<HeroAsset>("Characters/Nobody"));

        // The file exists but is cut off after its opening brace. `TryLoad` turns only absence
        // into null, so damaged content still throws.
        content.Write("Characters/Broken.json", "{");
        Assert.Throws<ContentException>(() => loader.TryLoad<HeroAsset>("Characters/Broken"));
    }

    /// <summary>
    /// "Characters/../../outside" goes down one level and up two, ending above the root. The
    /// backslash and double-slash rows spell a file that does exist, so they are refused for their
    /// form rather than for being missing.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside")]
    [InlineData("Characters/../../outside")]
    [InlineData("Characters\\RazoRori")]
    [InlineData("Characters//RazoRori")]
    [InlineData("C:/RazoRori")]
    [InlineData("")]
    public void Paths_that_are_absolute_or_climb_out_are_rejected(string path)
    {
        Assert.Throws<ContentException>(() => loader.Load<HeroAsset>(path));
        Assert.Throws<ContentException>(() => loader.LoadText(path));
        // A malformed path makes `Exists` throw instead of answering false, unlike a well-formed
        // path to nothing.
        Assert.Throws<ContentException>(() => loader.Exists(path));
    }

    /// <summary>
    /// "Maps/Arena" matches both a .json and a .txt file, and the text wins. "Texts/table.csv"
    /// shows that a path may also carry its extension.
    /// </summary>
    [Theory]
    [InlineData("Texts/table", "key,en")]
    [InlineData("Texts/table.csv", "key,en")]
    [InlineData("Maps/Arena", "#..#\n....")]
    [InlineData("Attacks/notes", "not an asset")]
    public void LoadText_finds_the_file_with_any_extension_preferring_text_beside_a_data_asset(string path, string expected)
    {
        Assert.Equal(expected, loader.LoadText(path));
    }

    [Fact]
    public void LoadText_refuses_to_guess_between_two_texts_and_reports_a_missing_one()
    {
        // Ambiguous.txt and Ambiguous.csv match equally well, so the load fails and its message
        // names a candidate.
        Assert.Contains("Ambiguous.csv", Assert.Throws<ContentException>(() => loader.LoadText("Maps/Ambiguous")).Message);
        Assert.Throws<ContentException>(() => loader.LoadText("Maps/Nothing"));
    }

    /// <summary>
    /// The last row's folder does not exist either. That gives false here, whereas `LoadAll` throws
    /// for a missing folder.
    /// </summary>
    [Theory]
    [InlineData("Characters/Blip", true)]
    [InlineData("Maps/Arena", true)]
    [InlineData("Texts/table", true)]
    [InlineData("Texts/table.csv", true)]
    [InlineData("Characters/Nobody", false)]
    [InlineData("Nowhere/Nobody", false)]
    public void Exists_sees_data_assets_and_texts(string path, bool expected)
    {
        Assert.Equal(expected, loader.Exists(path));
    }
}
