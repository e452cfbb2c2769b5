using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// A plain touch input panel: the movement stick at the bottom left, the attack stick at the bottom right and the
/// ultimate's stick above it. Development scenes and tests use it where the match interface's own panel is not built.
/// </summary>
public sealed class TouchInputPanel : Component, IMobileInputPanel
{
    public const string MoveChild = "MoveJoystick";
    public const string DefaultChild = "DefaultJoystick";
    public const string UltimateChild = "UltimateJoystick";

    public static readonly Color UltimateHandleColor = Color.FromHex("#F5D020E8");

    public Joystick? MoveJoystick { get; private set; }
    public AimJoystick? DefaultJoystick { get; private set; }
    public AimJoystick? UltimateJoystick { get; private set; }

    /// <summary>The panel stretched over the parent (a canvas or an element of one), with its three sticks.</summary>
    public static TouchInputPanel Build(World world, Transform parent)
    {
        var layout = UIWidgets.Element(world, parent, "TouchInputPanel").Stretch();
        var panel = layout.SceneObject.AddComponent<TouchInputPanel>();
        panel.MoveJoystick = Place(Joystick.Build<Joystick>(world, layout.Transform, MoveChild, 300f), new Vector2(0f, 1f), new Vector2(120f, -90f));
        panel.DefaultJoystick = Place(Joystick.Build<AimJoystick>(world, layout.Transform, DefaultChild, 260f), new Vector2(1f, 1f), new Vector2(-120f, -90f));
        panel.UltimateJoystick = Place(Joystick.Build<AimJoystick>(world, layout.Transform, UltimateChild, 190f, UltimateHandleColor), new Vector2(1f, 1f), new Vector2(-420f, -110f));
        return panel;
    }

    private static T Place<T>(T stick, Vector2 anchor, Vector2 position) where T : Joystick
    {
        var layout = stick.GetComponent<RectTransform>()!;
        layout.Place(anchor, layout.SizeDelta, position);
        return stick;
    }
}
