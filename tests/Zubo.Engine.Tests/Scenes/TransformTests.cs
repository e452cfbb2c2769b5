using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

/// <summary>World poses read through a chain of parents, before and after each kind of change up the chain.</summary>
public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void A_world_position_follows_every_change_above_it_however_often_it_is_read_between()
    {
        var world = new World();
        var root = world.CreateObject("root").Transform;
        var middle = world.CreateObject("middle", root).Transform;
        var leaf = world.CreateObject("leaf", middle).Transform;
        middle.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(1, 0, 1), leaf.Position);
        Near(new Vector3(1, 0, 1), leaf.Position);

        var changes = new (Action Change, Vector3 Expected)[]
        {
            (() => root.LocalPosition = new Vector3(10, 0, 0), new Vector3(11, 0, 1)),
            (() => root.LocalScale = new Vector3(2), new Vector3(12, 0, 2)),
            (() => middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(14, 0, 0)),
            (() => leaf.LocalPosition = Vector3.Zero, new Vector3(12, 0, 0)),
            (() => middle.SetParent(null, worldPositionStays: false), new Vector3(1, 0, 0)),
            (() => middle.SetParent(root, worldPositionStays: true), new Vector3(1, 0, 0)),
            (() => root.LocalPosition = Vector3.Zero, new Vector3(-9, 0, 0)),
        };
        foreach (var (change, expected) in changes)
        {
            // A read of an unrelated object in between must not keep the old pose.
            _ = world.CreateObject("other").Transform.Position;
            change();
            Near(expected, leaf.Position);
            Near(expected, leaf.Position);
            Near(expected, Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));
        }
    }

    // A write of the pose held is no change: the colliders around stay filed as they were, so searches that wait on
    // their cells sleep on. Any other bits are a change of the transform, a zero of the other sign too (physics may
    // still find the collider's shape the same and leave its region alone).
    [Theory]
    [InlineData("position", false)]
    [InlineData("rotation", false)]
    [InlineData("scale", false)]
    [InlineData("position", true)]
    [InlineData("rotation", true)]
    [InlineData("scale", true)]
    public void Writing_back_the_pose_held_leaves_the_region_as_it_was_and_anything_else_moves_it_on(string part, bool changed)
    {
        using var scene = new Physics.PhysicsScene();
        var ball = scene.Sphere("ball", new Vector3(1, 0, 0), 0.3f).Transform;
        ball.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        ball.LocalScale = new Vector3(0f, 1f, 1f);
        var region = scene.Physics.RegionVersion(ball.Position, new Vector3(1f));
        var stamp = ball.ChangeStamp;

        switch (part)
        {
            case "position": ball.LocalPosition = changed ? ball.LocalPosition with { Y = -0f } : ball.LocalPosition; break;
            case "rotation": ball.LocalRotation = changed ? Quaternion.Identity : ball.LocalRotation; break;
            default: ball.LocalScale = changed ? ball.LocalScale with { X = -0f } : ball.LocalScale; break;
        }

        Assert.Equal(changed, ball.ChangeStamp != stamp);
        if (!changed) Assert.Equal(region, scene.Physics.RegionVersion(ball.Position, new Vector3(1f)));
    }
}
