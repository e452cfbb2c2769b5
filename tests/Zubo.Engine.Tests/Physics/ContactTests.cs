/*
 * Checks which contact reports a physics step delivers, to whom and in what order. A test places
 * colliders, calls Listen on the objects it wants to hear from, runs steps and compares the whole
 * shared log, whose lines read "listener: kind and phase, other". A contact needs a body or a
 * character on at least one side; it then goes from enter through a stay per step to one exit.
 * Tests that start from an existing contact step once and clear the log. The small private
 * components act inside the hooks: they move, throw, destroy or add a listener.
 */
using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Moves its object by a fixed offset every fixed step, as a projectile's own code would.</summary>
    private sealed class Mover : Component
    {
        public Vector3 PerStep;
        /// <summary>
        /// When set, takes a line per fixed step, so that hook calls and contact reports can be
        /// compared in one list.
        /// </summary>
        public List<string>? Shared;
        protected internal override void FixedUpdate()
        {
            // Contacts are worked out after this hook in the same step, so they see the new
            // position.
            Transform.Position += PerStep;
            Shared?.Add($"{Name}: fixed step");
        }
    }

    [Fact]
    public void A_projectile_crossing_grass_reports_enter_then_stay_each_step_then_exit_on_both_objects()
    {
        // Grass spans z = 2..4; the projectile (radius 0.25) moves 1 per step from z = 0.
        var grass = _scene.Box("grass", new Vector3(0, 0, 3), new Vector3(1, 1, 2), trigger: true);
        var projectile = _scene.Projectile("bolt", Vector3.Zero);
        _scene.Listen(grass);
        _scene.Listen(projectile);
        projectile.SceneObject.AddComponent(new Mover { PerStep = new Vector3(0, 0, 1) });

        // The bolt ends at z = 7. The steps at 6 and 7 must add no lines, since an ended contact
        // stays silent.
        _scene.Host.Advance(0.15); // 9 frames of the manual clock, 7 fixed steps

        // Positions after each step: 1, 2 (enter: touches from 1.75), 3, 4, 5 (leaves at 4.25), ...
        Assert.Equal(
        [
            "grass: trigger enter bolt", "bolt: trigger enter grass",
            "grass: trigger stay bolt", "bolt: trigger stay grass",
            "grass: trigger stay bolt", "bolt: trigger stay grass",
            "grass: trigger exit bolt", "bolt: trigger exit grass",
        ], _scene.Log);
    }

    [Fact]
    public void Contacts_are_reported_in_the_same_fixed_step_right_after_the_fixed_step_hooks()
    {
        var grass = _scene.Box("grass", new Vector3(0, 0, 1), trigger: true);
        var projectile = _scene.Projectile("bolt", new Vector3(0, 0, -3.5f));
        _scene.Listen(grass);
        // The bolt goes from -3.5 to -1.5 and then 0.5, where it overlaps the grass spanning z =
        // 0.5 to 1.5. The enter must follow the second hook line directly, not wait for a third
        // step.
        projectile.SceneObject.AddComponent(new Mover { PerStep = new Vector3(0, 0, 2), Shared = _scene.Log });

        _scene.Steps(2);

        Assert.Equal(["bolt: fixed step", "bolt: fixed step", "grass: trigger enter bolt"], _scene.Log);
    }

    [Fact]
    public void A_collider_disabled_mid_contact_ends_it_with_exit_on_both_objects_and_re_enabling_starts_it_again()
    {
        var water = _scene.Box("water", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var character = _scene.Character("hero", Vector3.Zero);
        _scene.Listen(water);
        _scene.Listen(character);
        _scene.Step();
        // Drops the enter lines, so that the comparison starts from a contact already under way.
        _scene.Log.Clear();

        // The object itself stays active, so it still hears the exit. Two steps pass while the
        // controller is off, and the exit must come just once.
        character.Enabled = false;
        _scene.Step();
        _scene.Step();
        // A contact that ended starts over with enter, not stay.
        character.Enabled = true;
        _scene.Step();

        Assert.Equal(
        [
            "water: trigger exit hero", "hero: trigger exit water",
            "water: trigger enter hero", "hero: trigger enter water",
        ], _scene.Log);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_between_two_steps_still_reports_exit_and_a_fresh_enter()
    {
        var water = _scene.Box("water", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var character = _scene.Character("hero", Vector3.Zero);
        _scene.Listen(water);
        _scene.Step();
        _scene.Log.Clear();

        character.Enabled = false;
        // At the next step the shapes overlap just as before, so comparing overlaps alone would
        // give a stay. The switch has to end the old contact by itself, with the exit ahead of the
        // new enter.
        character.Enabled = true;
        _scene.Step();

        Assert.Equal(["water: trigger exit hero", "water: trigger enter hero"], _scene.Log);
    }

    [Fact]
    public void A_deactivated_object_hears_nothing_while_the_other_side_gets_its_exit()
    {
        var point = _scene.Box("capture point", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var character = _scene.Character("hero", Vector3.Zero);
        _scene.Listen(point);
        _scene.Listen(character);
        _scene.Step();
        _scene.Log.Clear();

        // Unlike a disabled collider, a deactivated object gets no hook calls, so only the capture
        // point hears the exit. Once active again, both sides hear the enter.
        character.SceneObject.SetActive(false);
        _scene.Steps(3);
        character.SceneObject.SetActive(true);
        _scene.Step();

        Assert.Equal(
        [
            "capture point: trigger exit hero",
            "capture point: trigger enter hero", "hero: trigger enter capture point",
        ], _scene.Log);
    }

    [Fact]
    public void A_destroyed_object_ends_its_contacts_with_an_exit_to_the_other_side()
    {
        var pickUp = _scene.Sphere("bottle", Vector3.Zero, trigger: true);
        var character = _scene.Character("hero", Vector3.Zero);
        _scene.Listen(character);
        _scene.Step();
        _scene.Log.Clear();

        // The object lives on to the end of the next frame, so two steps are needed to see the
        // contact end.
        _scene.World.Destroy(pickUp.SceneObject);
        _scene.Steps(2);

        // The destroy takes effect at the end of the frame, after that frame's stay.
        Assert.Equal(["hero: trigger stay bottle", "hero: trigger exit bottle"], _scene.Log);
    }

    [Fact]
    public void A_collider_on_a_different_layer_after_a_layer_change_ends_the_contact_when_the_matrix_ignores_that_layer()
    {
        // Only layers 9 and 10 ignore each other; the hero starts on 8 and so meets the area at
        // first.
        _scene.Physics.IgnoreLayerCollision(9, 10);
        var area = _scene.Box("area", Vector3.Zero, new Vector3(4, 1, 4), layer: 10, trigger: true);
        var character = _scene.Character("hero", Vector3.Zero, layer: 8);
        _scene.Listen(area);
        _scene.Step();

        // The shapes go on overlapping, so the layer change alone must end the contact. The second
        // step shows that the exit is not repeated.
        character.SceneObject.Layer = 9;
        _scene.Steps(2);

        Assert.Equal(["area: trigger enter hero", "area: trigger exit hero"], _scene.Log);
    }

    [Fact]
    public void Colliders_without_a_body_never_meet_each_other_trigger_or_not()
    {
        var grass = _scene.Box("grass", Vector3.Zero, trigger: true);
        var water = _scene.Box("water", Vector3.Zero, trigger: true);
        // All three share one place, which covers trigger with trigger as well as trigger with
        // solid.
        var wall = _scene.Box("wall", Vector3.Zero);
        _scene.Listen(grass);
        _scene.Listen(water);
        _scene.Listen(wall);

        _scene.Steps(3);

        Assert.Empty(_scene.Log);
    }

    [Fact]
    public void Two_triggers_meet_when_one_has_a_body()
    {
        var grass = _scene.Box("grass", Vector3.Zero, trigger: true);
        // The projectile brings the body that the grass lacks. It is a trigger too, as the last
        // assertion checks, so this is a pair of triggers.
        var bolt = _scene.Projectile("bolt", Vector3.Zero);
        _scene.Listen(grass);

        _scene.Step();

        Assert.Equal(["grass: trigger enter bolt"], _scene.Log);
        Assert.True(bolt.IsTrigger);
    }

    [Fact]
    public void A_kinematic_solid_against_a_static_solid_reports_nothing_but_a_character_touching_a_block_does()
    {
        var block = _scene.Box("block", new Vector3(0, 0.5f, 0));
        var pusher = _scene.Sphere("pusher", new Vector3(0, 0.5f, 0.9f));
        // A kinematic body is enough for trigger contacts, but a solid pair with a static collider
        // must stay silent.
        pusher.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        _scene.Listen(block);
        _scene.Step();
        Assert.Empty(_scene.Log);

        var character = _scene.Character("hero", new Vector3(5, 0, 0));
        _scene.Listen(character);
        // From x = 5 the hero stops at x = 1, its radius of 0.5 away from the face at 0.5.
        // Touching without overlap has to count as a contact.
        character.Move(new Vector3(-10, 0, 0)); // stops against the block's +x face
        _scene.Step();
        _scene.Step();
        // Moving to x = 4 breaks the touch, so the next step reports the exit.
        character.Move(new Vector3(3, 0, 0));
        _scene.Step();

        Assert.Equal(
        [
            "block: collision enter hero", "hero: collision enter block",
            "block: collision stay hero", "hero: collision stay block",
            "block: collision exit hero", "hero: collision exit block",
        ], _scene.Log);
        // The first entry is the enter as the hero got it. The data is turned to the receiver:
        // ThisCollider is its own collider, the normal points from the block towards it, and the
        // point lies on the block's face at x = 0.5.
        var seenByHero = character.GetComponent<ContactLog>()!.Collisions[0];
        Assert.Same(character, seenByHero.ThisCollider);
        Assert.Equal(Vector3.UnitX, seenByHero.Normal);
        Assert.Equal(0.5f, seenByHero.Point.X, 3);
    }

    [Fact]
    public void Reports_follow_the_colliders_registration_order_not_their_places_or_creation_of_the_pairs()
    {
        // Three static triggers created first, in cells far apart; three projectiles created after, in reverse.
        var a = _scene.Box("A", new Vector3(20, 0, 0), trigger: true);
        var b = _scene.Box("B", new Vector3(0, 0, 0), trigger: true);
        var c = _scene.Box("C", new Vector3(-20, 0, 20), trigger: true);
        // The projectiles are made in the order p3, p2, p1, while the boxes they touch were made
        // in the order C, B, A.
        var third = _scene.Projectile("p3", c.Transform.Position);
        var second = _scene.Projectile("p2", b.Transform.Position);
        var first = _scene.Projectile("p1", a.Transform.Position);
        foreach (var collider in new Collider[] { a, b, c, third, second, first }) _scene.Listen(collider);
        // A second projectile in B's box, on a body created earlier than p2's.
        var extra = _scene.Projectile("p0", b.Transform.Position + new Vector3(0.2f, 0, 0));
        // Listeners are added in a different order from that of the expected lines, so the order
        // of Listen calls cannot explain the result.
        _scene.Listen(extra);

        _scene.Step();

        // Pairs are sorted by their earlier-made collider, then by the later one, and within a
        // pair the earlier one hears first. B therefore meets p2 before p0, which was made last,
        // and the pair of p2 and p0, 0.2 apart, comes after all the boxes.
        Assert.Equal(
        [
            "A: trigger enter p1", "p1: trigger enter A",
            "B: trigger enter p2", "p2: trigger enter B",
            "B: trigger enter p0", "p0: trigger enter B",
            "C: trigger enter p3", "p3: trigger enter C",
            "p2: trigger enter p0", "p0: trigger enter p2",
        ], _scene.Log);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_its_own_object_and_to_the_body_object()
    {
        var root = _scene.Object("hero", Vector3.Zero);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var sensorObject = _scene.World.CreateObject("sensor", root.Transform);
        var sensor = sensorObject.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        // The root listens first, yet the expected log has the sensor first: the collider's own
        // object is told before the object with the body.
        _scene.Listen(root);
        _scene.Listen(sensorObject);
        _scene.Box("grass", Vector3.Zero, trigger: true);

        _scene.Step();

        Assert.Equal(["sensor: trigger enter grass", "hero: trigger enter grass"], _scene.Log);
        // The sensor has no body of its own, so it belongs to the one on its parent.
        Assert.Same(root.GetComponent<Rigidbody>(), sensor.AttachedRigidbody);
    }

    [Fact]
    public void A_body_added_above_existing_colliders_takes_them_along_and_switching_it_off_lets_them_go()
    {
        var root = _scene.Object("hero", Vector3.Zero);
        var model = _scene.World.CreateObject("model", root.Transform);
        var sensor = _scene.World.CreateObject("sensor", model.Transform).AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        _scene.Box("grass", Vector3.Zero, trigger: true);
        _scene.Listen(root);
        // Without a body, the sensor and the grass are both static, so their overlap reports
        // nothing.
        _scene.Step();
        Assert.Empty(_scene.Log);

        // The sensor sits two levels below, so adding a body must reach through the model to
        // colliders that already exist.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        _scene.Step();
        // With the body off the sensor is static again. The contact ends, and the exit still
        // reaches the object that carries the body.
        body.Enabled = false;
        _scene.Step();

        Assert.Equal(["hero: trigger enter grass", "hero: trigger exit grass"], _scene.Log);
        Assert.Null(sensor.AttachedRigidbody);
    }

    [Fact]
    public void Colliders_of_the_same_body_do_not_meet_each_other()
    {
        var hero = _scene.Character("hero", Vector3.Zero);
        // This capsule shares the hero's object and the trigger below hangs on a child, so both
        // belong to the hero although they are separate colliders in the same place.
        var body = hero.SceneObject.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0, 1, 0);
        var reach = _scene.World.CreateObject("reach", hero.Transform).AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        _scene.Listen(hero);

        _scene.Steps(2);

        Assert.Empty(_scene.Log);
    }

    [Fact]
    public void A_hook_that_fails_is_logged_and_the_other_reports_still_run()
    {
        // Lets a failing hook be logged instead of thrown out of Step, which would end the test.
        _scene.World.RethrowHookErrors = false;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The sink is registered on the static Log, which outlives this test, so it has to come
        // off even when an assertion fails.
        try
        {
            var grass = _scene.Box("grass", Vector3.Zero, trigger: true);
            // The failing component sits ahead of the listener on the same object, so the line in
            // the scene log shows that a throw does not stop the hook after it.
            grass.SceneObject.AddComponent<Failing>();
            _scene.Listen(grass);
            _scene.Projectile("bolt", Vector3.Zero);

            _scene.Step();

            Assert.Equal(["grass: trigger enter bolt"], _scene.Log);
            Assert.Contains(sink.Entries, e => e.Message.Contains("Failing on 'grass' failed in its trigger enter hook"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private sealed class Failing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_hook_may_destroy_what_it_touched_and_the_step_goes_on()
    {
        var grass = _scene.Box("grass", Vector3.Zero, trigger: true);
        // Everything that enters the grass is destroyed from inside the hook, while reports of the
        // same step are still to be delivered.
        grass.SceneObject.AddComponent<DestroyOnEnter>();
        _scene.Projectile("bolt 1", new Vector3(-0.4f, 0, 0));
        // The bolts are 0.8 apart, more than their two radii of 0.25, so they touch the grass but
        // not each other.
        var second = _scene.Projectile("bolt 2", new Vector3(0.4f, 0, 0));
        _scene.Listen(second);

        _scene.Steps(3);

        // Only the grass is left. The second bolt still hears its enter, because a destroy waits
        // for the end of the frame, and then nothing more, not even an exit.
        Assert.Equal(1, _scene.Physics.ColliderCount);
        Assert.Equal(["bolt 2: trigger enter grass"], _scene.Log);
    }

    [Fact]
    public void Components_added_or_removed_between_or_during_deliveries_are_heard_from_the_next_delivery_on()
    {
        var grass = _scene.Box("grass", Vector3.Zero, trigger: true);
        _scene.Projectile("bolt", Vector3.Zero);
        var first = _scene.Listen(grass);
        _scene.Step();
        Assert.Equal(["grass: trigger enter bolt"], first.Events);

        // Added by a hook in the middle of a delivery: not called in it, called in the next one.
        var adder = grass.SceneObject.AddComponent<AddsListenerOnStay>();
        _scene.Step();
        // The hook has run and added a listener, but the delivery under way must not pick it up,
        // so its list is still empty.
        Assert.NotNull(adder.Added);
        Assert.Empty(adder.Added.Events);
        _scene.Step();
        Assert.Equal(["grass: trigger stay bolt"], adder.Added.Events);

        // Removed between steps, or switched off and on again.
        _scene.World.Destroy(first);
        adder.Added.Enabled = false;
        _scene.Steps(2);
        // The first listener heard one enter and two stays before it was destroyed, and the two
        // steps since then must not add to that.
        Assert.Equal(3, first.Events.Count);
        Assert.Single(adder.Added.Events);
        // Switching back on is enough to hear the next stay, which brings this listener to two
        // events.
        adder.Added.Enabled = true;
        var late = _scene.Listen(grass);
        _scene.Step();
        Assert.Equal(2, adder.Added.Events.Count);
        // The contact is already running, so a listener that joins late starts with a stay and
        // gets no enter of its own.
        Assert.Equal(["grass: trigger stay bolt"], late.Events);
        Assert.Equal(3, first.Events.Count);
    }

    private sealed class AddsListenerOnStay : Component
    {
        /// <summary>
        /// Stays null until the first stay arrives, which the test checks before reading it.
        /// </summary>
        public ContactLog? Added;

        /// <summary>
        /// The assignment runs only while Added is null, so later stays keep the same listener and
        /// do not pile up new ones.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => Added ??= SceneObject.AddComponent<ContactLog>();
    }

    private sealed class DestroyOnEnter : Component
    {
        /// <summary>
        /// Destroys the object on the other side of the contact, not its own, so the grass lives on
        /// to meet the next bolt.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => World.Destroy(other.SceneObject);
    }
}
