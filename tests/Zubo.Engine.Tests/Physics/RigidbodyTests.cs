/*
 * Checks how a rigidbody turns forces, drag, gravity and kinematic targets into velocity and
 * position, and how its presence decides whether colliders report contacts. Tests that need a
 * plain sphere with a body get one from the Body helper, push it, advance the shared physics scene
 * by fixed steps of 0.02 seconds and compare the result with hand-worked numbers. xUnit creates a
 * new instance of the class for each test case, so the scene starts empty each time and Dispose
 * releases it afterwards.
 */
using System.Numerics;
using Zubo.Engine.Physics;

namespace Zubo.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Gravity is left at its default, which has to be off: several tests compare the whole
    /// velocity vector and would otherwise see a fall in Y.
    /// </summary>
    private Rigidbody Body(string name, Vector3 position, float mass = 1, float drag = 0)
    {
        var sphere = _scene.Sphere(name, position);
        var body = sphere.SceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = drag;
        return body;
    }

    /// <summary>
    /// No step runs between the push and the check, so the change must be immediate. Impulse
    /// divides by mass (8 / 2 = 4), while VelocityChange ignores it (8 stays 8 at mass 2).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f, 8f)]
    [InlineData(ForceMode.Impulse, 2f, 4f)]
    [InlineData(ForceMode.Impulse, 0.5f, 16f)]
    [InlineData(ForceMode.VelocityChange, 2f, 8f)]
    public void An_impulse_changes_the_velocity_at_once_by_its_size_over_the_mass(ForceMode mode, float mass, float speed)
    {
        var body = Body("hero", Vector3.Zero, mass);

        body.AddForce(new Vector3(0, 0, 8), mode);

        Assert.Equal(new Vector3(0, 0, speed), body.Velocity);
    }

    [Fact]
    public void A_continuous_force_acts_over_the_next_step_only()
    {
        var body = Body("hero", Vector3.Zero, mass: 2);

        body.AddForce(new Vector3(100, 0, 0), ForceMode.Force);
        // Three steps tell a force used once from one that lingers, which would have reached 3
        // instead of 1.
        _scene.Steps(3);

        Assert.Equal(1f, body.Velocity.X, 4); // 100 / 2 × 0.02
    }

    [Fact]
    public void A_knock_back_travels_and_dies_out_with_drag()
    {
        var body = Body("hero", Vector3.Zero, drag: 5);

        // With no mode given the push acts like an impulse: at mass 1 the speed is 4 at once, so
        // the first step already covers 4 × 0.02.
        body.AddForce(new Vector3(4, 0, 0));
        _scene.Step();
        Assert.Equal(4 * 0.9f, body.Velocity.X, 4); // loses 5 × 0.02 of itself each step, after moving
        Assert.Equal(4 * 0.02f, body.Transform.Position.X, 4);

        _scene.Steps(9);
        Assert.Equal(4 * MathF.Pow(0.9f, 10), body.Velocity.X, 3);

        _scene.Steps(200);
        // Plain decay would still leave about 1e-9 after 210 steps, so this exact comparison needs
        // the body to snap a tiny speed to zero.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The whole glide is the sum of the geometric series: 4 / 0.1 × 0.02.
        Assert.Equal(0.8f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void A_body_without_drag_keeps_its_speed()
    {
        var body = Body("puck", Vector3.Zero);

        body.AddForce(new Vector3(0, 0, 2));
        _scene.Host.Advance(1.0); // 50 fixed steps

        Assert.Equal(2f, body.Velocity.Z, 4);
        Assert.Equal(2f, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_pushed_body_stops_at_a_wall_and_keeps_only_its_speed_along_it()
    {
        _scene.Box("wall", new Vector3(0, 0, 3), new Vector3(20, 2, 1));
        var body = Body("hero", Vector3.Zero);

        body.AddForce(new Vector3(1, 0, 50));
        _scene.Steps(10);

        // The wall's near face is at 3 - 0.5 = 2.5, and the sphere's radius of 0.5 stops its
        // centre at 2.
        Assert.Equal(2f, body.Transform.Position.Z, 2);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void A_character_with_a_dynamic_body_is_knocked_back_through_its_controller_and_stops_at_blocks()
    {
        _scene.Box("wall", new Vector3(0, 1, -2), new Vector3(6, 2, 1));
        var hero = _scene.Character("hero", Vector3.Zero);
        var body = hero.SceneObject.AddComponent<Rigidbody>();
        body.Drag = 2;

        body.AddForce(new Vector3(0, 0, -30));
        _scene.Steps(20);

        // The near face is at -2 + 0.5 = -1.5, so the hero's centre rests half a unit in front of
        // it.
        Assert.Equal(-1f, hero.Transform.Position.Z, 2);
        Assert.Equal(0f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_its_velocity_and_moves_to_its_target_at_the_next_step()
    {
        var body = Body("bolt", Vector3.Zero);
        body.IsKinematic = true;

        body.AddForce(new Vector3(10, 0, 0));
        body.Velocity = new Vector3(0, 0, 3);
        body.MovePosition(new Vector3(5, 0, 5));
        // MovePosition only records the target; the object stays put until the next step.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        _scene.Step();

        Assert.Equal(new Vector3(5, 0, 5), body.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 3), body.Velocity);
        // Queries must find the collider at the new place too, not just the transform.
        Assert.True(_scene.Physics.CheckSphere(new Vector3(5, 0, 5), 0.1f));
    }

    [Fact]
    public void With_gravity_a_body_falls_onto_the_floor_and_rests_there()
    {
        var body = Body("crate", new Vector3(0, 3, 0));
        body.UseGravity = true;

        _scene.Steps(100);

        Assert.Equal(0.5f, body.Transform.Position.Y, 2); // its sphere's radius above y = 0
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    /// <summary>
    /// NaN has its own row because a test for mass &lt;= 0 is false for NaN and would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_above_zero_is_refused_naming_the_object(float mass)
    {
        var body = Body("crate", Vector3.Zero);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);

        Assert.Contains("'crate'", error.Message);
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void Adding_a_body_to_an_object_with_colliders_makes_them_report_contacts_and_removing_it_stops_that()
    {
        // A trigger and a collider overlapping without any rigidbody log nothing, which the first
        // step confirms before the body is added.
        var grass = _scene.Box("grass", Vector3.Zero, trigger: true);
        var ball = _scene.Sphere("ball", Vector3.Zero);
        _scene.Listen(grass);
        _scene.Step();
        Assert.Empty(_scene.Log);

        var body = ball.SceneObject.AddComponent<Rigidbody>();
        _scene.Step();
        _scene.World.Destroy(body);
        _scene.Step();

        Assert.Equal(["grass: trigger enter ball", "grass: trigger exit ball"], _scene.Log);
        Assert.Null(ball.AttachedRigidbody);
    }
}
