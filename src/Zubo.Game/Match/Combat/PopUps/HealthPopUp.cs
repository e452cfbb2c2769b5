using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Match.Combat.PopUps;

/// <summary>
/// One damage or heal number over a character: it pops in, rises and fades, then ends itself. While it still owns its
/// slot of the character's ring, its end frees the slot.
/// </summary>
public sealed class HealthPopUp : TextPopUp
{
    public enum HealthPopUpType
    {
        Damage = 0,
        Heal = 1,
        DamageToPlayer = 2,
    }

    private CharacterHealthPopUpsHandler? _handler;
    private PopUpsDataService? _popUpsDataService;
    private DiContainer? _container;
    private List<UIText>? _texts;
    private float _age;
    private bool _ended;

    /// <summary>The slot of the handler's ring the number was made in.</summary>
    public int Place { get; set; }

    /// <summary>Pushed out of its slot by a newer number (or freed from it at death): its end frees nothing.</summary>
    public bool IsNotFirst { get; set; }

    /// <summary>Already moved to the holder of older numbers.</summary>
    public bool MovedFromHandler { get; private set; }

    public HealthPopUpType Type { get; private set; }

    /// <summary>Seconds from the pop to the end.</summary>
    public float Lifetime { get; set; } = 0.9f;

    /// <summary>World units the number climbs over its life, fast at first.</summary>
    public float Rise { get; set; } = 0.5f;

    /// <summary>The size it pops in at, settling to 1 over <see cref="PopTime"/>.</summary>
    public float StartScale { get; set; } = 1.5f;

    public float PopTime { get; set; } = 0.12f;

    /// <summary>The part of its life (0 to 1) after which it fades out.</summary>
    public float FadeFrom { get; set; } = 0.55f;

    /// <summary>
    /// The number's one text, named by its template, so that neither its colour nor its fade searches the tree for
    /// it at every hit; null for a number built otherwise, which finds its texts as before.
    /// </summary>
    public UIText? Text { get; set; }

    /// <summary>0 when made, 1 at its end.</summary>
    public float Progress => Lifetime > 0f ? Math.Clamp(_age / Lifetime, 0f, 1f) : 1f;

    // The container is asked for the colours only when the number is set up without them: the factory hands its own.
    [Inject]
    public void Construct(DiContainer container) => _container = container;

    public void SetupPopUp(CharacterHealthPopUpsHandler handler, HealthPopUpType type) => SetupPopUp(handler, type, null);

    /// <summary>Sets the number up with the colours of <paramref name="data"/>, or of its container's service when null.</summary>
    internal void SetupPopUp(CharacterHealthPopUpsHandler handler, HealthPopUpType type, PopUpsDataService? data)
    {
        _handler = handler;
        Type = type;
        if (data is not null) _popUpsDataService = data;
        else if (_popUpsDataService is null && _container is not null) _popUpsDataService = PopUpsDataService.Resolve(_container);
        if (_popUpsDataService is { } colours) SetupColor(colours.GetHealthPopUpColor(type));
        Show(0f);
    }

    // Its fixed step does nothing: the number leaves that pass for good.
    protected override void OnCreated()
    {
        base.OnCreated();
        SuspendHook(FrameHook.FixedUpdate);
    }

    private void SetupColor(Color color)
    {
        // The text widget would gather its texts again only to colour its front one: the template's own text.
        if (Text is { } text && TextUI is { } widget && widget.FrontText == text && widget.TextMeshes is [var only] && only == text)
            text.Color = color;
        else
            TextUI?.SetupColor(color);
    }

    /// <summary>Pushed out of its slot: it goes on under the holder of older numbers, once.</summary>
    public void MoveFromHandler(Transform holder)
    {
        if (MovedFromHandler) return;
        MovedFromHandler = true;
        Transform.SetParent(holder);
    }

    /// <summary>Off the character (its death): it goes on where it is, under the given holder.</summary>
    public void MoveFromPlayer(Transform holder) => Transform.SetParent(holder);

    /// <summary>The end of the number's animation: frees its slot unless pushed out, then goes.</summary>
    public void DestroyPopUp()
    {
        if (_ended) return;
        _ended = true;
        if (!IsNotFirst) _handler?.PopUpDeleted(Place);
        Destroy();
    }

    protected override void Update()
    {
        if (_ended) return;
        var before = Progress;
        _age += World.Time.DeltaTime;
        var after = Progress;
        // Straight up in the world, as the parent sees it (its turn and scale undone), without working out the parent's
        // whole matrix and its inverse each frame: the character under the number moves every frame.
        var rise = Climb(after) - Climb(before);
        if (Transform.Parent is not { } parent || parent.LossyScale is not { X: not 0f, Y: not 0f, Z: not 0f } scale)
            Transform.Position += Vector3.UnitY * rise;
        else
            Transform.LocalPosition += PoseMath.Rotate(new Vector3(0f, rise, 0f), Quaternion.Inverse(parent.Rotation)) / scale;
        // Scale and fade are for the eye alone.
        if (World.Presented) Show(after);
        if (after >= 1f) DestroyPopUp();
    }

    // Eased out: most of the climb happens while the number is still bright.
    private float Climb(float t) => Rise * (1f - (1f - t) * (1f - t));

    private void Show(float t)
    {
        var pop = PopTime > 0f ? Math.Clamp(_age / PopTime, 0f, 1f) : 1f;
        Transform.LocalScale = new Vector3(StartScale + (1f - StartScale) * pop);
        var alpha = t <= FadeFrom || FadeFrom >= 1f ? 1f : 1f - (t - FadeFrom) / (1f - FadeFrom);
        _texts ??= Text is { } own ? [own] : GetComponentsInChildren<UIText>(includeInactive: true);
        foreach (var text in _texts)
            text.Tint = text.Tint.WithAlpha(alpha);
    }
}
