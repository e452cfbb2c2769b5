/*
 * Checks that an effect flash runs on the same clock whether or not its world is presented, while
 * its scale and colour are written only when it is. Two separately booted hosts each show an
 * identical flash and are stepped by equal frame counts, one always presented and the other
 * switched off and on. Any difference between them therefore comes from the Presented flag.
 */
using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Rendering;
using Zubo.Game.Match.Combat.Weapons.Projectiles;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class EffectFlashTests
{
    private const float StartScale = 0.2f, EndScale = 1.2f, StartAlpha = 0.8f;

    private static (EffectFlash Flash, PrimitiveRenderer Part) Flash(HeadlessHost host)
    {
        var world = host.Engine.World;
        var root = world.CreateObject("Flash");
        var flash = root.AddComponent(new EffectFlash { Lifetime = 0.5f, StartScale = StartScale, EndScale = EndScale, StartAlpha = StartAlpha });
        var part = world.CreateObject("Ball", root.Transform).AddComponent(new PrimitiveRenderer { Color = Color.White });
        flash.Parts.Add(part);
        flash.Show();
        return (flash, part);
    }

    /// <summary>
    /// Works out the pose from the flash's own Progress: scale grows linearly and alpha falls with
    /// the square. At t = 0.5 the scale is 0.2 + 1.0 * 0.5 = 0.7 and the alpha 0.8 * (1 - 0.25) =
    /// 0.6.
    /// </summary>
    private static void AssertPoseAt(EffectFlash flash, PrimitiveRenderer part)
    {
        var t = flash.Progress;
        Assert.Equal(StartScale + (EndScale - StartScale) * t, flash.Transform.LocalScale.X, 5);
        Assert.Equal(StartAlpha * (1f - t * t), part.Color.A, 5);
    }

    // Unseen, a flash keeps its clock and goes at the same frame as a seen one, leaving its pose alone until
    // something shows the world again.
    [Fact]
    public void An_unseen_flash_keeps_its_timing_and_writes_its_pose_once_shown_again()
    {
        using var seenHost = GameFixture.Boot();
        using var unseenHost = GameFixture.Boot();
        var (seen, seenPart) = Flash(seenHost);
        var (unseen, unseenPart) = Flash(unseenHost);

        seenHost.Frames(3);
        unseenHost.Frames(3);
        AssertPoseAt(unseen, unseenPart);
        unseenHost.Engine.World.Presented = false;
        // Taken after the flag is cleared, as the pose that the next ten frames must leave alone.
        var frozen = (unseen.Transform.LocalScale, unseenPart.Color);
        seenHost.Frames(10);
        unseenHost.Frames(10);
        Assert.Equal(frozen, (unseen.Transform.LocalScale, unseenPart.Color));
        Assert.Equal(seen.Progress, unseen.Progress);
        AssertPoseAt(seen, seenPart);

        unseenHost.Engine.World.Presented = true;
        seenHost.Frames(1);
        unseenHost.Frames(1);
        AssertPoseAt(unseen, unseenPart);
        Assert.Equal((seen.Transform.LocalScale, seenPart.Color), (unseen.Transform.LocalScale, unseenPart.Color));

        unseenHost.Engine.World.Presented = false;
        // The limit of 60 frames keeps the loop finite if the seen flash never goes; the final
        // assertion then fails.
        for (var frame = 0; frame < 60 && !seen.IsDestroyed; frame++)
        {
            seenHost.Frames(1);
            unseenHost.Frames(1);
            Assert.Equal(seen.IsDestroyed, unseen.IsDestroyed);
        }
        Assert.True(unseen.IsDestroyed);
    }
}
