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
}
