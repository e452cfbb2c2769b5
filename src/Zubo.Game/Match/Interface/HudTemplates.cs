/*
 * Builds the in-match HUD as trees of scene objects, one factory method per resource path, which
 * Register hands to the template registry. A factory creates its root, adds the panel component to
 * it, builds the widgets under it and then stores them in the component's properties; from there
 * the component drives them and the factory plays no further part. Team boxes, sticks and banners
 * come from helpers shared between factories, and the palette, Root, Panel and Label come from
 * InterfaceLook through the static using. Nothing here changes after start-up, so building a
 * template twice gives two independent trees.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Flow.Input;
using Zubo.Game.Menu.Shell.Widgets;
using static Zubo.Game.Match.Interface.InterfaceLook;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// The HUD's templates: the root with its exit button, the three mode panels along the top, the two input panels,
/// and the banners. Laid out at 1920×1080; the canvas scales them to the window.
/// </summary>
internal static class HudTemplates
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: (0.5, 0) is the middle of the
    /// top edge and (1, 1) the bottom right corner. Offsets from the bottom or right edge are
    /// therefore negative when they move a widget inwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Binds paths to factories without building anything; a tree is made only when its factory is
    /// called. The two banner paths share one factory and differ in the arguments their lambdas
    /// pass.
    /// </summary>
    public static void Register(TemplateRegistry templates)
    {
        templates.Register(MatchInterfacesData.MatchInterfacePath, MatchInterfaceRoot);
        templates.Register(MatchInterfacesData.GameModesFolder + "BottleGrab3V3", BottleGrab);
        templates.Register(MatchInterfacesData.GameModesFolder + "Capture3V3", Capture);
        templates.Register(MatchInterfacesData.GameModesFolder + "TakeItAll3V3", TakeItAll);
        templates.Register(MatchInterfacesData.ScorePartPath, ScorePart);
        templates.Register(MatchInterfacesData.StandaloneInputPath, StandaloneInput);
        templates.Register(MatchInterfacesData.MobileInputPath, MobileInput);
        templates.Register(MatchInterfacesData.MatchNotificationsPath, Notifications);
        // The title runs for the set length and is marked to be destroyed afterwards; the
        // countdown gets a length of 0 and is not.
        templates.Register(MatchInterfacesData.TitleNotificationPath, context => Banner(context, 110f, MatchTitleNotificationLength, true));
        templates.Register(MatchInterfacesData.CountdownNotificationPath, context => Banner(context, 170f, 0f, false));
    }

    /// <summary>The team's title stays as long as the match waits before counting.</summary>
    private const float MatchTitleNotificationLength = Flow.MatchInfo.CountdownTitleTime;

    private static SceneObject MatchInterfaceRoot(TemplateContext context)
    {
        var root = Root(context, "MatchInterface");
        var hud = root.AddComponent<MatchInterface>();
        // The label is the key match_exit, resolved through localisation, and the button sits 36
        // in and 30 down from the corner. The component needs the reference to reach the button.
        hud.ExitGameButton = Button(context.World, root.Transform, "ExitButton", "match_exit", Color.FromHex("#E0525A"), TopLeft,
            new Vector2(190, 84), new Vector2(36, 30));
        return root;
    }

    /// <summary>The time left in a dark chip at the top centre.</summary>
    private static TextUI Timer(TemplateContext context, Transform parent)
    {
        // Centred at the top and 220 wide, the chip reaches 110 to either side; the team panels' x
        // offsets are chosen to clear that. The text "0:00" shows until the mode's panel writes a
        // time into the returned widget.
        var chip = Panel(context.World, parent, "Timer", PanelColor, Top, new Vector2(220, 96), new Vector2(0, 26));
        return Label(context.World, chip.Transform, "TimerText", 58, Text, "0:00", outline: true);
    }

    /// <summary>
    /// The coloured box behind a team's score. The x is the offset of its centre from the top
    /// centre, negative for the left side, and the object's name comes from the team, as in
    /// "TeamBlueScore".
    /// </summary>
    private static UIImage TeamPanel(TemplateContext context, Transform parent, Teams team, float x, Vector2 size)
    {
        var colour = Team(context, team);
        var panel = Panel(context.World, parent, team + "Score", colour.WithAlpha(0.92f), Top, size, new Vector2(x, 30), 22);
        // Of is called twice for one object, so this relies on both calls handing back the same
        // outline.
        UIOutline.Of(panel.SceneObject).Width = 4f;
        UIOutline.Of(panel.SceneObject).Color = Ink.WithAlpha(0.6f);
        return panel;
    }

    private static SceneObject BottleGrab(TemplateContext context)
    {
        var root = Root(context, "BottleGrab3V3");
        var panel = root.AddComponent<BottleGrabGameModeInterface>();
        panel.TimerText = Timer(context, root.Transform);
        // A box 440 wide centred at 345 begins 345 - 220 = 125 from the middle, which leaves 15
        // between it and the timer's edge at 110. Changing the width or the offset alone upsets
        // that gap.
        panel.ScoreTeamBlueElement = Counter(context, root.Transform, Teams.TeamBlue, -345f);
        panel.ScoreTeamRedElement = Counter(context, root.Transform, Teams.TeamRed, 345f);
        return root;
    }

    /// <summary>A team's bottle counter: the number on the left, up to ten bottles in a row beside it.</summary>
    private static ScoreCollectable Counter(TemplateContext context, Transform parent, Teams team, float x)
    {
        // Inside the 440 box the number takes 14 to 114 from the left, and the icon row 118 to
        // 428.
        var box = TeamPanel(context, parent, team, x, new Vector2(440, 88));
        var number = PlacedLabel(context.World, box.Transform, "ScoreText", 56, Text, new Vector2(0f, 0.5f), new Vector2(100, 80), new Vector2(14, 0),
            "0", outline: true);
        var icons = UIWidgets.Element(context.World, box.Transform, "ScoreBackground");
        // Ten bottles of 26 with nine gaps of 5 need 260 + 45 = 305, which fits the 310 given
        // here. A wider bottle, a larger gap or a higher limit needs a wider row.
        icons.Place(new Vector2(0f, 0.5f), new Vector2(310, 56), new Vector2(118, 0));
        var row = icons.SceneObject.AddComponent<UIHorizontalLayout>();
        row.Spacing = 5f;
        // The bottles are 52 high in a row of 56, and keep that height because the layout is told
        // not to set it.
        row.ControlChildHeight = false;
        var counter = box.SceneObject.AddComponent<ScoreCollectable>();
        counter.ScoreText = number;
        // The row is created empty; the component receives its transform as the place for the
        // bottles.
        counter.ScoreBackground = icons.Transform;
        return counter;
    }

    /// <summary>One bottle: a glass body with a cap and a shine.</summary>
    private static SceneObject ScorePart(TemplateContext context)
    {
        // Uses CreateRoot and not the Root helper, because a bottle needs a fixed size for the row
        // to lay out, not one stretched over its parent.
        var root = context.CreateRoot("ScorePart");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(26, 52);
        var body = UIWidgets.Image(context.World, root.Transform, "Body", Color.FromHex("#7FE3C9"), new Vector2(24, 38), 8);
        // The body stands on the bottom edge and the cap hangs from the top one: 38 + 14 = 52, the
        // full height, so the two meet without a gap.
        body.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(24, 38));
        UIOutline.Of(body.SceneObject).Width = 2.5f;
        var neck = UIWidgets.Image(context.World, root.Transform, "Cap", Color.FromHex("#F5D020"), new Vector2(12, 14), 3);
        neck.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(12, 14));
        UIOutline.Of(neck.SceneObject).Width = 2f;
        // A child of the body and not of the root, so its offset of 5 is measured from the glass's
        // left edge.
        var shine = UIWidgets.Image(context.World, body.Transform, "Shine", Color.White.WithAlpha(0.55f), new Vector2(5, 20), 2);
        shine.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(5, 20), new Vector2(5, 0));
        return root;
    }

    /// <summary>
    /// Blue is the first team and sits on the left, red is the second and sits on the right; the
    /// two sides mirror each other through growsLeft.
    /// </summary>
    private static SceneObject Capture(TemplateContext context)
    {
        var root = Root(context, "Capture3V3");
        var panel = root.AddComponent<CapturePointsInterface>();
        panel.TimerText = Timer(context, root.Transform);
        (panel.FirstTeamScoreText, panel.FirstTeamSlider) = CaptureSide(context, root.Transform, Teams.TeamBlue, -345f, growsLeft: true);
        (panel.SecondTeamScoreText, panel.SecondTeamSlider) = CaptureSide(context, root.Transform, Teams.TeamRed, 345f, growsLeft: false);
        return root;
    }

    /// <summary>A team's capture progress: the number and a bar that grows away from the timer.</summary>
    private static (TextUI, SliderUI) CaptureSide(TemplateContext context, Transform parent, Teams team, float x, bool growsLeft)
    {
        // Used both for the track's size and for the slider's maximum, so that a full bar ends
        // exactly at the track's edge.
        const float trackWidth = 300f;
        var box = TeamPanel(context, parent, team, x, new Vector2(440, 88));
        // The number keeps to the outer edge, away from the timer, and the track to the inner one.
        // With growsLeft the number covers 10 to 106 and the track 124 to 424 of the 440.
        var number = PlacedLabel(context.World, box.Transform, "ScoreText", 50, Text, new Vector2(growsLeft ? 0f : 1f, 0.5f), new Vector2(96, 80),
            new Vector2(growsLeft ? 10 : -10, 0), "0", outline: true);
        var track = UIWidgets.Image(context.World, box.Transform, "Track", Ink.WithAlpha(0.55f), null, 14);
        track.GetComponent<RectTransform>()!.Place(new Vector2(growsLeft ? 1f : 0f, 0.5f), new Vector2(trackWidth, 34), new Vector2(growsLeft ? -16 : 16, 0));
        // The fill is pinned to the timer's side of the track and widens away from it.
        var fill = UIWidgets.Image(context.World, track.Transform, "Fill", Color.White.WithAlpha(0.92f), null, 14);
        var fillLayout = fill.GetComponent<RectTransform>()!;
        // Equal x anchors pin the fill to one edge, while y anchors of 0 and 1 make it as high as
        // the track.
        fillLayout.AnchorMin = new Vector2(growsLeft ? 1f : 0f, 0f);
        fillLayout.AnchorMax = new Vector2(growsLeft ? 1f : 0f, 1f);
        // The pivot lies on the pinned edge, so added width goes only the other way. With
        // growsLeft it is the right edge, and the bar extends to the left.
        fillLayout.Pivot = new Vector2(growsLeft ? 1f : 0f, 0.5f);
        // With the x anchors equal, a zero width means an empty bar; the zero height adds nothing
        // to the stretched one.
        fillLayout.SizeDelta = new Vector2(0f, 0f);
        // The slider lives on the track's object, and holds the fill both as a layout to widen and
        // as an image.
        var slider = track.SceneObject.AddComponent<SliderUI>();
        slider.SliderFill = fillLayout;
        slider.SliderFillImage = fill;
        slider.MaxFillWidth = trackWidth;
        return (number, slider);
    }

    private static SceneObject TakeItAll(TemplateContext context)
    {
        var root = Root(context, "TakeItAll3V3");
        var panel = root.AddComponent<TakeItAllInterface>();
        panel.TimerText = Timer(context, root.Transform);
        // These boxes are narrower: centred at 300 and 320 wide, they begin 140 from the middle,
        // 30 clear of the timer.
        panel.ScoreTeamBlue = MoneyCounter(context, root.Transform, Teams.TeamBlue, -300f);
        panel.ScoreTeamRed = MoneyCounter(context, root.Transform, Teams.TeamRed, 300f);
        return root;
    }

    private static TextUI MoneyCounter(TemplateContext context, Transform parent, Teams team, float x)
    {
        var box = TeamPanel(context, parent, team, x, new Vector2(320, 88));
        // A corner of 27 on a square of 54 turns it into a disc. It covers 20 to 74 from the left,
        // and the number, 220 wide and 18 from the right, starts at 82.
        var coin = UIWidgets.Image(context.World, box.Transform, "Coin", Gold, new Vector2(54, 54), 27);
        coin.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(20, 0));
        UIOutline.Of(coin.SceneObject).Width = 3f;
        return PlacedLabel(context.World, box.Transform, "ScoreText", 56, Text, new Vector2(1f, 0.5f), new Vector2(220, 80), new Vector2(-18, 0), "0",
            outline: true);
    }

    /// <summary>The desktop panel: the ultimate's round indicator at the bottom right, with the key that fires it.</summary>
    private static SceneObject StandaloneInput(TemplateContext context)
    {
        var root = Root(context, "StandaloneInput");
        var panel = root.AddComponent<InputInterface>();
        UltimateIndicator(context, root.Transform, panel, new Vector2(-70, -70), 190f);
        // The indicator spans 70 to 260 from the right edge, the hint 40 to 290, so both centre on
        // 165. The hint's top, 20 + 50 = 70 from the bottom, touches the indicator's lower edge;
        // move the two together.
        var hint = Panel(context.World, root.Transform, "Hint", PanelColor, BottomRight, new Vector2(250, 50), new Vector2(-40, -20), 16, shadow: false);
        Label(context.World, hint.Transform, "HintText", 28, Muted, key: "match_ultimate_hint");
        return root;
    }

    /// <summary>
    /// Stacks the indicator from back to front: glow, dark ring, charge, handle, mark. The order of
    /// creation is the order of drawing, so a layer made earlier would be covered by the later
    /// ones.
    /// </summary>
    private static void UltimateIndicator(TemplateContext context, Transform parent, InputInterface panel, Vector2 position, float diameter)
    {
        var area = UIWidgets.Element(context.World, parent, "UltimateIndicator");
        area.Place(BottomRight, new Vector2(diameter, diameter), position);
        // The glow is 44 wider than the indicator, so 22 shows all round it. Each round layer gets
        // a corner of half its size, here 117 for a diameter of 190.
        var glow = UIWidgets.Image(context.World, area.Transform, "Glow", Color.FromHex("#FFE36E80"), null, (diameter + 44) / 2);
        glow.GetComponent<RectTransform>()!.Place(Centre, new Vector2(diameter + 44, diameter + 44));
        var ring = UIWidgets.Image(context.World, area.Transform, "Ring", Ink.WithAlpha(0.7f), null, diameter / 2);
        ring.GetComponent<RectTransform>()!.Stretch();
        var charge = UIWidgets.Image(context.World, area.Transform, "UltimateCharge", Color.FromHex("#F5D020"), null, diameter / 2);
        charge.GetComponent<RectTransform>()!.Stretch();
        // The radial fill lets InputInterface's FillAmount draw the charge as an arc; the dark
        // ring beneath shows the part still missing.
        charge.FillDirection = FillDirection.Radial;
        // For a diameter of 190 the handle is 136.8, which leaves a band of 26.6 around it where
        // the charge can be seen.
        var handleSize = diameter * 0.72f;
        // The grey is only a starting colour: ShowHandle replaces it with the ready or the
        // disabled one.
        var handle = UIWidgets.Image(context.World, area.Transform, "UltimateJoyHandler", Color.Gray, null, handleSize / 2);
        handle.GetComponent<RectTransform>()!.Place(Centre, new Vector2(handleSize, handleSize));
        UIOutline.Of(handle.SceneObject).Width = 4f;
        var star = UIWidgets.Image(context.World, handle.Transform, "Mark", Color.White.WithAlpha(0.9f), null, 10);
        star.GetComponent<RectTransform>()!.Place(Centre, new Vector2(handleSize * 0.36f, handleSize * 0.36f));
        panel.UltimateCharge = charge;
        panel.UltimateJoyHandler = handle;
        // The glow is passed as a scene object, since the panel switches it on and off whole and
        // does not recolour it.
        panel.UltimateGlow = glow.SceneObject;
    }

    /// <summary>The touch panel: the movement stick at the bottom left, the attack stick at the bottom right and the ultimate's above it.</summary>
    private static SceneObject MobileInput(TemplateContext context)
    {
        var root = Root(context, "MobileInput");
        var panel = root.AddComponent<InputInterfaceMobile>();
        // The children's names come from TouchInputPanel and are not spelled out here, so both
        // sides keep to the same ones.
        panel.MoveJoystick = Stick<Joystick>(context, root.Transform, TouchInputPanel.MoveChild, 300f, new Vector2(0f, 1f), new Vector2(120f, -90f));
        panel.DefaultJoystick = Stick<AimJoystick>(context, root.Transform, TouchInputPanel.DefaultChild, 260f, BottomRight, new Vector2(-120f, -90f));
        // The charge ring sits round the ultimate's stick, beneath it, and lets the touch through to it.
        var charge = UIWidgets.Image(context.World, root.Transform, "UltimateCharge", Color.FromHex("#F5D020AA"), null, 115);
        // Both circles share a centre: 400 + 115 = 515 from the right for the ring and 420 + 95 =
        // 515 for the stick, and 90 + 115 = 110 + 95 = 205 from the bottom. Resizing either means
        // moving it by half the change.
        charge.GetComponent<RectTransform>()!.Place(BottomRight, new Vector2(230, 230), new Vector2(-400f, -90f));
        charge.FillDirection = FillDirection.Radial;
        panel.UltimateJoystick = Stick<AimJoystick>(context, root.Transform, TouchInputPanel.UltimateChild, 190f, BottomRight, new Vector2(-420f, -110f),
            TouchInputPanel.UltimateHandleColor);
        panel.UltimateCharge = charge;
        // Has to follow the assignment of UltimateJoystick, whose handle it reads, so that the
        // base panel can recolour it. No glow is assigned for touch, and ShowHandle skips a null
        // one.
        panel.UltimateJoyHandler = panel.UltimateJoystick.Handle?.GetComponent<UIImage>();
        return root;
    }

    /// <summary>
    /// Builds a stick of the wanted kind and then places it in a square of its diameter. The
    /// position is the distance from the anchor's corner to the stick's nearest edges, not to its
    /// centre.
    /// </summary>
    private static T Stick<T>(TemplateContext context, Transform parent, string name, float diameter, Vector2 anchor, Vector2 position, Color? handle = null)
        where T : Joystick, new()
    {
        var stick = Joystick.Build<T>(context.World, parent, name, diameter, handle);
        stick.GetComponent<RectTransform>()!.Place(anchor, new Vector2(diameter, diameter), position);
        return stick;
    }

    private static SceneObject Notifications(TemplateContext context)
    {
        var root = Root(context, "MatchNotifications");
        var banners = UIWidgets.Element(context.World, root.Transform, "NotificationHandler");
        // An empty area 150 above the middle of the screen. Banners stretch over their parent, so
        // its size bounds the ones put into it.
        banners.Place(Centre, new Vector2(1200, 260), new Vector2(0, -150));
        root.AddComponent<MatchNotifications>().NotificationHandler = banners.Transform;
        return root;
    }

    /// <summary>A banner: a big outlined text that scales in; a title also scales out and goes.</summary>
    private static SceneObject Banner(TemplateContext context, float fontSize, float length, bool destroyAtEnd)
    {
        var root = context.CreateRoot(destroyAtEnd ? "TitleNotification" : "CountdownNotification");
        root.AddComponent<RectTransform>().Stretch();
        // Made with neither text nor key, so Label writes nothing; the words arrive later through
        // the banner's Text.
        var text = Label(context.World, root.Transform, "Text", fontSize, Text, outline: true);
        UIShadow.Of(text.SceneObject);
        var banner = root.AddComponent<MatchTitleNotification>();
        banner.Text = text;
        banner.AnimationLength = length;
        banner.DestroyAtAnimationEnd = destroyAtEnd;
        return root;
    }
}
