/*
 * Asks the player for a nickname, checks it, charges for a rename where one is due and hands the
 * name to the player's values. Build lays out the objects and fills the window's properties;
 * Construct hooks listeners onto those properties, so they must be set by the time it runs. On
 * opening, SetupWindow and OpenKeyboard prepare the window. Edits pass through OnFieldEdit to
 * CanConfirm, and a click on the button runs ConfirmNickname, which applies the same test again.
 * Whether a nickname is already stored decides the rules, the price and the way out.
 */
using System.Globalization;
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Platform;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Menu.Shell.Look;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Menu.Shell.Screens;

/// <summary>
/// Lets the player choose a nickname. The first naming is free and has no way out; an empty entry then gives a
/// generated name. A rename costs 5 crystals for a logged-in player and needs a typed name.
/// </summary>
public sealed class NicknameWindow : MenuWindow
{
    /// <summary>
    /// Shared by the balance check, the charge and the price badge, so the amount shown and the
    /// amount taken change together.
    /// </summary>
    public const int RenamePrice = 5;
    /// <summary>
    /// Seven characters plus six digits make 13, within MaxLength. Generated names do not go
    /// through CanConfirm, so a prefix longer than 10 characters would exceed the limit of 16
    /// unnoticed.
    /// </summary>
    public const string DefaultNicknamePrefix = "Zubor #";
    public const int MinLength = 3;
    public const int MaxLength = 16;

    private PlayerValues? _playerValues;
    private Currency? _currency;
    private BuildInfo? _buildInfo;
    private IRandomSource? _random;

    public UIInputField? NicknameField { get; set; }
    public ButtonUI? ConfirmButton { get; set; }
    public SceneObject? PriceForNameChange { get; set; }
    public SceneObject? WindowButtons { get; set; }
    public SceneObject? Keyboard { get; set; }

    /// <summary>A rename: the profile already has a nickname.</summary>
    public bool Renaming => !string.IsNullOrEmpty(_playerValues?.Nickname);

    /// <summary>
    /// Goes with SetupWindow, which hides the back and home buttons under the same condition.
    /// </summary>
    public override bool BlocksEscape => !Renaming;

    protected override void Construct(DiContainer container)
    {
        _playerValues = container.Resolve<PlayerValues>();
        _currency = container.Resolve<Currency>();
        _buildInfo = container.Resolve<BuildInfo>();
        _random = container.Resolve<IRandomSource>();
        // Handlers run in the order they are added, so the layout is refreshed before the field is
        // selected.
        Opened += SetupWindow;
        Opened += OpenKeyboard;
        NicknameField?.ValueChanged.AddListener(OnFieldEdit);
        ConfirmButton?.Clicked.AddListener(ConfirmNickname);
    }

    protected override void OnDestroyed()
    {
        Opened -= SetupWindow;
        Opened -= OpenKeyboard;
        NicknameField?.ValueChanged.RemoveListener(OnFieldEdit);
        ConfirmButton?.Clicked.RemoveListener(ConfirmNickname);
        base.OnDestroyed();
    }

    public override void SetupWindow()
    {
        var logined = _playerValues?.Logined == true;
        // The same condition under which ConfirmNickname charges: a player who is not logged in
        // renames for free and sees no price.
        PriceForNameChange?.SetActive(logined && Renaming);
        WindowButtons?.SetActive(Renaming);
        NeedCurrency = logined;
        RemoveCoins = true;
        // Both conditions must hold. Without build info the first comparison is false, so the
        // second part never dereferences null.
        Keyboard?.SetActive(_buildInfo?.CurrentReleaseShop == BuildInfo.ReleaseShop.Yandex && _buildInfo.CurrentDeviceType == DeviceType.Handheld);
        // The button follows the entry from the moment the window shows, not only after an edit.
        OnFieldEdit(NicknameField?.Text ?? "");
    }

    public void OpenKeyboard()
    {
        if (IsOpened && NicknameField is { IsActiveAndEnabled: true } field) field.Select();
    }

    public void OnFieldEdit(string text)
    {
        if (ConfirmButton is not null) ConfirmButton.Interactable = CanConfirm(text, Renaming);
    }

    /// <summary>A typed name of 3 to 16 characters, or, for the first naming only, an empty entry (a generated name).</summary>
    public static bool CanConfirm(string? text, bool renaming)
    {
        // Emptiness is tested before length, since three spaces have length 3 and would otherwise
        // pass as a name. Null ends here too, which makes the dereference below valid.
        if (IsEmpty(text)) return !renaming;
        // Length counts UTF-16 units, so a character stored as a surrogate pair counts as two.
        return text!.Length is >= MinLength and <= MaxLength;
    }

    /// <summary>White space alone counts as no entry.</summary>
    public static bool IsEmpty(string? text) => string.IsNullOrWhiteSpace(text);

    public void ConfirmNickname()
    {
        if (_playerValues is null || _currency is null) return;
        // Read once, before the name is stored: with a nickname in place Renaming turns true, and
        // a first naming would then leave through Back instead of Home.
        var renaming = Renaming;
        var text = NicknameField?.Text ?? "";
        if (!CanConfirm(text, renaming)) return;
        if (renaming && _playerValues.Logined)
        {
            // With too few crystals the old name stays, the typed text remains in the field and
            // the window is not left.
            if (!_currency.EnoughCurrency(CurrencyType.Crystals, RenamePrice)) return;
            _currency.RemoveCurrency(CurrencyType.Crystals, RenamePrice);
        }

        // A typed name is passed on exactly as entered; spaces around it are kept and count toward
        // its length.
        var nickname = IsEmpty(text) ? GenerateNickname() : text;
        _playerValues.SetupNickname(nickname);
        // Clears the entry without raising ValueChanged, so OnFieldEdit does not run here;
        // SetupWindow sets the button again at the next opening.
        NicknameField?.SetTextWithoutNotify("");
        if (renaming) WindowsHandler?.Back();
        else WindowsHandler?.Home();
    }

    /// <summary>
    /// D6 pads the number to six digits, so 42 gives "Zubor #000042". Without a random source the
    /// number is 0.
    /// </summary>
    public string GenerateNickname() =>
        DefaultNicknamePrefix + (_random?.Range(0, 999999) ?? 0).ToString("D6", CultureInfo.InvariantCulture);

    public static SceneObject Build(TemplateContext context)
    {
        var world = context.World;
        var root = context.CreateRoot("NicknameWindow");
        MenuLook.FullScreen(root);
        var window = root.AddComponent<NicknameWindow>();

        var buttons = UIWidgets.Element(world, root.Transform, "WindowButtons").Stretch();
        var (back, home) = MenuLook.Header(world, buttons.Transform, "");
        window.BackButton = back;
        window.HomeButton = home;
        // Back and home both hang under this object, so SetupWindow shows or hides them with one
        // switch.
        window.WindowButtons = buttons.SceneObject;

        var panel = MenuLook.PanelBox(world, root.Transform, "Panel", new Vector2(1100, 600), MenuLook.Panel, 48f);
        MenuLook.Place(panel.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(1100, 600), new Vector2(0, 40));
        window.AnimatedPanel = panel.Transform;
        var title = MenuLook.Label(world, panel.Transform, "Title", "nickname_title", 76, new Vector2(1000, 110), MenuLook.Yellow, outline: 6f);
        MenuLook.Place(title.SceneObject, new Vector2(0.5f, 0f), new Vector2(1000, 110), new Vector2(0, 50));
        var hint = MenuLook.Label(world, panel.Transform, "Hint", "nickname_hint", 40, new Vector2(1000, 70));
        MenuLook.Place(hint.SceneObject, new Vector2(0.5f, 0f), new Vector2(1000, 70), new Vector2(0, 165));

        var field = UIWidgets.InputField(world, panel.Transform, "NicknameField", "", new Vector2(860, 130));
        MenuLook.Place(field.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(860, 130), new Vector2(0, 20));
        // Caps typing at the constant CanConfirm uses as its upper bound; the lower bound is
        // enforced only through the button and ConfirmNickname.
        field.CharacterLimit = MaxLength;
        if (field.GetComponent<UIImage>() is { } face) face.CornerRadius = 30f;
        UIOutline.Of(field.SceneObject).Width = MenuLook.OutlineWidth;
        UIOutline.Of(field.SceneObject).Color = MenuLook.Ink;
        if (field.TextComponent is { } typed)
        {
            typed.FontSize = 64;
            typed.Bold = true;
        }
        if (field.Placeholder is { } placeholder)
        {
            placeholder.FontSize = 56;
            placeholder.SceneObject.AddComponent<Core.UI.TextUI>().LocalisationKey = "nickname_placeholder";
        }
        window.NicknameField = field;

        var confirm = MenuLook.BigButton(world, panel.Transform, "ConfirmButton", "confirm", MenuLook.Green, new Vector2(460, 140), 60);
        MenuLook.Place(confirm.SceneObject, new Vector2(0.5f, 1f), new Vector2(460, 140), new Vector2(0, -50));
        window.ConfirmButton = confirm;
        var price = MenuLook.PanelBox(world, confirm.Transform, "Price", new Vector2(150, 70), MenuLook.Teal, 35f);
        // The badge sits over the button's corner, so it is kept out of pointer hits and a click
        // there still reaches the button.
        price.RaycastTarget = false;
        MenuLook.Place(price.SceneObject, new Vector2(1, 0), new Vector2(150, 70), new Vector2(40, -40));
        var priceText = MenuLook.PlainLabel(world, price.Transform, "Amount", 40, new Vector2(140, 64));
        priceText.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 4);
        priceText.SetupText(RenamePrice);
        window.PriceForNameChange = price.SceneObject;

        var keyboard = world.CreateObject("Keyboard", root.Transform);
        keyboard.AddComponent<RectTransform>();
        // Starts hidden; SetupWindow decides at each opening whether it shows.
        keyboard.SetActive(false);
        window.Keyboard = keyboard;
        return root;
    }
}
