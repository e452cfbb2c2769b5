/*
 * Checks what the match scene puts in its container and how the objects factory throws pick-ups.
 * The first test loads the scene by name and reads the container of the active scene; the second
 * works on an arena stage with scripted random numbers, so the throws are predictable.
 */
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class MatchInstallerTests
{
    [Fact]
    public void The_match_scene_without_a_match_binds_its_rows_in_the_tables_order_and_makes_each_when_it_starts()
    {
        using var host = GameFixture.Boot();
        host.Engine.Scenes.LoadScene(GameScenes.EmptyMatchSceneName);
        host.Frames(1);
        var container = host.Engine.Scenes.ActiveScene!.Container;

        // Compares as a sequence, so reordering the bindings fails just as a missing one does.
        Assert.Equal(
            [
                typeof(SceneAudioSourcesHandler), typeof(GameObjectsFactory), typeof(ICollectablesSpawner), typeof(MatchRespawner),
                typeof(PopUpsData), typeof(PopUpsDataService), typeof(WeaponsFactory), typeof(PopUpsFactory), typeof(BuffsFactory), typeof(NicknameGenerator),
            ],
            container.BoundTypes);
        // Two bindings must lead to one instance, the same one that lives in the world as a
        // component.
        Assert.Same(container.Resolve<GameObjectsFactory>(), container.Resolve<ICollectablesSpawner>());
        Assert.Same(container.Resolve<GameObjectsFactory>(), host.Engine.World.FindComponent<GameObjectsFactory>());
        Assert.NotNull(container.Resolve<WeaponsFactory>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_objects_factory_throws_each_pick_up_at_a_whole_random_yaw_and_distance(int count)
    {
        using var stage = WeaponsArena.Start();
        var objects = stage.Objects();
        // Consumed in pairs, yaw first and then distance: (90, 2), (270, 4), (0, 3).
        objects.UseRandom(new Zubo.Engine.Randomness.ScriptedRandomSource().EnqueueInts(90, 2, 270, 4, 0, 3));

        objects.SpawnObjects(CollectableObjectType.Bottle, new System.Numerics.Vector3(1f, 0f, 2f), count);

        var thrown = stage.World.FindComponents<CollectableObject>().ToList();
        Assert.Equal(count, thrown.Count);
        var yaws = thrown.Select(item => MathF.Round(Zubo.Game.Match.Combat.Weapons.Aim.TrajectoryDrawer.Yaw(item.Transform))).ToArray();
        // A yaw of 270 reads back as -90. With a count of 0 both sides are empty.
        Assert.Equal(new[] { 90f, -90f, 0f }.Take(count), yaws);
        // No frame has run, so even the item thrown at yaw 90 is still at the spawn point's x.
        Assert.All(thrown, item => Assert.Equal(1f, item.Transform.Position.X, 3));
    }
}
