/*
 * Builds and drives the menu's two balance counters. Construct stores the wallet and subscribes to
 * its two display events, so a change in either balance runs UpdateCurrencyValues, which rewrites
 * both texts. Each time a menu window opens, MenuSubWindowsHandler passes it to
 * SetupCurrencyWindow, which turns that window's flags into the visibility of the two counters.
 * Build lays out the objects and hands their references to the component, and the null checks let
 * the methods run while a reference is still unset.
 */
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Shell.Look;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>
/// The coin and crystal counters at the top right of the menu. Each window opened decides whether the bar shows and
/// which counters; the counters follow the wallet's display events.
/// </summary>
public sealed class CurrencyWindow : SubWindow
{
    private Currency? _currency;

    /// <summary>
    /// These three flags hold the answer for the window passed to SetupCurrencyWindow last; before
    /// the first call they are all false.
    /// </summary>
    public bool NeedCurrency { get; private set; }
    public bool CoinsEnabled { get; private set; }
    public bool CrystalsEnabled { get; private set; }

    public SceneObject? CoinsObject { get; set; }
    public SceneObject? CrystalsObject { get; set; }
    public TextUI? PlayerCoins { get; set; }
    public TextUI? PlayerCrystals { get; set; }

    [Inject]
    public void Construct(Currency currency)
    {
        _currency = currency;
        // Both events share one handler. Each subscription here needs its removal in OnDestroyed,
        // or the wallet would go on calling a destroyed window.
        currency.CoinsAmountChangedForVisuals += UpdateCurrencyValues;
        currency.CrystalsAmountChangedForVisuals += UpdateCurrencyValues;
    }

    protected override void OnCreated() => UpdateCurrencyValues();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Null means Construct has not run, so there is nothing to unsubscribe.
        if (_currency is null) return;
        _currency.CoinsAmountChangedForVisuals -= UpdateCurrencyValues;
        _currency.CrystalsAmountChangedForVisuals -= UpdateCurrencyValues;
    }

    public void UpdateCurrencyValues()
    {
        if (_currency is null) return;
        PlayerCoins?.SetupText(_currency.GetCurrency(CurrencyType.Coins));
        PlayerCrystals?.SetupText(_currency.GetCurrency(CurrencyType.Crystals));
    }

    public void SetupCurrencyWindow(MenuWindow window)
    {
        NeedCurrency = window.NeedCurrency;
        // NeedCurrency overrules the Remove flags: when it is false both counters are off. With
        // NeedCurrency and RemoveCoins true and RemoveCrystals false, only the crystals stay.
        CoinsEnabled = NeedCurrency && !window.RemoveCoins;
        CrystalsEnabled = NeedCurrency && !window.RemoveCrystals;
        CoinsObject?.SetActive(CoinsEnabled);
        CrystalsObject?.SetActive(CrystalsEnabled);
        UpdateCurrencyValues();
    }

    /// <summary>
    /// Answers from the flags of the last setup, not from the objects' active state; a type without
    /// a counter gives false.
    /// </summary>
    public bool CurrencyEnabled(CurrencyType type) => type switch
    {
        CurrencyType.Coins => CoinsEnabled,
        CurrencyType.Crystals => CrystalsEnabled,
        _ => false,
    };

    public static SceneObject Build(TemplateContext context, CurrencyDataService currencies)
    {
        var world = context.World;
        var root = context.CreateRoot("CurrencyWindow");
        MenuLook.Place(root, new Vector2(1f, 0f), new Vector2(760, 130), new Vector2(-30, 20));
        var row = root.AddComponent<UIHorizontalLayout>();
        // Two pills of 330 and this gap take 330 + 70 + 330 = 730 units, which fits the root's
        // width of 760. A wider pill or gap needs a wider root.
        row.Spacing = 70;
        row.ChildAlignment = HorizontalAlignment.Right;
        row.ControlChildHeight = false;
        var window = root.AddComponent<CurrencyWindow>();
        (window.CoinsObject, window.PlayerCoins) = Counter(world, root.Transform, "Coins", currencies.GetCurrencySprite(CurrencyType.Coins), MenuLook.Yellow);
        (window.CrystalsObject, window.PlayerCrystals) = Counter(world, root.Transform, "Crystals", currencies.GetCurrencySprite(CurrencyType.Crystals), MenuLook.Teal);
        root.AddComponent<UIPassThrough>();
        return root;
    }

    // A dark pill with the currency's icon overlapping its left end and the balance in it.
    private static (SceneObject, TextUI) Counter(World world, Transform parent, string name, string? sprite, Zubo.Engine.Rendering.Color accent)
    {
        var pill = MenuLook.PanelBox(world, parent, name, new Vector2(330, 96), new Zubo.Engine.Rendering.Color(0.1f, 0.06f, 0.25f, 0.85f), 48f);
        pill.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        var icon = UIWidgets.Image(world, pill.Transform, "Icon", Zubo.Engine.Rendering.Color.White);
        icon.Sprite = sprite;
        // The accent only stands in for a missing sprite; with a sprite the icon stays white.
        if (sprite is null) icon.Color = accent;
        MenuLook.Place(icon.SceneObject, new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(-30, 0));
        var text = MenuLook.PlainLabel(world, pill.Transform, "Amount", 54, new Vector2(220, 90), alignment: TextAlignment.Right);
        text.GetComponent<RectTransform>()!.Stretch(100, 4, 30, 10);
        return (pill.SceneObject, text);
    }
}
