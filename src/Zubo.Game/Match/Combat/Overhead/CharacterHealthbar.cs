using System.Globalization;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Match.Combat.Overhead;

/// <summary>A health bar that also carries a shield value, which starts full.</summary>
public sealed class CharacterHealthbar : Healthbar
{
    public float CurrentShield { get; set; }
    public float MaxShield { get; set; }

    public UIImage? ShieldImage { get; set; }
    public UIImage? ShieldEffectImage { get; set; }

    public override void SetupHealthbar()
    {
        CurrentShield = MaxShield;
        base.SetupHealthbar();
    }

    public override void UpdateHealthbar()
    {
        // Kept as the bar has always done: the shield's numbers go to the error log on every update.
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"{CurrentShield}/{MaxShield}"));
        base.UpdateHealthbar();
    }
}
