using System.Globalization;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.PopUps;

/// <summary>Makes the damage and heal numbers from their template through the match's container.</summary>
public sealed class PopUpsFactory(PopUpsDataService data, DiContainer container)
{
    private TemplateRegistry? _templates;

    /// <summary>A number showing <paramref name="damage"/> at the slot, as its child, coloured for its type; null when the template cannot be built.</summary>
    public HealthPopUp? GenerateHealthPopUp(CharacterHealthPopUpsHandler handler, Transform transform, int damage, HealthPopUp.HealthPopUpType type)
    {
        var templates = _templates ??= container.Resolve<TemplateRegistry>();
        HealthPopUp popUp;
        try
        {
            popUp = templates.Instantiate<HealthPopUp>(data.GetHealthPopUp(), container, transform);
        }
        catch (ContentException ex)
        {
            Log.Error($"{nameof(PopUpsFactory)}: {ex.Message}");
            return null;
        }

        popUp.Transform.Position = transform.Position;
        popUp.Transform.Rotation = transform.Rotation;
        popUp.SetupText(damage.ToString(CultureInfo.InvariantCulture));
        popUp.SetupPopUp(handler, type, data);
        return popUp;
    }
}
