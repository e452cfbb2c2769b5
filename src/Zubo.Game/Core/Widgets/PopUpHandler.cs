using Zubo.Engine.Scenes;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Core.Widgets;

/// <summary>
/// Holds a character's damage pop-up while it is showing, so that hits landing close together add up in one
/// number rather than stacking new ones.
/// </summary>
public sealed class PopUpHandler : Component
{
    /// <summary>Resource path of the pop-up's object template.</summary>
    public string DamagePopUpTemplate { get; set; } = "";

    public TextPopUp? CurrentPopUp { get; set; }

    /// <summary>Where the pop-up is placed: the character's UI anchor.</summary>
    public Transform? CharacterUIAnchor { get; set; }

    public int AccumulatedDamage { get; set; }

    /// <summary>Forgets the current pop-up (it ends by itself) and starts the sum again.</summary>
    public void RemoveDamagePopUp()
    {
        CurrentPopUp = null;
        AccumulatedDamage = 0;
    }
}
