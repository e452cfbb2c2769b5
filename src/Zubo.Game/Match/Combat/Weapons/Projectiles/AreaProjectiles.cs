using System.Collections;
using System.Numerics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Color = Zubo.Engine.Rendering.Color;
using DiscRenderer = Zubo.Engine.Rendering.DiscRenderer;
using LineRenderer = Zubo.Engine.Rendering.LineRenderer;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>
/// A lingering area on the ground that runs its attack's repeated hits where it lies: it frees its attacker at once,
/// shows its ring in the attacker's side colour, and goes two seconds after its duration, fading out meanwhile. Its
/// hits belong to the area, not the attacker, so it keeps hurting after its owner has died.
/// </summary>
public sealed class DamageArea : Component
{
    /// <summary>Seconds the area lingers, faded, after its duration before it goes.</summary>
    public const float RemovalDelay = 2f;

    private const float FadeSeconds = 0.4f;

    private LongRadiusAttack? _attack;
    private GameStaticDataService? _gameStaticDataService;
    private Routine? _hits;
    private bool _ended;
    private float _fade = 1f;
    private Color _ringColour = Color.White;

    /// <summary>The ring drawn around the area; set by the template.</summary>
    public LineRenderer? RadiusLine { get; set; }

    /// <summary>The see-through floor of the area, sized to the radius at set-up; set by the template.</summary>
    public DiscRenderer? Fill { get; set; }

    public float FillAlpha { get; set; } = 0.22f;

    public LongRadiusAttack? Attack => _attack;

    /// <summary>Raised when the duration is over, two seconds before the area goes.</summary>
    public event Action? OnEndEvent;

    public void SetupAttack(LongRadiusAttack attack, GameStaticDataService gameStaticDataService)
    {
        _attack = attack;
        _gameStaticDataService = gameStaticDataService;
        attack.SetAttackPosition(Transform);
        var run = attack.Run;
        if (SceneObject.ActiveInHierarchy) _hits = StartRoutine(attack.Ticks(Transform));
        // The attacker is free once the area is down; the hits go on here.
        attack.WeaponsHandler.EndRun(run);
        var relation = attack.WeaponsHandler.IsTeammateAttack ? CharacterRelationType.Teammate : CharacterRelationType.Enemy;
        _ringColour = gameStaticDataService.GetCharacterBottomCircleColor(relation);
        if (RadiusLine is { } line)
        {
            line.StartColor = _ringColour;
            line.EndColor = _ringColour;
            CircleDrawer.DrawCircle(Transform.Position + new Vector3(0f, 0.05f, 0f), attack.Radius, line);
        }

        if (Fill is { } fill)
        {
            fill.Radius = attack.Radius;
            fill.Color = _ringColour.WithAlpha(FillAlpha);
        }

        if (SceneObject.ActiveInHierarchy) StartRoutine(Removal(attack.AttackDuration));
    }

    /// <summary>Whether the area's hits are still running.</summary>
    public bool IsHitting => _hits is { IsRunning: true };

    protected override void Update()
    {
        if (!_ended || _fade <= 0f) return;
        _fade = MathF.Max(0f, _fade - World.Time.DeltaTime / FadeSeconds);
        if (RadiusLine is { } line) line.Color = _ringColour.WithAlpha(_fade);
        if (Fill is { } fill) fill.Color = _ringColour.WithAlpha(FillAlpha * _fade);
    }

    private IEnumerator Removal(float duration)
    {
        yield return Wait.Seconds(duration);
        _ended = true;
        OnEndEvent?.Invoke();
        yield return Wait.Seconds(RemovalDelay);
        World.Destroy(SceneObject);
    }
}

/// <summary>The lobbed projectile's link to the attack that launched it; its fall comes from its animation.</summary>
public sealed class RadiusAttackProjectile : Component
{
    private RadiusAttack? _attackTemplate;
    private GameStaticDataService? _colours;

    public RadiusAttack? AttackTemplate => _attackTemplate;

    /// <summary>Stores the attack and colours the projectile for the thrower's side.</summary>
    public void SetupAttack(RadiusAttack attack)
    {
        _attackTemplate = attack;
        if (_colours is not null && attack.WeaponsHandler.CharacterComponents?.CharacterMatchInfo is { } thrower)
            GetComponentInChildren<TeamColourTint>()?.Apply(_colours.GetTeamColor(thrower.Team));
    }

    [Engine.Injection.Inject]
    public void Construct(GameStaticDataService colours) => _colours = colours;
}
