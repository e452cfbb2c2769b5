using System.Collections;
using System.Numerics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A slide-out menu: a background that slides between two places and buttons that follow it, one after
/// another when opening and all at once when closing. It starts closed.
/// </summary>
public sealed class SlideMenu : Component
{
    /// <summary>Seconds between one button setting out and the next when the menu opens.</summary>
    public const float ButtonsDelay = 0.05f;

    private Routine? _buttonsRoutine;

    /// <summary>True while open.</summary>
    public bool State { get; private set; }

    public RectTransform? Background { get; set; }
    public Vector2 OpenedPosition { get; set; }
    public Vector2 ClosedPosition { get; set; }
    public Vector2 CurrentTarget { get; private set; }

    /// <summary>Canvas units per second.</summary>
    public float Speed { get; set; } = 2000f;

    /// <summary>Shown exactly while the menu is open (a full-screen catcher that closes it).</summary>
    public SceneObject? CloseMenuButton { get; set; }

    public SlideMenuButton[] Buttons { get; set; } = [];

    protected override void OnCreated() => ApplyState(false);

    public void ChangeSlideMenuState()
    {
        State = !State;
        ApplyState(State);
    }

    public void CloseSlideMenu()
    {
        State = false;
        ApplyState(false);
    }

    private void ApplyState(bool open)
    {
        CloseMenuButton?.SetActive(open);
        CurrentTarget = open ? OpenedPosition : ClosedPosition;
        StopRoutine(_buttonsRoutine);
        _buttonsRoutine = null;
        if (SceneObject.ActiveInHierarchy)
        {
            _buttonsRoutine = StartRoutine(MoveButtons(open));
        }
        else
        {
            // An inactive menu runs no routines: its buttons take their places at once.
            foreach (var button in Buttons) button.UpdateButtonState(open);
        }
    }

    private IEnumerator MoveButtons(bool open)
    {
        if (!open)
        {
            foreach (var button in Buttons) button.UpdateButtonState(false);
            yield break;
        }
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(ButtonsDelay);
            Buttons[i].UpdateButtonState(true);
        }
    }

    protected override void FixedUpdate() => MoveTowards(Background, CurrentTarget, Speed * World.Time.FixedDeltaTime);

    /// <summary>Moves the rectangle's anchored position straight toward the target by at most the step, landing on it when closer.</summary>
    internal static void MoveTowards(RectTransform? rect, Vector2 target, float maxStep)
    {
        if (rect is null) return;
        var offset = target - rect.AnchoredPosition;
        var distance = offset.Length();
        rect.AnchoredPosition = distance <= maxStep || distance <= 0f ? target : rect.AnchoredPosition + offset / distance * maxStep;
    }
}
