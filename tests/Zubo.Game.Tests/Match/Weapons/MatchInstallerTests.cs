using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class MatchInstallerTests
{
    [Fact]
    public void The_match_scene_binds_its_rows_in_the_tables_order_and_makes_each_when_it_starts()
    {
        using var host = GameFixture.Boot();
        host.Resolve<ScenesHandler>().OpenGameScene();
        host.Frames(1);
        var container = host.Engine.Scenes.ActiveScene!.Container;

        Assert.Equal(
            [typeof(SceneAudioSourcesHandler), typeof(GameObjectsFactory), typeof(MatchRespawner), typeof(WeaponsFactory), typeof(BuffsFactory), typeof(NicknameGenerator)],
            container.BoundTypes);
        Assert.Same(container.Resolve<GameObjectsFactory>(), host.Engine.World.FindComponent<GameObjectsFactory>());
        Assert.NotNull(container.Resolve<WeaponsFactory>());
    }
}
