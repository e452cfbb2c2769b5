/*
 * Walks one NavigationAgent over a small grid in a headless engine and checks how it moves, turns,
 * plans and warps. The constructor boots a host whose Arena scene builds the surface and adds the
 * agent to a Walker at (0.5, 0, 3.5), so _surface and _agent are filled during Boot. A test then
 * sets a destination or moves the object, lets the host run frames or seconds, and reads the
 * result back. xUnit creates the class anew for each test, so patched cells and moved agents do
 * not carry over.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Navigation;
using Zubo.Engine.Scenes;
using Zubo.Engine.Storage;

namespace Zubo.Engine.Tests.Navigation;

public sealed class NavigationAgentTests : IDisposable
{
    /// <summary>
    /// Passed to the surface, which keeps the agent's centre this far off blocked cells: the wall
    /// from x = 4 to 5 stops it at 3.75 on one side and 5.25 on the other.
    /// </summary>
    private const float Radius = 0.25f;

    private readonly HeadlessHost _host;
    /// <summary>
    /// The wall fills column 4 in rows 2 to 4, so it covers x from 4 to 5 and z from 2 to 5. The
    /// agent can pass it on either side, through rows 0 and 1 or through row 5.
    /// </summary>
    private readonly AsciiMap _map = AsciiMap.Parse(
        "..........",
        "..........",
        "....#.....",
        "....#.....",
        "....#.....",
        "..........");
    private NavigationSurface _surface = null!;
    private NavigationAgent _agent = null!;

    public NavigationAgentTests()
    {
        var game = new GameDefinition
        {
            ContentRoot = Path.GetTempPath(),
            BuildList =
            [
                new("Arena", scene =>
                {
                    _surface = _map.Surface(Radius);
                    scene.World.Navigation = _surface;
                    var walker = scene.CreateObject("Walker");
                    walker.Transform.Position = new Vector3(0.5f, 0, 3.5f);
                    _agent = walker.AddComponent<NavigationAgent>();
                }),
                new("Empty", _ => { }),
            ],
            BuildProject = _ => { },
        };
        _host = new HeadlessHost(game, new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        _host.Engine.World.RethrowHookErrors = true;
        _host.Boot();
        // Only possible after Boot, which sets _agent. At 10 the agent needs 0.3 s to reach its
        // speed of 3, and the times and distances in the tests are worked out from these two
        // values.
        _agent.Speed = 3f;
        _agent.Acceleration = 10f;
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _agent.Transform.Position;

    /// <summary>
    /// Heading in degrees on the ground: 0 when facing +z, and 90 when facing +x, since Atan2(1, 0)
    /// is a quarter turn.
    /// </summary>
    private static float Yaw(Transform transform) => MathF.Atan2(transform.Forward.X, transform.Forward.Z) * 180 / MathF.PI;

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_the_wall_and_comes_to_rest_at_its_stopping_distance(float stoppingDistance)
    {
        _agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(8.5f, 0, 3.5f);
        Assert.True(_agent.SetDestination(goal));
        Assert.Equal(NavigationPathStatus.Complete, _agent.PathStatus);
        var walk = _agent.RemainingDistance;
        // Straight through the wall it would be 8 units. Round the corners at a radius's distance
        // it is about 3.69 + 1.5 + 3.69 = 8.88, so 8.2 tells the two apart.
        Assert.True(walk > 8.2f, $"the walk of {walk} does not go round the wall");

        var closest = float.PositiveInfinity;
        // The velocity is still zero before the first frames have run, so the loop must not test
        // it until frame 2. The cap of 600 ends the loop if the agent never comes to rest.
        for (var frame = 0; frame < 600 && (frame < 2 || _agent.Velocity != Vector3.Zero); frame++)
        {
            _host.Frames(1);
            Assert.True(_surface.IsWalkable(Position), $"the agent left the ground at {Position}");
            Assert.True(_agent.Velocity.Length() <= _agent.Speed + 1e-3f);
            closest = Math.Min(closest, _agent.RemainingDistance);
        }

        Assert.Equal(stoppingDistance, _agent.RemainingDistance, 2);
        // The smallest distance seen equals the final one, so the agent did not overshoot its
        // stopping point and come back.
        Assert.Equal(stoppingDistance, closest, 2);
        Assert.Equal(Vector3.Zero, _agent.Velocity);
        Assert.Equal(Vector3.Zero, _agent.DesiredVelocity);
        // Arriving does not clear the path.
        Assert.True(_agent.HasPath);
        if (stoppingDistance == 0) Assert.True(Vector3.Distance(goal, Position) < 1e-3f);

        // It stays put on later frames.
        var rest = Position;
        _host.Advance(0.5);
        Assert.Equal(rest, Position);
    }

    [Fact]
    public void The_walk_takes_as_long_as_its_length_at_its_speed_plus_speeding_up_and_braking()
    {
        // Row 0 is clear of the wall, so the walk is a straight nine units and X alone measures
        // progress.
        _agent.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        Assert.True(_agent.SetDestination(new Vector3(9.5f, 0, 0.5f)));

        _host.Advance(0.5);
        // Half a second in: 0.3 s speeding up at 10 covers 0.45, then 0.2 s at 3 covers 0.6 (give or take a frame's step).
        Assert.InRange(Position.X, 0.5f + 1.05f - 0.05f, 0.5f + 1.05f + 0.05f);
        // Nine units take 3 s at full speed plus 0.3 s lost to speeding up and braking; a tenth of a second before
        // the end, braking at 10 leaves half of 10 × 0.1² to go.
        _host.Advance(2.7);
        Assert.InRange(_agent.RemainingDistance, 0.02f, 0.1f);
        // Brings the total to 3.4 s, just past the 3.3 s the walk should take.
        _host.Advance(0.2);
        Assert.Equal(9.5f, Position.X, 3);
    }

    [Fact]
    public void A_velocity_set_to_zero_holds_the_agent_still_for_that_frame_then_it_speeds_up_again()
    {
        _agent.SetDestination(new Vector3(8.5f, 0, 3.5f));
        _host.Advance(0.5);
        var before = Position;

        _agent.Velocity = Vector3.Zero;
        Assert.Equal(Vector3.Zero, _agent.Velocity);
        _host.Frames(1);

        Assert.Equal(before, Position);
        _host.Frames(1);
        var step = NavigationSurface.GroundDistance(before, Position);
        // From rest, one frame adds at most acceleration × frame length of speed, and covers that
        // times the frame length again. The lower bound proves that it moved at all.
        Assert.InRange(step, 1e-4f, _agent.Acceleration * HeadlessHost.FrameLength * HeadlessHost.FrameLength + 1e-4f);
    }

    [Fact]
    public void A_set_velocity_pushes_the_agent_along_the_ground_and_never_into_a_wall()
    {
        _agent.Transform.Position = new Vector3(3.5f, 0, 3.5f);
        _host.Frames(1);

        // A shove toward the wall for ten frames: it slides up against it and stops a radius short.
        for (var frame = 0; frame < 10; frame++)
        {
            // Set anew before each frame, because a velocity given from outside holds for one
            // frame only.
            _agent.Velocity = new Vector3(6, 0, 0);
            _host.Frames(1);
        }

        // The wall's near side is at x = 4, so the centre stops at 3.75, only 0.25 from where it
        // began.
        Assert.Equal(4 - Radius, Position.X, 3);
        Assert.Equal(3.5f, Position.Z, 3);
    }

    /// <summary>
    /// Half a second at 90 degrees a second gives 45. At 360 it could turn 180 but stops at the 90
    /// it needs, and at 0 it does not turn at all.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(360f, 90f)]
    [InlineData(0f, 0f)]
    public void The_agent_turns_toward_its_travel_direction_no_faster_than_its_angular_speed(float angularSpeed, float yawAfterHalfASecond)
    {
        // It faces +z and walks along +x: a quarter turn to make.
        _agent.AngularSpeed = angularSpeed;
        _agent.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        _agent.SetDestination(new Vector3(9.5f, 0, 0.5f));

        _host.Advance(0.5);

        Assert.Equal(yawAfterHalfASecond, Yaw(_agent.Transform), 0);
    }

    [Fact]
    public void Without_rotation_updates_the_facing_is_left_alone()
    {
        _agent.UpdateRotation = false;
        // The goal lies straight behind the agent, so turning would show at once in the yaw; the
        // check on Z proves that it walked all the same.
        _agent.SetDestination(new Vector3(0.5f, 0, 0.5f));
        _host.Advance(0.5);
        Assert.Equal(0f, Yaw(_agent.Transform), 3);
        Assert.True(Position.Z < 3f);
    }

    [Fact]
    public void A_block_destroyed_mid_walk_makes_the_agent_take_the_shorter_way_through()
    {
        _agent.SetDestination(new Vector3(8.5f, 0, 3.5f));
        _host.Frames(2);
        var aroundLeft = _agent.RemainingDistance;

        // Opens the middle of the wall. The gap is one unit wide, which leaves a strip from z =
        // 3.25 to 3.75 for the centre, so the way at z = 3.5 becomes straight: about 8 units in
        // place of 8.88. The agent has to notice this by itself, as no destination is set again.
        _surface.PatchCell(4, 3, walkable: true);
        _host.Frames(1);

        Assert.True(_agent.RemainingDistance < aroundLeft - 0.5f, $"{_agent.RemainingDistance} is no shorter than {aroundLeft}");
        _host.Advance(3);
        Assert.True(Vector3.Distance(new Vector3(8.5f, 0, 3.5f), Position) < 1e-3f);
    }

    [Fact]
    public void The_same_destination_set_again_from_the_same_spot_follows_the_ground_as_it_is_now()
    {
        var goal = new Vector3(8.5f, 0, 3.5f);
        _agent.SetDestination(goal);
        // Copied, so the old corners remain for the comparisons after the agent has planned again.
        var around = _agent.PathCorners.ToArray();
        Assert.True(_agent.SetDestination(goal));
        Assert.Equal(around, _agent.PathCorners);

        _surface.PatchCell(4, 3, walkable: true);
        // No frame has run, so start and goal are the same as before and only the ground differs.
        // A path remembered by its two ends alone would fail here.
        Assert.True(_agent.SetDestination(goal));

        Assert.Equal(_surface.CalculatePath(_agent.Transform.Position, goal).Corners, _agent.PathCorners);
        Assert.NotEqual(around, _agent.PathCorners);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_waits_keeping_its_path()
    {
        _agent.SetDestination(new Vector3(8.5f, 0, 3.5f));
        _host.Advance(1);
        _agent.IsStopped = true;
        // Braking from 3 at 10 takes 0.3 s, so the agent is at rest before its place is noted.
        _host.Advance(0.5);
        var parked = Position;

        _host.Advance(0.5);

        Assert.Equal(parked, Position);
        Assert.True(_agent.HasPath);
        _agent.IsStopped = false;
        _host.Advance(0.5);
        Assert.NotEqual(parked, Position);
    }

    [Fact]
    public void The_destination_reads_as_the_reachable_end_of_the_path_or_the_agent_itself_without_one()
    {
        Assert.Equal(Position, _agent.Destination);

        // The point lies inside the blocked cell, 0.55 from the ground on the near side and 0.95
        // from the far side, so the path ends at x = 3.75. The call still returns true, and only
        // the status tells that the goal itself is out of reach.
        Assert.True(_agent.SetDestination(new Vector3(4.3f, 0, 3.5f)));

        Assert.Equal(NavigationPathStatus.Partial, _agent.PathStatus);
        Assert.Equal(new Vector3(4 - Radius, 0, 3.5f), _agent.Destination);
        _agent.ResetPath();
        Assert.False(_agent.HasPath);
        Assert.Equal(Position, _agent.Destination);
    }

    [Fact]
    public void An_object_moved_by_something_else_is_put_back_on_the_ground_and_replans_from_there()
    {
        _agent.SetDestination(new Vector3(8.5f, 0, 3.5f));
        _host.Frames(2);

        // Carried (as a leap would) to the far side of the wall, brushing it, a little above the ground.
        _agent.Transform.Position = new Vector3(5.1f, 0.4f, 2.5f);
        _host.Frames(1);

        Assert.Equal(0f, Position.Y);
        // At x = 5.1 the centre was closer than a radius to the wall's far side, so it is pushed
        // out to 5.25.
        Assert.True(Position.X >= 5 + Radius - 1e-3f);
        // From about (5.25, 2.5) the goal is 3.4 away in a straight line; the plan made on the
        // other side of the wall would still be far longer.
        Assert.True(_agent.RemainingDistance < 3.6f);
    }

    [Fact]
    public void A_warp_moves_the_agent_onto_the_ground_at_once_and_keeps_its_destination()
    {
        _agent.SetDestination(new Vector3(8.5f, 0, 3.5f));

        // No frame runs in this test, so position and path must both be up to date when Warp
        // returns.
        Assert.True(_agent.Warp(new Vector3(3.9f, 0, 0.5f)));
        Assert.Equal(new Vector3(3.9f, 0, 0.5f), Position);
        Assert.True(_agent.HasPath);
        Assert.Equal(new Vector3(3.9f, 0, 0.5f), _agent.PathCorners[0]);

        // Inside the wall but nearer its far side: 0.65 to x = 5.25 against 0.85 to x = 3.75. The
        // last warp aims 30 units beyond the grid's edge and is refused.
        Assert.True(_agent.Warp(new Vector3(4.6f, 0, 3.5f)));
        Assert.Equal(new Vector3(5 + Radius, 0, 3.5f), Position);
        Assert.False(_agent.Warp(new Vector3(40f, 0, 3.5f)));
    }

    [Fact]
    public void A_disabled_agent_stands_still_and_walks_on_when_enabled_again()
    {
        _agent.SetDestination(new Vector3(8.5f, 0, 3.5f));
        _host.Advance(0.5);
        _agent.Enabled = false;
        // Noted without a frame in between: a disabled agent halts where it is, unlike one with
        // IsStopped set, which brakes first.
        var parked = Position;

        _host.Advance(0.5);
        Assert.Equal(parked, Position);
        Assert.Equal(Vector3.Zero, _agent.Velocity);

        _agent.Enabled = true;
        _host.Advance(5);
        Assert.True(Vector3.Distance(new Vector3(8.5f, 0, 3.5f), Position) < 1e-3f);
    }

    [Fact]
    public void The_scene_that_set_the_surface_takes_it_away_when_it_unloads()
    {
        var world = _host.Engine.World;
        Assert.Same(_surface, world.Navigation);

        _host.Engine.Scenes.LoadScene("Empty");
        // The test never clears Navigation itself, so the null below must come from unloading
        // Arena.
        _host.Frames(1);

        Assert.Null(world.Navigation);
    }

    [Fact]
    public void Without_a_surface_an_agent_has_no_path_and_plans_once_one_arrives()
    {
        var world = _host.Engine.World;
        world.Navigation = null;
        // Returns false for want of a surface, yet the destination is kept: once the surface is
        // back, one frame is enough to plan, with no second call.
        Assert.False(_agent.SetDestination(new Vector3(8.5f, 0, 0.5f)));
        _host.Frames(2);
        Assert.False(_agent.HasPath);

        world.Navigation = _surface;
        _host.Frames(1);

        Assert.True(_agent.HasPath);
        Assert.Equal(new Vector3(8.5f, 0, 0.5f), _agent.Destination);
    }

    // An agent standing still frame after frame is left alone, but still sees what would move it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_at_rest_still_answers_a_move_a_changed_surface_and_a_destination(bool heldStill)
    {
        // Runs frames one at a time so that, when heldStill is set, the velocity can be zeroed
        // before each. This covers both an agent that rests for lack of a path and one held in
        // place from outside.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (heldStill) _agent.Velocity = Vector3.Zero;
                _host.Frames(1);
            }
        }

        _agent.Transform.Position = new Vector3(3.5f, 0, 3.5f);
        Frames(5);
        Assert.Equal(new Vector3(3.5f, 0, 3.5f), Position);

        // Carried a little above the ground, against the wall.
        _agent.Transform.Position = new Vector3(4.1f, 0.4f, 3.5f);
        Frames(1);
        // It was put 0.1 inside the wall, so it goes back to x = 3.75 and down to the ground.
        Assert.Equal(new Vector3(4 - Radius, 0, 3.5f), Position);

        // The cell it stands in turns to wall: it is pulled onto the ground near by.
        Frames(3);
        // Cell (3, 3) spans 3 to 4 on both axes and holds the agent at (3.75, 3.5). Nothing about
        // the agent changes, so it has to react to the surface alone.
        _surface.PatchCell(3, 3, walkable: false);
        Frames(1);
        Assert.True(_surface.IsWalkable(Position), $"{Position} is off the ground");
        Assert.NotEqual(new Vector3(4 - Radius, 0, 3.5f), Position);

        Frames(3);
        Assert.True(_agent.SetDestination(new Vector3(0.5f, 0, 0.5f)));
        // Calls the host directly and not the local Frames, which would zero the velocity on every
        // frame of the held case and keep the agent from walking.
        _host.Advance(3);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0.5f), Position) < 1e-3f);
    }
}
