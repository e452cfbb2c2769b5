using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// A health bar with a trailing damage bar behind it: the effect bar follows a gain at once and trails a loss
/// by <see cref="HurtSpeed"/> of fill per physics step. The match character's bar derives from it.
/// </summary>
public class Healthbar : Component
{
    public UIImage? HpImage { get; set; }

    /// <summary>The filled image behind <see cref="HpImage"/> that shows the health just lost.</summary>
    public UIImage? HpEffectImage { get; set; }

    /// <summary>How much of the fill the effect bar drops per physics step.</summary>
    public float HurtSpeed { get; set; } = 0.01f;

    public float CurrentHp { get; set; }
    public float MaxHp { get; set; }

    protected override void Start() => SetupHealthbar();

    protected override void FixedUpdate() => UpdateHealthbar();

    public virtual void SetupHealthbar() => CurrentHp = MaxHp;

    public virtual void UpdateHealthbar()
    {
        if (HpImage is null) return;
        // A bar without a maximum shows empty rather than dividing by zero.
        HpImage.FillAmount = MaxHp > 0f ? CurrentHp / MaxHp : 0f;
        if (HpEffectImage is null) return;
        if (HpEffectImage.FillAmount > HpImage.FillAmount) HpEffectImage.FillAmount -= HurtSpeed;
        else HpEffectImage.FillAmount = HpImage.FillAmount;
    }
}
