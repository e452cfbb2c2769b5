/*
 * Holds the tunable look of the overhead canvas and builds its objects in code. BuildCanvas loads
 * the values, stacks the bands under a character's root, hands the finished parts to a CharacterUI
 * and ends with the ring of number slots. The other public builders make widgets under the parent
 * given by the template context, and they load the same values, so one asset restyles them all.
 * Band and OutlinedText carry the shared layout and text rules. Vertical canvas positions count
 * downwards from the top edge.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Combat.PopUps;

namespace Zubo.Game.Match.Combat.Overhead;

/// <summary>
/// The look of the canvas over every character and of its widgets: sizes in canvas units, colours and the trailing
/// bar's speed. From top to bottom the canvas holds the mode widget, the nickname, the health bar and the ammunition.
/// </summary>
public sealed class OverheadValues : IValidatedAsset, ILocatedAsset
{
    public const string CanvasChild = "Overhead";
    public const string PopUpsChild = "PopUps";

    /// <summary>Canvas units between two ammunition bars.</summary>
    public const float ShotBarGap = 6f;

    /// <summary>
    /// The layout sizes are constants and not part of the asset. BuildCanvas adds them up band by
    /// band and CanvasHeight adds them up again, so a new band has to go into both.
    /// </summary>
    private const float Width = 280f;
    private const float ModeHeight = 44f;
    private const float NicknameHeight = 48f;
    private const float BarHeight = 26f;
    private const float ShotHeight = 14f;
    private const float Gap = 3f;

    // The bars are narrower than the nickname's band: a little wider than a character, as a long name may be.
    private const float BarInset = 28f;

    /// <summary>World units per canvas unit.</summary>
    public float UnitSize { get; init; } = 0.0105f;

    /// <summary>How high over the character's feet the canvas's bottom edge hangs.</summary>
    public float HeightAbove { get; init; } = 2f;

    public float HurtSpeed { get; init; } = 0.01f;
    public string BackingColor { get; init; } = "#1A1E2CE6";
    public string OutlineColor { get; init; } = "#14121C";
    public float NicknameFontSize { get; init; } = 44f;
    public float HealthFontSize { get; init; } = 24f;
    public string FullShotbar { get; init; } = "#FFB02E";
    public string EmptyShotbar { get; init; } = "#A8642C";
    public string BottleColor { get; init; } = "#55C8F2";
    public string DefaultMoney { get; init; } = "#5CC04A";
    public string GoldenMoney { get; init; } = "#FFC83A";

    /// <summary>The damage numbers' slots: how many, on a ring of this radius around a point this high.</summary>
    public int PopUpSlots { get; init; } = 4;

    /// <summary>
    /// Used in full sideways and at 0.6 upwards, so 0.5 gives an ellipse reaching 0.5 to the sides
    /// and 0.3 up and down.
    /// </summary>
    public float PopUpRingRadius { get; init; } = 0.5f;
    /// <summary>
    /// Measured from the character's root. The canvas ends at 2 + 141 * 0.0105, about 3.48, with
    /// the default values, so the lowest slot at about 4.19 stays clear of it.
    /// </summary>
    public float PopUpHeight { get; init; } = 4.4f;

    /// <summary>
    /// Left out of the JSON, as it is set from code and is not one of the values.
    /// </summary>
    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    /// <summary>
    /// 44 + 48 + 3 + 26 + 3 + 14 + 3 = 141 canvas units; the last gap is free space under the
    /// ammunition.
    /// </summary>
    [JsonIgnore]
    public static float CanvasHeight => ModeHeight + NicknameHeight + Gap + BarHeight + Gap + ShotHeight + Gap;

    public void Validate(AssetValidation check)
    {
        check.Positive(UnitSize, nameof(UnitSize));
        check.NotNegative(HeightAbove, nameof(HeightAbove));
        // The trailing bar catches up by this much per frame: at 0 it would never reach the bar.
        check.Positive(HurtSpeed, nameof(HurtSpeed));
        check.Positive(NicknameFontSize, nameof(NicknameFontSize));
        check.Positive(HealthFontSize, nameof(HealthFontSize));
        // Pairing value and name lets a bad colour be reported under its own field. A colour added
        // to the class needs an entry here too, since the builders parse it with Hex.
        foreach (var (value, field) in new[]
                 {
                     (BackingColor, nameof(BackingColor)), (OutlineColor, nameof(OutlineColor)), (FullShotbar, nameof(FullShotbar)),
                     (EmptyShotbar, nameof(EmptyShotbar)), (BottleColor, nameof(BottleColor)), (DefaultMoney, nameof(DefaultMoney)),
                     (GoldenMoney, nameof(GoldenMoney)),
                 })
        {
            check.Require(Color.TryFromHex(value, out _), field, $"is not a colour: \"{value}\"");
        }

        check.Positive(PopUpSlots, nameof(PopUpSlots));
        check.NotNegative(PopUpRingRadius, nameof(PopUpRingRadius));
    }

    private static Color Hex(string value) => Color.FromHex(value);

    /// <summary>The overhead canvas under the character's root, the <see cref="CharacterUI"/> on the root, and the ring of damage-number slots.</summary>
    public static void BuildCanvas(TemplateContext context, SceneObject root)
    {
        var values = context.Resources.Load<OverheadValues>(OverheadTemplates.CharacterUI);
        var world = context.World;
        var canvas = world.CreateObject(CanvasChild, root.Transform);
        // A child of the root, so the canvas moves with the character.
        canvas.Transform.LocalPosition = new Vector3(0f, values.HeightAbove, 0f);
        canvas.AddComponent<Canvas>();
        // With y counting downwards, pivot 1 is the bottom edge: the canvas grows up from
        // HeightAbove, centred on the character.
        canvas.AddComponent(new WorldCanvas { Size = new Vector2(Width, CanvasHeight), Pivot = new Vector2(0.5f, 1f), UnitSize = values.UnitSize });

        // An empty band, handed to CharacterUI below as the handler for the mode widgets, which
        // stretch to fill their parent.
        var mode = UIWidgets.Element(world, canvas.Transform, "GamemodeUI");
        Band(mode, 0f, ModeHeight);

        var nickname = OutlinedText(world, canvas.Transform, "Nickname", values.NicknameFontSize, values, 3f);
        Band(nickname.RectTransform!, ModeHeight, NicknameHeight);

        // 44 + 48 + 3 = 95, so the health bar covers 95 to 121 and the ammunition 124 to 138.
        var barTop = ModeHeight + NicknameHeight + Gap;
        var backing = UIWidgets.Image(world, canvas.Transform, "Healthbar", Hex(values.BackingColor), cornerRadius: BarHeight / 2f);
        Band(backing.RectTransform!, barTop, BarHeight, inset: BarInset);
        // Trail and fill share one inset and radius, so they cover the same area when both are
        // full. The inset of 3 leaves a height of 20, and the radius 13 - 3 = 10 keeps the ends
        // fully round.
        var trail = UIWidgets.Image(world, backing.Transform, "HealthbarEffect", Color.White, cornerRadius: BarHeight / 2f - 3f);
        trail.RectTransform!.Stretch(3, 3, 3, 3);
        var health = UIWidgets.Image(world, backing.Transform, "HealthbarFill", Color.White, cornerRadius: BarHeight / 2f - 3f);
        health.RectTransform!.Stretch(3, 3, 3, 3);
        var number = OutlinedText(world, backing.Transform, "HealthText", values.HealthFontSize, values, 2.5f);
        number.RectTransform!.Stretch();
        number.Color = Color.White;

        var shots = UIWidgets.Element(world, canvas.Transform, "Shotbars");
        // An inset of 40 on both sides leaves 200 of the 280 units, 12 less per side than the
        // health bar.
        Band(shots, barTop + BarHeight + Gap, ShotHeight, inset: BarInset + 12f);

        // Added last because it takes references to the parts made above. The TextUI lookups
        // depend on OutlinedText having put that component on the same object as the text.
        root.AddComponent(new CharacterUI
        {
            NicknameText = nickname.GetComponent<TextUI>(),
            Healthbar = health.RectTransform,
            HealthbarEffect = trail.RectTransform,
            HealthText = number.GetComponent<TextUI>(),
            HurtSpeed = values.HurtSpeed,
            HealthbarImage = health,
            HealthbarHighlightImage = trail,
            ShotbarHandler = shots.SceneObject,
            FullShotbar = Hex(values.FullShotbar),
            EmptyShotbar = Hex(values.EmptyShotbar),
            GamemodeUIHandler = mode.Transform,
            Canvas = canvas,
        });

        BuildPopUpSlots(world, root, values);
    }

    /// <summary>
    /// The slots hang under the root beside the canvas, not inside it, so their positions are in
    /// world-sized units and UnitSize does not affect them.
    /// </summary>
    private static void BuildPopUpSlots(World world, SceneObject root, OverheadValues values)
    {
        var holder = world.CreateObject(PopUpsChild, root.Transform);
        var slots = new Transform[values.PopUpSlots];
        for (var i = 0; i < slots.Length; i++)
        {
            // Around the ring from the top right, so consecutive numbers sit on alternate sides.
            var angle = MathF.PI / 4f + i * (MathF.PI + 2f * MathF.PI / slots.Length);
            // With 4 slots the step is 270 degrees, giving 45, 315, 225 and 135: offsets of about
            // (0.35, 0.21), (0.35, -0.21), (-0.35, -0.21) and (-0.35, 0.21) from the ring's
            // centre.
            var slot = world.CreateObject("Slot" + i, holder.Transform);
            slot.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * values.PopUpRingRadius, values.PopUpHeight + MathF.Sin(angle) * values.PopUpRingRadius * 0.6f, 0f);
            slots[i] = slot.Transform;
        }

        var older = world.CreateObject("AllDamagePopUps", holder.Transform);
        // The array order is the order in which numbers take the slots, and setting it also sizes
        // the handler's record of numbers. The extra holder receives numbers pushed out of a slot.
        root.AddComponent(new CharacterHealthPopUpsHandler { PopUpsHandlers = slots, AllDamagePopUps = older.Transform });
    }

    /// <summary>
    /// Sets no size of its own, leaving that to whoever lays out the parent. As for the other
    /// widget builders, the context must carry a parent.
    /// </summary>
    public static SceneObject BuildShotBar(TemplateContext context)
    {
        var values = context.Resources.Load<OverheadValues>(OverheadTemplates.CharacterUI);
        var bar = UIWidgets.Image(context.World, context.Parent!, "Shotbar", Hex(values.BackingColor), cornerRadius: ShotHeight / 2f);
        // Starts in the full colour, inset by 2 with the radius cut by the same 2, so the backing
        // shows as an even rim.
        var fill = UIWidgets.Image(context.World, bar.Transform, "Fill", Hex(values.FullShotbar), cornerRadius: ShotHeight / 2f - 2f);
        fill.RectTransform!.Stretch(2, 2, 2, 2);
        return bar.SceneObject;
    }

    /// <summary>
    /// Draws nothing: a bare element with the base component, for characters whose mode has no
    /// widget.
    /// </summary>
    public static SceneObject BuildEmptyGamemodeUI(TemplateContext context)
    {
        var root = UIWidgets.Element(context.World, context.Parent!, "CharacterEmptyGamemodeUI").Stretch();
        root.SceneObject.AddComponent<CharacterGamemodeUI>();
        return root.SceneObject;
    }

    public static SceneObject BuildBottleGrabUI(TemplateContext context)
    {
        var values = context.Resources.Load<OverheadValues>(OverheadTemplates.CharacterUI);
        var world = context.World;
        var root = UIWidgets.Element(world, context.Parent!, "CharacterBottleGrabUI").Stretch();
        // The radius 19 is half the height of 38, which makes the ends half circles.
        var pill = UIWidgets.Image(world, root.Transform, "BottlesCount", Hex(values.BackingColor), new Vector2(86, 38), cornerRadius: 19);
        pill.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(86, 38));
        // A little bottle: a rounded body under a narrow neck.
        var body = UIWidgets.Image(world, pill.Transform, "Bottle", Hex(values.BottleColor), cornerRadius: 5);
        // Hangs from the pill's left edge and covers 14 to 30 across, with its middle at 22.
        body.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(16, 20), new Vector2(14, 4), new Vector2(0f, 0.5f));
        var neck = UIWidgets.Image(world, pill.Transform, "Neck", Hex(values.BottleColor), cornerRadius: 2);
        // 18.5 plus half of 7 is 22, centring the neck on the body. It reaches down to -5.5 while
        // the body starts at -6, so the two overlap by half a unit and show no seam.
        neck.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(7, 9), new Vector2(18.5f, -10), new Vector2(0f, 0.5f));
        var count = OutlinedText(world, pill.Transform, "Count", 28f, values, 2.5f);
        count.Color = Color.White;
        // The left margin of 34 clears the bottle, which ends at 30.
        count.RectTransform!.Stretch(34, 0, 8, 0);
        root.SceneObject.AddComponent(new CharacterBottleGrabUI { BottlesCountObject = pill.SceneObject, BottlesCountText = count.GetComponent<TextUI>() });
        // Hidden until something turns it on. The component sits on the root, not on the pill, so
        // it stays active meanwhile.
        pill.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    public static SceneObject BuildTakeItAllUI(TemplateContext context)
    {
        var values = context.Resources.Load<OverheadValues>(OverheadTemplates.CharacterUI);
        var world = context.World;
        var root = UIWidgets.Element(world, context.Parent!, "CharacterTakeItAllUI").Stretch();
        var rows = new Transform[3];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = UIWidgets.Element(world, root.Transform, "Row" + i);
            // Tops at 1, 15 and 29, so the last row ends at 41, inside the mode band's 44.
            Band(row, i * 14f + 1f, 12f);
            // Child height is left alone, so the notes keep their 14 units in a row of 12; with
            // rows 14 apart they just meet.
            row.SceneObject.AddComponent(new UIHorizontalLayout { Spacing = 4f, ControlChildHeight = false, ChildAlignment = HorizontalAlignment.Center });
            rows[i] = row.Transform;
        }

        root.SceneObject.AddComponent(new CharacterTakeItAllUI { MoneyIconsHandler = rows, DefaultMoney = Hex(values.DefaultMoney), GoldenMoney = Hex(values.GoldenMoney) });
        return root.SceneObject;
    }

    /// <summary>A banknote: a rounded slip whose own colour tells plain from golden, a darker mark at its middle.</summary>
    public static SceneObject BuildMoneyIcon(TemplateContext context)
    {
        var values = context.Resources.Load<OverheadValues>(OverheadTemplates.CharacterUI);
        var note = UIWidgets.Image(context.World, context.Parent!, "MoneyIcon", Hex(values.DefaultMoney), new Vector2(26, 14), cornerRadius: 3);
        // Translucent black rather than a fixed colour, so it darkens a plain and a golden note
        // alike.
        var mark = UIWidgets.Image(context.World, note.Transform, "Mark", new Color(0f, 0f, 0f, 0.28f), new Vector2(8, 8), cornerRadius: 4);
        mark.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(8, 8));
        return note.SceneObject;
    }

    /// <summary>
    /// Makes a text that starts empty and shrinks to fit instead of wrapping, down to 60% of its
    /// size: a nickname of 44 can go to 26.4. The TextUI is put on the same object, where the
    /// callers fetch it.
    /// </summary>
    private static UIText OutlinedText(World world, Transform parent, string name, float size, OverheadValues values, float outline)
    {
        var text = UIWidgets.Text(world, parent, name, "", size, Color.White);
        text.Bold = true;
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = size * 0.6f;
        text.SceneObject.AddComponent(new UIOutline { Color = Hex(values.OutlineColor), Width = outline });
        text.SceneObject.AddComponent(new TextUI { FrontText = text, TextMeshes = [text] });
        return text;
    }

    /// <summary>A band across the canvas from <paramref name="top"/>, <paramref name="height"/> tall, inset at both sides.</summary>
    private static void Band(RectTransform rect, float top, float height, float inset = 0f)
    {
        // Anchored to the full width of the parent's top edge, so the width follows the parent
        // while the height is fixed.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // With stretched anchors the x size is a difference from the parent's width: an inset of
        // 28 gives -56, so 224 of 280.
        rect.SizeDelta = new Vector2(-2f * inset, height);
        rect.AnchoredPosition = new Vector2(0f, top);
    }
}
