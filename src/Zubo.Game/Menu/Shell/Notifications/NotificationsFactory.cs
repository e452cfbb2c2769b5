using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tweens;
using Zubo.Engine.UI;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Shell.Look;

namespace Zubo.Game.Menu.Shell.Notifications;

/// <summary>
/// Shows the menu's toasts: short messages that pop in under the top of the screen, stay a moment and remove
/// themselves; they never take the pointer. It listens to the wallet's and the token counter's refusals.
/// </summary>
public sealed class NotificationsFactory
{
    public const string TemplatePath = "Menu/Notifications/Notification";
    public const string NoConnectionKey = "no_internet_connection";
    public const string NoTokensKey = "not_enough_tokens";

    private static readonly Dictionary<CurrencyType, string> NotEnoughCurrencyKeys = new()
    {
        [CurrencyType.Coins] = "not_enough_coins",
        [CurrencyType.Crystals] = "not_enough_crystals",
    };

    private readonly DiContainer _container;
    private readonly TemplateRegistry _templates;
    private readonly GameObjectsHandler _gameObjectsHandler;

    public NotificationsFactory(DiContainer container, TemplateRegistry templates, Currency currency, UpgradeTokens upgradeTokens, GameObjectsHandler gameObjectsHandler)
    {
        _container = container;
        _templates = templates;
        _gameObjectsHandler = gameObjectsHandler;
        upgradeTokens.NotEnoughTokens += CreateNoTokensNotification;
        currency.NotEnoughCurrencyEvent += CreateNoCurrencyEventNotification;
    }

    /// <summary>How many toasts were asked for in this run, and the last one's text.</summary>
    public int ShownCount { get; private set; }

    public string? LastText { get; private set; }

    /// <summary>A toast with the text under the menu's toast parent; nothing but a log line outside the menu.</summary>
    public MenuNotification? GenerateNotification(string text)
    {
        ShownCount++;
        LastText = text;
        if (_gameObjectsHandler.NotificationsHandler is not { } parent)
        {
            Log.Info($"Toast not shown outside the menu: {text}");
            return null;
        }
        var toast = _templates.Instantiate<MenuNotification>(TemplatePath, _container, parent);
        toast.SetupNotification(text);
        return toast;
    }

    public void CreateNoConnectionNotification() => GenerateNotification(Localised(NoConnectionKey));

    public void CreateNoCurrencyEventNotification(CurrencyType type) =>
        GenerateNotification(Localised(NotEnoughCurrencyKeys.GetValueOrDefault(type, "")));

    public void CreateNoTokensNotification() => GenerateNotification(Localised(NoTokensKey));

    private static string Localised(string key) => LocalisationSystem.GetLocalisedValue(key) is { Length: > 0 } text ? text : key;

    /// <summary>The toast's object tree: a rounded strip with the message, passing the pointer through.</summary>
    public static SceneObject BuildToast(TemplateContext context)
    {
        var root = context.CreateRoot("Notification");
        MenuLook.Place(root, new Vector2(0.5f, 0f), new Vector2(1100, 130), new Vector2(0, 190));
        var panel = MenuLook.PanelBox(context.World, root.Transform, "Panel", new Vector2(1100, 130), new Zubo.Engine.Rendering.Color(0.12f, 0.07f, 0.28f, 0.94f), 34f);
        panel.GetComponent<RectTransform>()!.Stretch();
        var text = MenuLook.PlainLabel(context.World, panel.Transform, "Text", 48, new Vector2(1040, 110));
        text.GetComponent<RectTransform>()!.Stretch(30, 10, 30, 14);
        root.AddComponent<UIPassThrough>();
        var toast = root.AddComponent<MenuNotification>();
        toast.Text = text;
        return root;
    }
}

/// <summary>One toast: plays the notification sound when made, pops in, waits, fades and destroys itself.</summary>
public sealed class MenuNotification : Component
{
    public const float ShowSeconds = 2.2f;

    private UISoundEffectsPlayer? _sounds;

    public TextUI? Text { get; set; }

    [Inject]
    public void Construct(UISoundEffectsPlayer sounds)
    {
        _sounds = sounds;
        sounds.PlayNotificationsSound();
    }

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var graphics = GetComponentsInChildren<UIGraphic>();
        var sequence = new TweenSequence().Append(Tween.Scale(Transform, Vector3.One, 0.2f).SetEase(Ease.OutBack)).AppendInterval(ShowSeconds);
        var first = true;
        foreach (var graphic in graphics)
        {
            var fade = Tween.Fade(graphic, 0f, 0.3f);
            if (first) sequence.Append(fade);
            else sequence.Join(fade);
            first = false;
        }
        sequence.AppendCallback(DestroyNotification);
        sequence.Play(this);
    }

    public void SetupNotification(string text) => Text?.SetupText(text);

    public void DestroyNotification() => World.Destroy(SceneObject);
}
