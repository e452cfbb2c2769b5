using Zubo.Engine.Raylib;

namespace Zubo.Desktop.Tests;

/// <summary>When a scene is replaced, the sprites its first frame does not draw are let go; nothing is let go otherwise.</summary>
public sealed class SceneTextureTests
{
    [Fact]
    public void After_a_scene_change_what_its_first_frame_does_not_draw_is_released_once()
    {
        var use = new SceneUse<string>();
        use.Used("menu/background");
        use.Used("shared/coin");
        Assert.Empty(use.FrameEnded());
        // A frame that draws less releases nothing while the scene stays.
        use.Used("shared/coin");
        Assert.Empty(use.FrameEnded());

        use.SceneChanged();
        use.Used("shared/coin");
        use.Used("match/arena");

        Assert.Equal(["menu/background"], use.FrameEnded());
        Assert.Empty(use.FrameEnded());
    }

    [Fact]
    public void A_sprite_let_go_and_drawn_again_is_kept_like_any_other()
    {
        var use = new SceneUse<string>();
        use.Used("menu/background");
        use.FrameEnded();
        use.SceneChanged();
        Assert.Equal(["menu/background"], use.FrameEnded());

        use.SceneChanged();
        use.Used("menu/background");

        Assert.Empty(use.FrameEnded());
    }
}
