/*
 * Checks how a character put into a match is wired: its components can be found, its event
 * handlers run in a fixed order, and its layers, model and template values come out as set up.
 * Each test opens its own MatchStage and either spawns full characters or, in the first test, only
 * instantiates a template. Handler order is read through HandlerRecorder as lines of the form
 * "Event: Type.Method", so renaming or reordering handlers changes the expected lists. Tests that
 * need models start the stage with fixtures and rely on their object names and clip times.
 */
using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Physics;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Tests.Match;

public sealed class CharacterAssemblyTests
{
    /// <summary>
    /// Instantiates the template directly instead of calling Spawn, so the accessors are read while
    /// no match info is set. Both templates must carry the same sixteen components.
    /// </summary>
    [Theory]
    [InlineData(PlayerCharacter.TemplatePath)]
    [InlineData(AICharacter.TemplatePath)]
    public void Every_accessor_finds_its_component_before_the_set_up(string template)
    {
        using var stage = MatchStage.Start();
        var components = stage.Host.Engine.Templates.Instantiate<CharacterComponents>(template, stage.Container);

        object?[] found =
        [
            components.CharacterAnimations, components.CharacterBuffs, components.CharacterCollider, components.CharacterController,
            components.CharacterEvents, components.CharacterModel, components.CharacterMovement, components.CharacterSoundHandler,
            components.CharacterSound, components.CharacterVisualEffects, components.CharacterVisibility, components.CharacterGrassChecker,
            components.CharacterRespawnComponent, components.CharacterHealthController, components.WeaponHandler, components.CollisionsHandler,
        ];

        Assert.All(found, Assert.NotNull);
        // One component answers both accessors, so a change made through the collider also reaches
        // the controller.
        Assert.Same(components.CharacterController, components.CharacterCollider);
        // The events component sits on the model child, and CharacterWeapon is looked up on that
        // same object below.
        Assert.Equal(CharacterTemplate.ModelChild, components.CharacterEvents!.Name);
        Assert.Equal(0.5f, components.CharacterController!.Radius);
        Assert.NotNull(components.CharacterEvents.GetComponent<CharacterWeapon>()?.ShootPoint);
        // Null because nothing has set the character up yet, which tells the bare template from a
        // spawned character.
        Assert.Null(components.CharacterMatchInfo);
    }

    /// <summary>
    /// An accessor must let go of a destroyed component and find its successor on the same object.
    /// A component assigned through the setter wins over the one already there.
    /// </summary>
    [Fact]
    public void A_replaced_or_destroyed_component_is_looked_up_again()
    {
        using var stage = MatchStage.Start();
        var components = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        // The read before the destroy matters: without an earlier lookup there would be no
        // previous result to go stale.
        var first = components.CharacterAnimations!;

        stage.World.Destroy(first);
        var second = components.SceneObject.AddComponent<CharacterAnimations>();

        Assert.Same(second, components.CharacterAnimations);
        // This instance is not added to a scene object, so only the setter can make the accessor
        // return it.
        var replacement = new CharacterAnimations();
        components.CharacterAnimations = replacement;
        Assert.Same(replacement, components.CharacterAnimations);
    }

    // The order of every match-info event's handlers follows from construction, the mode state, the sixteen set-up
    // steps and the weapon handler's set-up after them.
    [Fact]
    public void The_handlers_of_every_match_info_event_run_in_set_up_order()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var victim = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).CharacterMatchInfo!;
        var attacker = stage.Spawn(CharacterRelationType.Enemy, new Vector3(5, 0, 0)).CharacterMatchInfo!;
        // Recorded after both spawns, when the set-up has already attached its handlers.
        var victimLog = HandlerRecorder.Record(victim);
        var attackerLog = HandlerRecorder.Record(attacker);

        // 400 hurts without killing, 100 heals without passing the maximum, which would add a
        // second HealthValueChanged, and 2000 kills. The victim's log therefore runs through hurt,
        // heal and death in that order.
        victim.GetDamage(400f, attacker);
        victim.GetHeal(100f, attacker);
        victim.GetDamage(2000f, attacker);
        // Runs past the respawn delay, so the log goes on with one HealthValueChanged and the
        // RespawnEvent handlers.
        stage.Advance(4.1);
        // The expected list ends with the respawn handlers, so the rename must add no line to it.
        victim.CharacterNickname = "renamed";

        Assert.Equal(
            [
                "HealthValueChanged: CharacterUI.OnHealthValueChanged",
                "Damaged: CharacterSoundHandler.PlayGetDamageSound",
                "Damaged: CharacterHealthController.BreakHealEffect",
                "DamagedByValue: CharacterHealthPopUpsHandler.GenerateDamageToPlayerPopUp",
                "HealthValueChanged: CharacterUI.OnHealthValueChanged",
                "Healed: CharacterVisualEffects.CreateHealEffect",
                "HealthValueChanged: CharacterUI.OnHealthValueChanged",
                "DeathEvent: CharacterGameModeInfo.OnDeath",
                "DeathEvent: CharacterSoundHandler.PlayDieSound",
                "DeathEvent: CharacterMovement.LandCharacter",
                "DeathEvent: CharacterVisibility.OnCharacterDied",
                "DeathEvent: CharacterHealthPopUpsHandler.OnCharacterDied",
                "DeathEvent: CharacterVisualEffects.CreateDieEffect",
                "DeathEvent: CharacterAnimations.Die",
                "DeathEvent: CharacterRespawnComponent.RespawnCharacter",
                "DeathEvent: CharacterEvents.OnDie",
                "DeathEvent: WeaponHandler.OnCharacterDied",
                "Damaged: CharacterSoundHandler.PlayGetDamageSound",
                "Damaged: CharacterHealthController.BreakHealEffect",
                "DamagedByValue: CharacterHealthPopUpsHandler.GenerateDamageToPlayerPopUp",
                "HealthValueChanged: CharacterUI.OnHealthValueChanged",
                "RespawnEvent: CharacterGameModeInfo.OnSpawn",
                "RespawnEvent: CharacterModel.OnRespawn",
                "RespawnEvent: CharacterBuffs.OnCharacterRespawned",
                "RespawnEvent: CharacterSoundHandler.PlayRespawnSound",
                "RespawnEvent: CharacterVisibility.OnCharacterRespawned",
                "RespawnEvent: CharacterHealthPopUpsHandler.OnCharacterRespawned",
                "RespawnEvent: WeaponHandler.OnCharacterRespawned",
            ],
            victimLog);
        // The kill entries stand ahead of the second DamageDealt because a killing blow is
        // credited as a kill before it is reported as damage.
        Assert.Equal(
            [
                "DamageDealt: CharacterMatchStatistic.AddDamageDealt",
                "HealedHealth: CharacterMatchStatistic.AddHealthHealed",
                "KillEvent: CharacterMatchStatistic.AddKillsCount",
                "KillEvent: CharacterSoundHandler.PlayKillSound",
                "KilledEnemy: CharacterGameModeInfo.OnKill",
                "DamageDealt: CharacterMatchStatistic.AddDamageDealt",
            ],
            attackerLog);
    }

    /// <summary>
    /// Both characters write into one list, so the positions of their lines can be compared. The
    /// killer has to be credited before the death handlers run, since such a handler may read the
    /// kill count.
    /// </summary>
    [Fact]
    public void On_a_kill_the_killers_statistic_and_mode_state_see_it_before_the_victims_death_handlers()
    {
        using var stage = MatchStage.Start();
        var killer = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var victim = stage.Spawn(CharacterRelationType.Enemy, new Vector3(3, 0, 0));
        var log = new List<string>();
        HandlerRecorder.Record(killer.CharacterMatchInfo!, log);
        HandlerRecorder.Record(victim.CharacterMatchInfo!, log);
        // -1 tells a death handler that never ran from one that ran and saw no kill.
        var killsSeenAtDeath = -1;
        victim.CharacterMatchInfo!.DeathEvent += () => killsSeenAtDeath = killer.CharacterMatchInfo!.MatchStatistic.KillsCount;

        victim.CharacterHealthController!.GetDamage(5000f, killer.CharacterMatchInfo!);

        // Also the base of the last assertion: the victim has ten DeathEvent handlers, so the line
        // ten places on is the first one after them. Adding or removing a death handler moves that
        // offset.
        var firstDeath = log.FindIndex(line => line.StartsWith("DeathEvent", StringComparison.Ordinal));
        // The prefix covers both KillEvent and KilledEnemy, so even the later of the two must
        // precede the first death line. With no kill at all the index is -1 and the check fails.
        var lastKill = log.FindLastIndex(line => line.StartsWith("Kill", StringComparison.Ordinal));
        Assert.True(lastKill >= 0 && lastKill < firstDeath, string.Join("\n", log));
        Assert.Equal(1, killsSeenAtDeath);
        // The killing blow still counts as damage afterwards: damage numbers show it, regeneration stays broken.
        Assert.Equal("DamageDealt: CharacterMatchStatistic.AddDamageDealt", log[log.FindIndex(line => line.StartsWith("DeathEvent", StringComparison.Ordinal)) + 10]);
    }

    /// <summary>
    /// OnDefaultShootEnd raises DefaultAttackEndEvent and then ShootEndEvent, while OnShootEnd
    /// raises only the latter. The two calls give code, list, list; swapping the order inside the
    /// first would give list, code, list.
    /// </summary>
    [Fact]
    public void The_end_of_a_default_shot_raises_the_code_event_before_the_wired_list()
    {
        using var stage = MatchStage.Start();
        var events = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).CharacterEvents!;
        var log = new List<string>();
        events.DefaultAttackEndEvent += () => log.Add("code");
        events.ShootEndEvent += () => log.Add("list");

        events.OnDefaultShootEnd();
        events.OnShootEnd();

        Assert.Equal(["code", "list", "list"], log);
    }

    /// <summary>
    /// Blue is the player's team here, so blue characters carry the teammate layer and target
    /// enemies, and the other teams have the two swapped.
    /// </summary>
    [Theory]
    [InlineData(CharacterRelationType.Player, Teams.TeamBlue, GameLayers.Teammate, GameLayers.Enemy, GameLayers.TeammateProjectile)]
    [InlineData(CharacterRelationType.Teammate, Teams.TeamBlue, GameLayers.Teammate, GameLayers.Enemy, GameLayers.TeammateProjectile)]
    [InlineData(CharacterRelationType.Enemy, Teams.TeamRed, GameLayers.Enemy, GameLayers.Teammate, GameLayers.EnemyProjectile)]
    // Every team but the player's shares the enemy layer.
    [InlineData(CharacterRelationType.Enemy, Teams.TeamGreen, GameLayers.Enemy, GameLayers.Teammate, GameLayers.EnemyProjectile)]
    public void Tag_layer_and_masks_follow_the_side_of_the_player(CharacterRelationType relation, Teams team, string own, string target, string projectile)
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(relation, Vector3.Zero, team);
        var handler = character.CollisionsHandler!;

        // The same name serves as tag and as layer, so both are checked against it.
        Assert.Equal((own, stage.World.Layers.NameToLayer(own)), (character.SceneObject.Tag, character.SceneObject.Layer));
        Assert.Equal(target, handler.TargetTag);
        Assert.Equal(stage.World.Layers.GetMask(target), handler.TargetLayer);
        Assert.Equal(stage.World.Layers.GetMask(own), handler.TeammatesLayer);
        Assert.Equal(stage.World.Layers.GetMask(projectile), handler.ProjectileLayer);

        // Invulnerability is a change of layer. Switching it off must put back the layer of the
        // character's own side and not a fixed one, which the rows for both sides prove.
        handler.SetInvulnerable(true);
        Assert.Equal(stage.World.Layers.NameToLayer(GameLayers.Invulnerable), character.SceneObject.Layer);
        handler.SetInvulnerable(false);
        Assert.Equal(stage.World.Layers.NameToLayer(own), character.SceneObject.Layer);
    }

    /// <summary>
    /// The fixtures name each model after its character and count the builds, so a wrong or doubly
    /// built model shows up here.
    /// </summary>
    [Fact]
    public void Every_character_of_the_roster_shows_its_own_model_under_the_model_child()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var x = 0;
        foreach (var character in Enum.GetValues<CharacterName>())
        {
            // The step of 3 gives each character its own spot along x: 3, 6, 9 and so on.
            var components = stage.Spawn(CharacterRelationType.Enemy, new Vector3(x += 3, 0, 0), character: character);
            var model = components.CharacterModel!.CurrentModel;

            Assert.Equal(character + "Model", model?.Name);
            Assert.Same(components.CharacterEvents!.Transform, model!.Transform.Parent);
            Assert.Equal(1, stage.Fixtures!.Built(PendingContent.ModelPath(character)));
        }
    }

    /// <summary>
    /// Dino is left out of the fixtures, so its model path has no template. Two Dinos are spawned,
    /// yet only one warning may mention the path.
    /// </summary>
    [Fact]
    public void A_model_not_built_yet_is_logged_once_and_the_character_works_without_one()
    {
        var sink = new MemoryLogSink();
        // Added before the stage starts so that no warning is missed, and removed in the finally
        // block because Log is shared: a sink left behind would go on collecting entries from
        // other tests.
        Log.AddSink(sink);
        try
        {
            using var stage = MatchStage.Start(fixtures: true, withoutModel: CharacterName.Dino);
            var first = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, character: CharacterName.Dino);
            stage.Spawn(CharacterRelationType.Enemy, new Vector3(3, 0, 0), character: CharacterName.Dino);
            // Runs frames with no model in place, so an update that cannot do without one would
            // fail here.
            stage.Frames(5);

            Assert.Null(first.CharacterModel!.CurrentModel);
            Assert.Single(sink.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("Models/Characters/Dino", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_models_clip_events_reach_the_characters_events_through_the_model()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var components = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var events = components.CharacterEvents!;
        var log = new List<string>();
        events.UltimateAttackEvent += () => log.Add("ultimate strike");
        events.DefaultAttackEndEvent += () => log.Add("shot end");
        events.OnLandingEvent += () => log.Add("landing");
        stage.Frames(2);

        components.CharacterAnimations!.Attack();
        // The fixture's attack clip fires OnUltimateShoot at 0.1 and OnDefaultShootEnd at 0.4, so
        // 0.6 seconds covers both.
        stage.Advance(0.6);
        components.CharacterAnimations.Jump();
        components.CharacterAnimations.Landing();
        // The landing clip fires OnLanding at 0.05 of its 0.2 seconds. The fixture's controller
        // has no transition on Jump, so the jump itself adds nothing to the log.
        stage.Advance(0.3);

        Assert.Equal(["ultimate strike", "shot end", "landing"], log);
        Assert.NotNull(components.CharacterModel!.CurrentModel!.GetComponent<CharacterEventsRelay>());
    }

    /// <summary>
    /// Compares the spawned bot with the file it is built from and not with fixed numbers, so
    /// tuning these values does not break the test.
    /// </summary>
    [Fact]
    public void The_template_reads_its_values_and_shares_one_controller_size()
    {
        using var stage = MatchStage.Start();
        var resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);
        var values = resources.Load<CharacterTemplateValues>(AICharacter.TemplatePath);
        var bot = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);

        Assert.Equal(values.DefaultSpeed, bot.CharacterMovement!.DefaultSpeed);
        Assert.Equal(values.VisionGrassRadius, bot.CharacterGrassChecker!.VisionGrassRadius);
        Assert.Equal(values.ControllerHeight, bot.CharacterController!.Height);
        Assert.NotNull(bot.GetComponent<Rigidbody>());
    }
}
