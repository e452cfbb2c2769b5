using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Interface;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Widgets;

namespace Zubo.Game.Menu.Shell.Notifications;

/// <summary>
/// The match's leave question. Its action button leaves for the menu: a running match counts as a loss for trophies;
/// once the match has ended its own result stands (applied at once if the end screen has not come yet).
/// </summary>
public sealed class ExitGameMenuNotification : MenuNotificationSubWindow, IExitMatchWindow
{
    public const string TitleKey = "exit_game_notification_title";
    public const string DescriptionKey = "exit_game_notification_description";

    private MatchInfo? _matchInfo;
    private ScenesHandler? _scenesHandler;

    public ButtonUI? CancelButton { get; set; }

    public MatchInfo? MatchInfo => _matchInfo;

    [Inject]
    public void Construct(ScenesHandler scenesHandler)
    {
        _scenesHandler = scenesHandler;
        NotificationButton?.Clicked.AddListener(ExitMatch);
        CancelButton?.Clicked.AddListener(CloseWindow);
    }

    /// <summary>The match this question leaves; the sub-window factory hands it over right after making the window.</summary>
    public void SetupWindow(MatchInfo matchInfo) => _matchInfo = matchInfo;

    protected override void OnActivated()
    {
        base.OnActivated();
        Log.Info("Leave question opened");
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (!IsOpened) Log.Info("Leave question closed");
    }

    public void ExitMatch()
    {
        Log.Info("Leaving the match for the menu");
        if (_matchInfo is not null) LeaveMatch(_matchInfo);
        _scenesHandler?.OpenMenuScene();
    }

    /// <summary>What leaving does to the match's result, apart from loading the menu.</summary>
    public static void LeaveMatch(MatchInfo match)
    {
        if (!match.MatchIsEnded) match.RemoveTrophiesForLose();
        else match.ApplyResultNow();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        NotificationButton?.Clicked.RemoveListener(ExitMatch);
        CancelButton?.Clicked.RemoveListener(CloseWindow);
    }

    /// <summary>The question over a dimmed screen: title, the loss warning, stay and leave; closed until opened.</summary>
    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = context.CreateRoot("ExitMatchWindow");
        var window = root.AddComponent<ExitGameMenuNotification>();
        var panel = PopUpFrame.Build(world, root, window, TitleKey, new Vector2(1100, 600), out _, out var title);
        window.NotificationTitle = title;

        var description = MenuLook.Label(world, panel, "Description", DescriptionKey, 46, new Vector2(960, 240));
        description.Wrap = true;
        MenuLook.Place(description.SceneObject, new Vector2(0.5f, 0f), new Vector2(960, 240), new Vector2(0, 120));
        window.NotificationDescription = description.GetComponent<Zubo.Game.Core.UI.TextUI>();

        var stay = MenuLook.BigButton(world, panel, "Cancel", "exit_match_cancel", MenuLook.Blue, new Vector2(400, 130));
        MenuLook.Place(stay.SceneObject, new Vector2(0.5f, 1f), new Vector2(400, 130), new Vector2(-230, -50));
        window.CancelButton = stay;
        var leave = MenuLook.BigButton(world, panel, "Confirm", "exit_match_confirm", MenuLook.Red, new Vector2(400, 130));
        MenuLook.Place(leave.SceneObject, new Vector2(0.5f, 1f), new Vector2(400, 130), new Vector2(230, -50));
        window.NotificationButton = leave;
        root.SetActive(false);
        return root;
    }
}
