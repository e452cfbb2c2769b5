/*
 * Plays the shared character animations on the game's models in a headless host and checks the
 * movement, the states and the events that come out. Model puts a character with an EventLog into
 * the host; the tests set triggers, let time pass, then read part transforms, the state of a layer
 * and the received events. Clips call event operations by method name, so EventLog stands in for
 * the component that receives them in a match. Other tests read the controller and its clips as
 * data, and the last one loads damaged copies of the content files.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Hosting;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Presentation;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Presentation;

/// <summary>The one animator controller of every character model: its parameters, states, clips and their events, played.</summary>
public sealed class CharacterAnimationTests : IDisposable
{
    /// <summary>The operations of the character's events that clips may call by name.</summary>
    private static readonly string[] Operations =
    [
        "OnDefaultShoot", "OnShoot", "OnDefaultShootEnd", "OnShootEnd", "OnUltimateShoot",
        "OnUltimate", "OnUltimateEnd", "OnUltimateShootEnd", "OnLanding", "OnDie",
    ];

    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own host, and time and
    /// animator states do not carry over.
    /// </summary>
    private readonly HeadlessHost _host = GameFixture.Boot();

    public void Dispose() => _host.Dispose();

    private ResourceLoader Resources => _host.Engine.Resources;

    private AnimatorController Controller() => new AnimationAssets(Resources).LoadController(CharacterRig.ControllerPath);

    /// <summary>
    /// The log goes onto the same object as the Animator, where clip events find a method with the
    /// name of their operation. One frame is run before the model is handed out, so a test starts
    /// with it already animated.
    /// </summary>
    private (SceneObject Model, Animator Animator, EventLog Log) Model(CharacterName name = CharacterName.Eggman)
    {
        var model = _host.Engine.Templates.Instantiate(CharacterModelTemplates.ModelPath(name), _host.Engine.ProjectContainer);
        var log = model.AddComponent<EventLog>();
        _host.Frames(1);
        return (model, model.GetComponent<Animator>()!, log);
    }

    [Fact]
    public void The_controller_has_the_parameters_the_character_code_sets_and_the_states_it_names()
    {
        var definition = Resources.Load<AnimatorControllerDefinition>(CharacterRig.ControllerPath);

        // The list is compared in order, so adding, removing or moving a parameter needs a change
        // here. The layer numbers matter too: the tests below read standing and running from layer
        // 1, and attacks and death from layer 2.
        Assert.Equal(
            [("Attack", AnimatorParameterKind.Trigger), ("UltimateAttack", AnimatorParameterKind.Trigger), ("Jump", AnimatorParameterKind.Trigger),
             ("Landing", AnimatorParameterKind.Trigger), ("Die", AnimatorParameterKind.Trigger), ("UltimateAttackEnd", AnimatorParameterKind.Trigger),
             ("RunAnimationTime", AnimatorParameterKind.Float), ("Running", AnimatorParameterKind.Bool)],
            definition.Parameters.Select(p => (p.Name, p.Kind!.Value)));
        Assert.Contains(definition.Layers[1].States, s => s.Name == "Running");
        Assert.Contains(definition.Layers[2].States, s => s.Name == "2HandKick");
        Assert.Equal(10, Controller().Clips.Count);
    }

    [Fact]
    public void Clips_call_only_operations_of_the_character_events_each_at_its_moment()
    {
        var clips = Controller().Clips.ToDictionary(c => c.Name);

        Assert.All(clips.Values.SelectMany(c => c.Events), e => Assert.Contains(e.Operation, Operations));
        foreach (var (clip, operation, atEnd) in new[]
        {
            ("Attack", "OnDefaultShoot", true), ("AttackFollow", "OnDefaultShootEnd", true), ("Ultimate", "OnUltimateShoot", false),
            ("UltimateFollow", "OnUltimateShootEnd", true), ("Landing", "OnLanding", false), ("Die", "OnDie", true),
        })
        {
            // Single demands exactly one event in the clip, so an attack cannot strike twice
            // through a doubled event.
            var animationEvent = Assert.Single(clips[clip].Events);
            Assert.Equal(operation, animationEvent.Operation);
            // For an event marked atEnd the time must equal the clip length exactly. For Ultimate
            // and Landing, which are marked false, the time is not checked.
            Assert.True(!atEnd || animationEvent.Time == clips[clip].Length, $"{clip}: {operation} at {animationEvent.Time}, not at its end");
        }
    }

    [Fact]
    public void The_death_pose_holds_every_property_the_other_clips_move_so_nothing_runs_on_under_it()
    {
        var clips = Controller().Clips;
        // A target is a pair of part path and property. A clip on another layer can still be
        // playing when Die starts, and a target that Die leaves out would keep moving under the
        // death pose.
        var die = clips.Single(c => c.Name == "Die").Tracks.Select(t => (t.Path, t.Property)).ToHashSet();

        var moved = clips.SelectMany(c => c.Tracks).Select(t => (t.Path, t.Property)).Distinct();

        Assert.All(moved, target => Assert.Contains(target, die));
    }

    [Fact]
    public void An_attack_winds_up_strikes_and_ends_once_even_when_the_strike_sets_the_attack_trigger_again()
    {
        var (model, animator, log) = Model();
        // In a match the strike raises the attack event, which sets the trigger again; it must not start a second attack.
        log.OnStrike = () => animator.SetTrigger("Attack");
        var arm = model.Transform.FindPath(CharacterRig.ArmR)!;

        animator.SetTrigger("Attack");
        _host.Advance(0.18);
        // Turning the downward unit vector by the arm's rotation gives the direction the arm
        // points in. Its Z is 0 for an arm hanging straight down, negative when drawn back and
        // positive when striking forwards. It is read 0.18 s and 0.31 s after the trigger.
        var windUp = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);
        _host.Advance(0.13);
        var strike = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);
        // Two more seconds leave room for a second attack to show itself in the log, had the
        // trigger set by the strike started one.
        _host.Advance(2.0);

        Assert.True(windUp.Z < -0.5f, $"the arm is not drawn back in the wind-up: {windUp}");
        Assert.True(strike.Z > 0.5f, $"the arm does not strike forwards: {strike}");
        Assert.Equal(["OnDefaultShoot", "OnDefaultShootEnd"], log.Received);
        Assert.True(animator.GetCurrentAnimatorStateInfo(2).IsName("Empty"));
        // The trigger that the strike set again must be gone too; left set, it could start an
        // attack later on.
        Assert.False(animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void An_ultimate_leaps_and_strikes_then_ends()
    {
        var (model, animator, log) = Model(CharacterName.Dino);
        var body = model.Transform.FindPath(CharacterRig.Body)!;

        animator.SetTrigger("UltimateAttack");
        var highest = 0f;
        // The highest point is searched frame by frame, so the test does not depend on the moment
        // at which the leap peaks. After the 90 frames the body must be back at exactly zero.
        for (var i = 0; i < 90; i++)
        {
            _host.Frames(1);
            highest = Math.Max(highest, body.LocalPosition.Y);
        }

        Assert.True(highest > 0.3f, $"the ultimate leaps only {highest}");
        Assert.Equal(["OnUltimateShoot", "OnUltimateShootEnd"], log.Received);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
    }

    [Fact]
    public void A_jump_stretches_and_the_landing_squashes_the_body_and_sends_the_landing_event()
    {
        var (model, animator, log) = Model(CharacterName.Bulochka);
        var body = model.Transform.FindPath(CharacterRig.Body)!;

        animator.SetTrigger("Jump");
        _host.Advance(0.5);
        var inAir = body.LocalScale.Y;
        animator.SetTrigger("Landing");
        // The squash is short, so the smallest height over 30 frames is kept; a single reading
        // could miss it. With 1 as the unscaled height, 1.02 means a stretch of 2 percent and 0.8
        // a squash by a fifth.
        var flattest = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            _host.Frames(1);
            flattest = Math.Min(flattest, body.LocalScale.Y);
        }

        Assert.True(inAir > 1.02f, $"the body does not stretch in the air: {inAir}");
        Assert.True(flattest < 0.8f, $"the landing squashes the body only to {flattest}");
        Assert.Equal(["OnLanding"], log.Received);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Stand"));
    }

    [Fact]
    public void Nobody_stands_frozen_idle_breathes_and_a_run_swings_the_limbs_against_each_other()
    {
        var (model, animator, _) = Model(CharacterName.HuggyWuggy);
        var body = model.Transform.FindPath(CharacterRig.Body)!;
        var legL = model.Transform.FindPath(CharacterRig.LegL)!;
        var armR = model.Transform.FindPath(CharacterRig.ArmR)!;

        // Twelve readings over 1.2 s. The gap between the largest and the smallest must exceed
        // 0.03; a model that stands still gives 0 and fails.
        var breaths = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            _host.Advance(0.1);
            breaths.Add(body.LocalScale.Y);
        }
        animator.SetBool("Running", true);
        // Half a second passes before sampling, so that the readings come from the run and not
        // from the change into it.
        _host.Advance(0.5);
        var strides = new List<(float Leg, float Arm)>();
        for (var i = 0; i < 10; i++)
        {
            _host.Advance(0.05);
            strides.Add((Vector3.Transform(-Vector3.UnitY, legL.LocalRotation).Z, Vector3.Transform(-Vector3.UnitY, armR.LocalRotation).Z));
        }

        Assert.True(breaths.Max() - breaths.Min() > 0.03f, "the idle body does not move");
        Assert.True(strides.Max(s => s.Leg) - strides.Min(s => s.Leg) > 0.8f, "the legs do not swing");
        // Readings with the leg near the middle of its swing are skipped, as the signs may flip a
        // moment apart there: a leg at 0.1 is ignored, one at 0.5 needs an arm above 0. The check
        // before this one guarantees readings to compare, since a range above 0.8 needs at least
        // one beyond 0.4 in size.
        Assert.All(strides.Where(s => Math.Abs(s.Leg) > 0.2f), s => Assert.True(Math.Sign(s.Leg) == Math.Sign(s.Arm), "the right arm swings with the left leg"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Running"));
    }

    [Fact]
    public void A_death_ends_a_kick_under_way_and_the_body_lies_still_after_the_death_event()
    {
        var (model, animator, log) = Model(CharacterName.Torvask);
        animator.SetTrigger("Attack");
        _host.Advance(0.1);

        // The kick starts on layer 2, the one that must end in Die, and the death trigger follows
        // with no frame between, so death has to break off a move under way.
        animator.Play("2HandKick", 2, 1f);
        animator.SetTrigger("Die");
        _host.Advance(1.2);
        var body = model.Transform.FindPath(CharacterRig.Body)!;
        var lying = body.LocalRotation;
        _host.Advance(1.0);

        Assert.True(animator.GetCurrentAnimatorStateInfo(2).IsName("Die"));
        Assert.Equal("OnDie", log.Received[^1]);
        // The attack was broken off after 0.1 s, before the strike event at the end of the Attack
        // clip, so that event must not arrive late.
        Assert.DoesNotContain("OnDefaultShoot", log.Received);
        Assert.Equal(lying, body.LocalRotation);
        // The body's up axis has a Y of 1 when it stands upright; below 0.2 it leans by more than
        // about 78 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, lying).Y < 0.2f, "the body does not lie down");
    }

    [Fact]
    public void A_model_without_a_rig_part_or_a_clip_of_a_part_no_model_has_is_a_content_error_naming_the_file()
    {
        // The damage is done to a copy, so the shipped content stays as it is. Relative paths keep
        // the folder layout, which lets the loader resolve the same asset paths under the new
        // root.
        using var copy = new TempContent();
        foreach (var folder in new[] { "Models", "Animations" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(GameFixture.ContentRoot, folder), "*.json", SearchOption.AllDirectories))
                copy.Write(Path.GetRelativePath(GameFixture.ContentRoot, file), File.ReadAllText(file));
        }
        var eggman = Path.Combine(copy.Root, "Models/Characters/Eggman.json");
        // Replace matches the exact text, spacing included. If the JSON were formatted differently
        // it would change nothing, and the errors expected below would not come.
        File.WriteAllText(eggman, File.ReadAllText(eggman).Replace("\"Name\": \"ArmL\"", "\"Name\": \"Wing\""));
        var run = Path.Combine(copy.Root, "Animations/Characters/Run.json");
        File.WriteAllText(run, File.ReadAllText(run).Replace("\"Path\": \"Body/LegR\"", "\"Path\": \"Body/Wing\""));
        var resources = GameAssetTypes.CreateLoader(copy.Root);
        var templates = new CharacterModelTemplates(new TemplateAnimations());

        // Eggman fails on its own missing part before the broken clip is reported, while Dino has
        // its parts and therefore fails on Run.json. That is why two models are loaded.
        var noArm = Assert.Throws<ContentException>(() => templates.Load(resources, CharacterModelTemplates.ModelPath(CharacterName.Eggman)));
        var noWing = Assert.Throws<ContentException>(() => templates.Load(resources, CharacterModelTemplates.ModelPath(CharacterName.Dino)));

        Assert.Equal(("Models/Characters/Eggman.json", "Parts"), (noArm.AssetPath, noArm.Field));
        Assert.Contains("Body/ArmL", noArm.Message);
        Assert.Equal("Animations/Characters/Run.json", noWing.AssetPath);
        // The track number is left open, so tracks can be added to the clip or reordered without
        // breaking the test.
        Assert.Matches(@"^Tracks\[\d+\]\.Path$", noWing.Field);
        Assert.Contains("'Body/Wing' is not a part of the model 'Models/Characters/Dino'", noWing.Message);
    }

    /// <summary>Takes the events a model's clips send, as the character's events do in a match.</summary>
    private sealed class EventLog : Component
    {
        public List<string> Received { get; } = new();
        public Action? OnStrike { get; set; }

        /// <summary>
        /// Nothing in this class calls these private methods; they are reached through the
        /// operation name in a clip, so renaming one would lose its event. The name is recorded
        /// before OnStrike runs, so the log stays in order even if the callback leads to more
        /// events.
        /// </summary>
        private void OnDefaultShoot()
        {
            Received.Add(nameof(OnDefaultShoot));
            OnStrike?.Invoke();
        }

        private void OnDefaultShootEnd() => Received.Add(nameof(OnDefaultShootEnd));
        private void OnUltimateShoot() => Received.Add(nameof(OnUltimateShoot));
        private void OnUltimateShootEnd() => Received.Add(nameof(OnUltimateShootEnd));
        private void OnLanding() => Received.Add(nameof(OnLanding));
        private void OnDie() => Received.Add(nameof(OnDie));
    }
}
