using Zubo.Engine.Rendering;

namespace Zubo.Game.Match.Combat.PopUps;

/// <summary>The match's damage-number look: the template's path and the colour of each kind of number.</summary>
public sealed class PopUpsData
{
    public const string HealthPopUpPath = "Match/PopUps/HealthPopUp";

    public static readonly Color HealColor = new(0.231867f, 0.8773585f, 0.2185119f, 1f);
    public static readonly Color DamageColor = new(0.7735849f, 0.1999643f, 0.1999643f, 1f);
    public static readonly Color DamageToPlayerColor = new(1f, 1f, 1f, 1f);

    /// <summary>The colour of each kind of number; fixed once made, so that the service can keep them at hand.</summary>
    public IReadOnlyDictionary<PopUps.HealthPopUp.HealthPopUpType, Color> HealthPopUpColors { get; } =
        new Dictionary<PopUps.HealthPopUp.HealthPopUpType, Color>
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
    // The colours by kind, read from the data's map once: every hit colours a number, and a map over the kinds would
    // be looked up through framework code compiled at run time.
    private readonly Color[] _colors = ColorsOf(data);

    /// <summary>The container's service, or one over the default data where none is bound.</summary>
    public static PopUpsDataService Resolve(Engine.Injection.DiContainer container) =>
        container.TryResolve<PopUpsDataService>(out var service) ? service : new PopUpsDataService(new PopUpsData());

    public string GetHealthPopUp() => data.HealthPopUp;

    public Color GetHealthPopUpColor(HealthPopUp.HealthPopUpType type) =>
        (uint)type < (uint)_colors.Length ? _colors[(int)type] : Color.White;

    // Indexed by the kind's value: Damage, Heal, DamageToPlayer.
    private static Color[] ColorsOf(PopUpsData data) =>
    [
        ColorOf(data, HealthPopUp.HealthPopUpType.Damage),
        ColorOf(data, HealthPopUp.HealthPopUpType.Heal),
        ColorOf(data, HealthPopUp.HealthPopUpType.DamageToPlayer),
    ];

    private static Color ColorOf(PopUpsData data, HealthPopUp.HealthPopUpType type) =>
        data.HealthPopUpColors.TryGetValue(type, out var color) ? color : Color.White;
}
