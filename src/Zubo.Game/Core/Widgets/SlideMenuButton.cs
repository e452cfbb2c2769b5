using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>A button of a slide-out menu: slides its rectangle between its opened and closed places.</summary>
public sealed class SlideMenuButton : Component
{
    public bool State { get; private set; }

    public RectTransform? Button { get; set; }
    public Vector2 OpenedPosition { get; set; }
    public Vector2 ClosedPosition { get; set; }

    /// <summary>Where the button is heading.</summary>
    public Vector2 CurrentTarget { get; private set; }

    /// <summary>Canvas units per second.</summary>
    public float Speed { get; set; } = 2000f;

    public void UpdateButtonState(bool open)
    {
        State = open;
        CurrentTarget = open ? OpenedPosition : ClosedPosition;
    }

    protected override void FixedUpdate() => SlideMenu.MoveTowards(Button, CurrentTarget, Speed * World.Time.FixedDeltaTime);
}
