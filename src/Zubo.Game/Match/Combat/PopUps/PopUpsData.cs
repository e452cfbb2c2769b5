using Zubo.Engine.Rendering;

namespace Zubo.Game.Match.Combat.PopUps;

/// <summary>The match's damage-number look: the template's path and the colour of each kind of number.</summary>
public sealed class PopUpsData
{
    public const string HealthPopUpPath = "Match/PopUps/HealthPopUp";

    public static readonly Color HealColor = new(0.231867f, 0.8773585f, 0.2185119f, 1f);
    public static readonly Color DamageColor = new(0.7735849f, 0.1999643f, 0.1999643f, 1f);
    public static readonly Color DamageToPlayerColor = new(1f, 1f, 1f, 1f);

    public Dictionary<PopUps.HealthPopUp.HealthPopUpType, Color> HealthPopUpColors { get; } = new()
    {
        [PopUps.HealthPopUp.HealthPopUpType.Heal] = HealColor,
        [PopUps.HealthPopUp.HealthPopUpType.Damage] = DamageColor,
        [PopUps.HealthPopUp.HealthPopUpType.DamageToPlayer] = DamageToPlayerColor,
    };

    /// <summary>The resource path the numbers are instantiated from.</summary>
    public string HealthPopUp { get; } = HealthPopUpPath;
}

/// <summary>Hands the numbers' template and colours to the factory and the numbers.</summary>
public sealed class PopUpsDataService(PopUpsData data)
{
    /// <summary>The container's service, or one over the default data where none is bound.</summary>
    public static PopUpsDataService Resolve(Engine.Injection.DiContainer container) =>
        container.TryResolve<PopUpsDataService>(out var service) ? service : new PopUpsDataService(new PopUpsData());

    public string GetHealthPopUp() => data.HealthPopUp;

    public Color GetHealthPopUpColor(HealthPopUp.HealthPopUpType type) =>
        data.HealthPopUpColors.TryGetValue(type, out var color) ? color : Color.White;
}
