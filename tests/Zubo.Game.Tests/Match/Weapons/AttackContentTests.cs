/*
 * Guards the attack content the game ships, together with the code that loads it. Some tests spawn
 * every character, build its default and ultimate attack through the factory and fire them at a
 * target; others load each template or instantiate each prefab and check its parts. The tests for
 * broken content copy folders into a temporary root, spoil one value, build a loader on that copy
 * and expect a ContentException that names the file and the field. CopyOfAttacks, CopyFolder and
 * GameTemplates prepare that setup, and the edit must be written before the load.
 */
using System.Numerics;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class AttackContentTests
{
    /// <summary>
    /// Compared by exact runtime type in both directions: each entry must be used by some
    /// character, and an attack of a type not listed fails the test. A new family therefore needs
    /// an entry here and a character that uses it.
    /// </summary>
    private static readonly Type[] FamiliesInUse =
    [
        typeof(MeleeAttack), typeof(LongMeleeAttack), typeof(ProjectileAttack), typeof(ShotgunAttack),
        typeof(BurstAttack), typeof(RandomBurstAttack), typeof(RadialBurstAttack), typeof(BurstAttackWithAttack),
        typeof(RadiusAttack), typeof(LongRadiusAttack), typeof(LongRadiusProjectileAttack), typeof(RadiusProjectileAttack),
        typeof(WaveAttack), typeof(ThrowAttack), typeof(JumpAttack), typeof(ChargeAttack),
    ];

    [Fact]
    public void Every_characters_two_attacks_load_and_build_and_together_they_use_every_family_of_this_work()
    {
        using var stage = WeaponsArena.Start();
        var factory = stage.Factory();
        var built = new List<WeaponAttack>();
        var x = 0f;
        foreach (var name in Enum.GetValues<CharacterName>())
        {
            // Each character stands three units beyond the last, at x 3, 6, 9 and so on, so no two
            // spawn on the same spot.
            var character = stage.Spawn(CharacterRelationType.Enemy, new Vector3(x += 3f, 0f, 0f), character: name);
            var handler = character.WeaponHandler!;
            var attack = factory.GenerateDefaultAttack(name, handler, character.TrajectoryDrawer, isPlayerAttack: false);
            var ultimate = factory.GenerateUltimateAttack(name, handler, character.TrajectoryDrawer, isPlayerAttack: false);
            Assert.True(attack is not null && ultimate is not null, $"{name} lacks an attack");
            Assert.False(attack.IsUltimateAttack, $"{name}'s default attack is marked as an ultimate");
            Assert.True(ultimate.IsUltimateAttack, $"{name}'s ultimate is not marked as one");
            // Only the default attack must have a range; the ultimate's distance is not checked.
            Assert.True(attack.Distance > 0f, $"{name}'s default attack has no range");
            built.AddRange([attack, ultimate]);
        }

        Assert.All(FamiliesInUse, family => Assert.Contains(built, attack => attack.GetType() == family));
        Assert.DoesNotContain(built, attack => attack.GetType() == typeof(WeaponAttack) || !FamiliesInUse.Contains(attack.GetType()));
        // These four families carry a second attack inside them. A missing one would otherwise go
        // unnoticed, because the outer attack still gets built.
        Assert.All(built.OfType<BurstAttackWithAttack>(), attack => Assert.NotNull(attack.BurstEndAttack));
        Assert.All(built.OfType<ThrowAttack>(), attack => Assert.NotNull(attack.OnLandAttack));
        Assert.All(built.OfType<JumpAttack>(), attack => Assert.NotNull(attack.LandingAttack));
        Assert.All(built.OfType<ChargeAttack>(), attack => Assert.NotNull(attack.EndWeaponAttack));
        // Both charge templates are in use; the one under the other name builds the same attack.
        Assert.Contains(built, attack => attack.Template is ChargeAttackTemplateWithAttackTemplate);
        // Compares the exact type, since an "is" test would also accept a template of a derived
        // type.
        Assert.Contains(built, attack => attack.Template.GetType() == typeof(ChargeAttackTemplate));
    }

    // Each character as a bot, its target 1.4 units ahead, within every reach: every attack frees it again, and all but the one that only
    // shields its owner strike the target.
    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_characters_attacks_strike_a_target_ahead_and_free_the_character_again(CharacterName name)
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, character: name, maxHealth: WeaponsArena.DummyHealth);
        var target = stage.Dummy(CharacterRelationType.Player, new Vector3(0f, 0f, 1.4f));
        var factory = stage.Factory();
        var handler = bot.WeaponHandler!;
        // The default attack goes first and the ultimate second, both built as bot attacks, which
        // take their aim from the handler's Target.
        handler.SetupWeapon(factory.GenerateDefaultAttack(name, handler, bot.TrajectoryDrawer, false), factory.GenerateUltimateAttack(name, handler, bot.TrajectoryDrawer, false));
        // A character starts without shots, so without this the first default attack would have
        // nothing to fire.
        stage.Reload(handler);
        stage.StartMatch();

        foreach (var ultimate in new[] { false, true })
        {
            // Taken anew in each round, so that damage from the default attack can't pass for a
            // hit by the ultimate.
            var before = target.Lost();
            // The loop after this adds charge until the handler reports enough, so it works
            // whatever number the character needs.
            handler.Target = target.Transform;
            while (ultimate && !handler.HasUltimateCharge()) handler.AddUltimateCharge();
            if (ultimate) handler.UltimateAttack();
            else handler.DefaultAttack();
            // Leaves time for the attack and for anything that follows it, such as a fall, a
            // landing or a sub-attack, before the checks.
            stage.Advance(4);

            Assert.False(handler.IsShooting, $"{name}'s {(ultimate ? "ultimate" : "attack")} holds the character");
            Assert.False(bot.CharacterMovement!.IsJumping, $"{name} is still in the air");
            // Excused from dealing damage only; the checks that the character is free and on the
            // ground still apply to it.
            var shieldsOnly = name == CharacterName.Eggman && ultimate;
            Assert.True(shieldsOnly || target.Lost() > before, $"{name}'s {(ultimate ? "ultimate" : "attack")} misses a target 1.4 units ahead");
            // Put both back where they were, for the second attack.
            bot.Transform.Position = Vector3.Zero;
            target.Transform.Position = new Vector3(0f, 0f, 1.4f);
            // Comes after both positions are restored, because the direction is worked out from
            // where the two stand.
            bot.CharacterMovement.TurnTowards(target.Transform.Position);
            stage.Frames(2);
        }
    }

    /// <summary>
    /// Taken from the enum, so a newly added character is tested without a change here.
    /// </summary>
    public static TheoryData<CharacterName> Characters() => new(Enum.GetValues<CharacterName>());

    [Fact]
    public void Every_support_heals_its_team_with_a_healing_radius_attack_or_area()
    {
        using var stage = WeaponsArena.Start();
        var factory = stage.Factory();
        // A character without menu data yields null, which does not equal Support, and is left
        // out.
        var supports = Enum.GetValues<CharacterName>()
            .Where(name => stage.Host.Resolve<CharactersStaticDataService>().GetCharacterMenuData(name)?.Role == CharacterRole.Support)
            .ToList();
        // Without this, an empty list would skip the loop and the test would pass having checked
        // nothing.
        Assert.NotEmpty(supports);
        foreach (var name in supports)
        {
            var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, character: name);
            var attacks = new[]
            {
                factory.GenerateDefaultAttack(name, character.WeaponHandler!, null, isPlayerAttack: false),
                factory.GenerateUltimateAttack(name, character.WeaponHandler!, null, isPlayerAttack: false),
            };
            // One healing attack of the two is enough. The pattern also accepts types derived from
            // RadiusAttack, and a null attack simply doesn't match.
            Assert.True(attacks.Any(attack => attack is RadiusAttack { AttackIsHealing: true }), $"{name} heals nobody");
        }
    }

    [Fact]
    public void Every_attack_template_of_the_tree_passes_its_checks_through_the_loader_the_game_uses()
    {
        var resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);
        var loader = new WeaponAttackTemplateLoader(resources, GameTemplates(resources));
        var folder = Path.Combine(GameFixture.ContentRoot, "Attacks");
        // Turns each file into the path the loader takes: relative to the content root, with
        // forward slashes and no extension, as in "Attacks/Dino/Ultimate". The aim indicator's
        // values lie in the same folder but are no attack template, so they are filtered out.
        var paths = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(GameFixture.ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length])
            .Where(path => path != AimIndicatorValues.ValuesPath)
            .ToList();

        // Loading is itself the check: a template that breaks a rule throws here, and the test
        // fails with its file and field.
        var templates = paths.Select(loader.Load).ToList();

        // Two per character and the sub-attacks some of them fire.
        Assert.Equal(15 * 2 + 8, templates.Count);
        Assert.All(templates, template => Assert.All(template.BuffTemplates, buff => Assert.NotEmpty(buff.AssetPath)));
    }

    [Fact]
    public void Every_projectile_and_effect_template_builds_with_what_it_promises()
    {
        using var stage = WeaponsArena.Start();
        var objects = stage.Objects();

        foreach (var path in WeaponTemplates.ProjectilePaths)
        {
            var built = objects.InstantiatePrefab(path, Vector3.Zero, Quaternion.Identity)!;
            Assert.NotNull(built.GetComponent<Projectile>());
            // The pattern fails for a missing collider as well as for one that is not a trigger,
            // so both cases give the same message.
            Assert.True(built.GetComponent<Zubo.Engine.Physics.SphereCollider>() is { IsTrigger: true }, $"{path} has no trigger sphere");
            Assert.True(built.GetComponent<Zubo.Engine.Physics.Rigidbody>() is { IsKinematic: true }, $"{path} has no kinematic body");
            // Only the sum is fixed: two tinted parts in all, however they are split between core
            // and glow.
            Assert.Equal(2, built.GetComponent<TeamColourTint>()!.Core.Count + built.GetComponent<TeamColourTint>()!.Glow.Count);
        }

        foreach (var path in WeaponTemplates.EffectPaths)
        {
            var built = objects.InstantiatePrefab(path, Vector3.Zero, Quaternion.Identity)!;
            Assert.NotNull(built.GetComponent<Zubo.Game.Match.Combat.Sounds.EffectSound>());
            Assert.NotNull(built.GetComponent<EffectFlash>());
        }

        foreach (var path in WeaponTemplates.AttackEffectPaths)
        {
            var built = objects.InstantiatePrefab(path, Vector3.Zero, Quaternion.Identity)!;
            Assert.NotNull(built.GetComponent<Zubo.Game.Match.Combat.Sounds.EffectSound>());
            Assert.NotNull(built.GetComponent<EffectFlash>());
        }

        foreach (var path in WeaponTemplates.DamageAreaPaths)
        {
            var area = objects.InstantiatePrefab(path, Vector3.Zero, Quaternion.Identity)!.GetComponent<DamageArea>();
            // A null area fails the pattern too, so a prefab without the component is reported by
            // its path instead of throwing.
            Assert.True(area is { RadiusLine: not null, Fill: not null }, $"{path} has no area with its ring and floor");
        }

        foreach (var path in WeaponTemplates.LobbedPaths)
        {
            var built = objects.InstantiatePrefab(path, Vector3.Zero, Quaternion.Identity)!;
            Assert.NotNull(built.GetComponent<RadiusAttackProjectile>());
            Assert.NotNull(built.GetComponent<ProjectileAnimationEvents>());
            var clip = built.GetComponent<Zubo.Engine.Animation.AnimationPlayer>()!.DefaultClip!;
            // Compared in order, so the fall effect must come before the projectile is destroyed,
            // and an extra or missing event fails as well.
            Assert.Equal(["BigSnusFallEffect", "DestroyProjectile"], clip.Events.Select(e => e.Operation));
        }

        foreach (var path in WeaponTemplates.LinePaths)
        {
            var line = objects.InstantiatePrefab(path, Vector3.Zero, Quaternion.Identity)!.GetComponent<LineEffectSpawner>()!;
            // FXSpawn is only a path inside the line template, so it is instantiated here to show
            // that it leads to something that can be built.
            Assert.NotNull(objects.InstantiatePrefab(line.FXSpawn!, Vector3.Zero, Quaternion.Identity));
        }

        // Flashes take themselves away once they have played.
        stage.Advance(1);
        Assert.Empty(stage.World.FindComponents<EffectFlash>());
    }

    /// <summary>
    /// Each row gives a template, a piece of its text, the replacement and the field the error must
    /// name. The rows cover numbers out of range, misspelt paths, empty paths, removed fields and
    /// paths to an asset of the wrong kind. Rows that remove a field take one comma along so the
    /// JSON stays valid, and those containing a line break match only files with plain \n endings.
    /// </summary>
    [Theory]
    [InlineData("Attacks/RazoRori/Default", "\"DelayBetweenAttacks\": 0.1", "\"DelayBetweenAttacks\": 0", "DelayBetweenAttacks")]
    [InlineData("Attacks/RazoRori/Default", "\"ProjectilesCount\": 3", "\"ProjectilesCount\": 0", "ProjectilesCount")]
    [InlineData("Attacks/RazoRori/Default", "\"MaxShots\": 3", "\"MaxShots\": 0", "MaxShots")]
    [InlineData("Attacks/RazoRori/Default", "\"ShotCooldown\": 1.5", "\"ShotCooldown\": 0", "ShotCooldown")]
    [InlineData("Attacks/RazoRori/Default", "\"IsIEnumerator\": true", "\"IsIEnumerator\": false", "IsIEnumerator")]
    [InlineData("Attacks/RazoRori/Default", "\"Projectiles/Bolt\"", "\"Projectiles/Blot\"", "ProjectilePrefab")]
    [InlineData("Attacks/RazoRori/Default", "\"Projectiles/Effects/Muzzle\"", "\"Projectiles/Effects/Muzle\"", "MuzzleEffect")]
    [InlineData("Attacks/Carrot/Ultimate", "\"DelayPerTick\": 0.4", "\"DelayPerTick\": -1", "DelayPerTick")]
    [InlineData("Attacks/Torvask/Default", "\"Buffs/Burn\"", "\"Buffs/Brun\"", "Buffs[0]")]
    [InlineData("Attacks/Eggman/Ultimate", "\"Buffs/Invulnerability\"", "\"Buffs/Invulnerable\"", "SelfBuffs[0]")]
    [InlineData("Attacks/DikTok/Ultimate", "\"Attacks/DikTok/GoingViralEcho\"", "\"Attacks/DikTok/GoingViralEko\"", "BurstEndAttack")]
    [InlineData("Attacks/DikTok/Ultimate", ",\n  \"BurstEndAttack\": \"Attacks/DikTok/GoingViralEcho\"", "", "BurstEndAttack")]
    [InlineData("Attacks/HuggyWuggy/Default", "\"Angle\": 120", "\"Angle\": 0", "Angle")]
    [InlineData("Attacks/Bulochka/Ultimate", "\"DelayBetweenAttacks\": 1", "\"DelayBetweenAttacks\": 0", "DelayBetweenAttacks")]
    [InlineData("Attacks/Bulochka/Ultimate", "\"AttackDuration\": 3", "\"AttackDuration\": -1", "AttackDuration")]
    [InlineData("Attacks/Bulochka/Ultimate", "\"Projectiles/Areas/OvenHeat\"", "\"Projectiles/Areas/OvenHot\"", "ProjectilePrefab")]
    [InlineData("Attacks/MystTree/Default", "\"Projectiles/Lobbed/Acorn\"", "\"\"", "ProjectilePrefab")]
    [InlineData("Attacks/MystTree/Default", "\"Projectiles/Lobbed/Acorn\"", "\"Projectiles/Orb\"", "ProjectilePrefab")]
    [InlineData("Attacks/Bulochka/Ultimate", "\"Projectiles/Areas/OvenHeat\"", "\"Projectiles/Lobbed/Acorn\"", "ProjectilePrefab")]
    [InlineData("Attacks/HuggyWuggy/Ultimate", "\"Projectiles/Lines/FluffLine\"", "\"Effects/Attacks/FluffPuff\"", "EffectLine")]
    [InlineData("Attacks/MystTree/Default", "\"Radius\": 1.2", "\"Radius\": 0", "Radius")]
    [InlineData("Attacks/Shlepa/Ultimate", "\"ChargeDuration\": 0.5", "\"ChargeDuration\": 0", "ChargeDuration")]
    [InlineData("Attacks/Shlepa/Ultimate", "\n  \"EndAttackTemplate\": \"Attacks/Shlepa/FlopLeap\",", "", "EndAttackTemplate")]
    [InlineData("Attacks/Amogus/Default", "\"Attacks/Amogus/WrenchClang\"", "\"Attacks/Amogus/WrenchClung\"", "OnLandAttackTemplate")]
    [InlineData("Attacks/Dino/Ultimate", "\"Effects/Attacks/StompLanding\"", "\"Effects/Attacks/StompLandin\"", "LandingEffect")]
    [InlineData("Attacks/Dino/Ultimate", "\"TrajectorySpeed\": 11", "\"TrajectorySpeed\": 0", "TrajectorySpeed")]
    [InlineData("Attacks/GigaChad/Ultimate", "\"Effects/Attacks/CharismaBurst\"", "\"Effects/Attacks/CharismaBust\"", "AttackEndEffect")]
    [InlineData("Attacks/HuggyWuggy/Ultimate", "\"EffectLinesCount\": 5", "\"EffectLinesCount\": 1", "EffectLinesCount")]
    [InlineData("Attacks/HuggyWuggy/Ultimate", "\"Projectiles/Lines/FluffLine\"", "\"Projectiles/Lines/FlufLine\"", "EffectLine")]
    public void A_broken_attack_template_stops_loading_naming_the_file_and_field(string path, string original, string broken, string field)
    {
        // The edit is made in a temporary copy, so the shipped content stays as it is for the
        // other tests.
        using var copy = CopyOfAttacks();
        var file = Path.Combine(copy.Root, path + ".json");
        var text = File.ReadAllText(file);
        // Stops a row whose text no longer matches the content. Replace would then change nothing,
        // and the failure would wrongly point at the loader's checks.
        Assert.Contains(original, text);
        File.WriteAllText(file, text.Replace(original, broken));
        var resources = GameAssetTypes.CreateLoader(copy.Root);

        var error = Assert.Throws<ContentException>(() => new WeaponAttackTemplateLoader(resources, GameTemplates(resources)).Load(path));

        // The error must name the file that holds the bad value. For the misspelt sub-attack of
        // Amogus that is "Attacks/Amogus/Default.json", not the file that could not be found.
        Assert.Equal(path + ".json", error.AssetPath);
        Assert.Equal(field, error.Field);
    }

    [Theory]
    [InlineData("Projectiles/Lobbed/Acorn", "\"FallTime\": 0.6", "\"FallTime\": 0", "FallTime")]
    [InlineData("Projectiles/Lobbed/Acorn", "\"DropHeight\": 5", "\"DropHeight\": -1", "DropHeight")]
    [InlineData("Projectiles/Areas/OvenHeat", "\"RingWidth\": 0.12", "\"RingWidth\": 0", "RingWidth")]
    [InlineData("Projectiles/Lines/FluffLine", "\"TimeSpawn\": 0.04", "\"TimeSpawn\": 0", "TimeSpawn")]
    [InlineData("Projectiles/Lines/FluffLine", "\"Lifetime\": 1.2", "\"Lifetime\": -1", "Lifetime")]
    [InlineData("Projectiles/Lines/FluffLine", "\"EffectSize\": 0.6", "\"EffectSize\": 0", "EffectSize")]
    [InlineData("Projectiles/Lines/FluffLine", "\"Effects/Attacks/FluffPuff\"", "\"\"", "FXSpawn")]
    public void A_broken_area_lob_or_line_template_stops_loading_naming_the_file_and_field(string path, string original, string broken, string field)
    {
        // These templates are loaded directly by the resource loader, without the attack loader,
        // so the Projectiles folder is all the copy holds.
        using var copy = new TempContent();
        CopyFolder(Path.Combine(GameFixture.ContentRoot, "Projectiles"), Path.Combine(copy.Root, "Projectiles"));
        var file = Path.Combine(copy.Root, path + ".json");
        var text = File.ReadAllText(file);
        Assert.Contains(original, text);
        File.WriteAllText(file, text.Replace(original, broken));
        var resources = GameAssetTypes.CreateLoader(copy.Root);

        // Asking for the shared interface lets one call serve lobbed, area and line templates,
        // which are of different types.
        var error = Assert.Throws<ContentException>(() => resources.Load<IValidatedAsset>(path));

        Assert.Equal((path + ".json", field), (error.AssetPath, error.Field));
    }

    [Fact]
    public void A_sub_attack_that_leads_back_to_its_parent_is_a_content_error()
    {
        using var copy = CopyOfAttacks();
        // A leads to B and B back to A. Both carry a distance, a charge duration and the coroutine
        // flag, so that the loop is the only thing left to reject.
        copy.Json("Attacks/Loop/A", """{ "$type": "ChargeAttackTemplate", "Distance": 1, "IsIEnumerator": true, "ChargeDuration": 1, "EndAttackTemplate": "Attacks/Loop/B" }""");
        copy.Json("Attacks/Loop/B", """{ "$type": "ChargeAttackTemplate", "Distance": 1, "IsIEnumerator": true, "ChargeDuration": 1, "EndAttackTemplate": "Attacks/Loop/A" }""");
        var resources = GameAssetTypes.CreateLoader(copy.Root);

        var error = Assert.Throws<ContentException>(() => new WeaponAttackTemplateLoader(resources, GameTemplates(resources)).Load("Attacks/Loop/A"));

        // The load starts at A, yet the error names B, because B's reference is the one that
        // closes the loop.
        Assert.Equal(("Attacks/Loop/B.json", "EndAttackTemplate"), (error.AssetPath, error.Field));
    }

    /// <summary>
    /// A bad entry is reported with its index, as in Obstacles[0], while an empty list is reported
    /// under the name of the field itself.
    /// </summary>
    [Theory]
    [InlineData("\"Obstacles\": [\n    \"Wall\"\n  ]", "\"Obstacles\": [\n    \"Wal\"\n  ]", "Obstacles[0]")]
    [InlineData("\"Obstacles\": [\n    \"Wall\"\n  ]", "\"Obstacles\": []", "Obstacles")]
    [InlineData("\"CircleWidth\": 0.09", "\"CircleWidth\": 0", "CircleWidth")]
    public void A_broken_aim_indicator_stops_loading_naming_the_field(string original, string broken, string field)
    {
        using var copy = CopyOfAttacks();
        // The values file lies under Attacks, so the copied folder already contains it.
        var file = Path.Combine(copy.Root, AimIndicatorValues.ValuesPath + ".json");
        var text = File.ReadAllText(file);
        Assert.Contains(original, text);
        File.WriteAllText(file, text.Replace(original, broken));

        var error = Assert.Throws<ContentException>(() => GameAssetTypes.CreateLoader(copy.Root).Load<AimIndicatorValues>(AimIndicatorValues.ValuesPath));

        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void The_characters_data_reads_the_attack_templates_at_start_up_so_a_broken_one_stops_it()
    {
        using var copy = CopyOfAttacks();
        // The characters' data reads more than attacks, so its own folders have to be in the copy
        // too; otherwise a missing file could stop it before the broken template does.
        foreach (var folder in new[] { "Characters", "sprites" }) CopyFolder(Path.Combine(GameFixture.ContentRoot, folder), Path.Combine(copy.Root, folder));
        var file = Path.Combine(copy.Root, "Attacks/Velmo/Ultimate.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"ProjectilesCount\": 6", "\"ProjectilesCount\": 0"));
        var resources = GameAssetTypes.CreateLoader(copy.Root);

        // Constructing the data is enough to throw: no character's attack is asked for, so the
        // templates must be read in the constructor.
        var error = Assert.Throws<ContentException>(() => new CharactersStaticData(resources, GameTemplates(resources), new MenuCharactersData(resources)));

        Assert.Equal(("Attacks/Velmo/Ultimate.json", "ProjectilesCount"), (error.AssetPath, error.Field));
    }

    /// <summary>
    /// Buffs come along because attack templates refer to them by path. The caller owns the
    /// returned copy and has to dispose of it.
    /// </summary>
    private static TempContent CopyOfAttacks()
    {
        var copy = new TempContent();
        foreach (var folder in new[] { "Attacks", "Buffs" }) CopyFolder(Path.Combine(GameFixture.ContentRoot, folder), Path.Combine(copy.Root, folder));
        return copy;
    }

    /// <summary>
    /// Gives the loader the game's own registered templates without booting a host. The registry
    /// gets a fresh world of its own, and the game definition is built on the same content root as
    /// the resources, so in the tests on a copy both read that copy.
    /// </summary>
    private static TemplateRegistry GameTemplates(ResourceLoader resources)
    {
        var registry = new TemplateRegistry(new World(), resources);
        ZuboGame.CreateDefinition(new GameConfiguration(), resources.ContentRoot).RegisterTemplates?.Invoke(registry);
        return registry;
    }

    /// <summary>
    /// Copies a folder with all its subfolders and keeps the layout: "Dino/Default.json" below the
    /// source ends up as "Dino/Default.json" below the target. Folders without files are not
    /// recreated.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so the parent has to exist first; creating one
            // that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            // Throws if the destination file exists, so each folder can be copied into the same
            // root only once.
            File.Copy(file, destination);
        }
    }
}
