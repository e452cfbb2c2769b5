using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Paths;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// One side's show on a capture point: a marker lit while the side's characters stand in the zone, a banner that rises
/// with the side's progress, and arrows that keep drifting in towards the zone every few seconds.
/// </summary>
public sealed class CapturePointEffects : Component
{
    private TemplateRegistry? _templates;
    private DiContainer? _container;
    private float _currentSpawnDelay;

    /// <summary>Seconds between two arrows; 0 sends none.</summary>
    public float SpawnDelay { get; set; } = 1.2f;

    /// <summary>Shown while the side stands on the point.</summary>
    public SceneObject? ActiveEffect { get; set; }

    /// <summary>Where the arrows are made; they move in its frame.</summary>
    public Transform? ArrowEffectsHandler { get; set; }

    /// <summary>The arrow's object template.</summary>
    public string? MovingArrowEffect { get; set; }

    /// <summary>The banner's cloth, grown upwards from its lower edge by the progress.</summary>
    public Transform? EffectProgressImage { get; set; }

    /// <summary>The banner's tip, carried along the pole by the progress.</summary>
    public PathFollowerSlider? EffectProgressHighlighter { get; set; }

    /// <summary>The pole the tip climbs, and the tip's lowest and highest points on it in the pole's own space.</summary>
    public Transform? HighlighterTrack { get; set; }

    public Vector3 TrackBottom { get; set; }
    public Vector3 TrackTop { get; set; } = Vector3.UnitY;

    /// <summary>The side's colour, given to every arrow it sends.</summary>
    public Color ArrowColor { get; set; } = Color.White;

    public float Progress { get; private set; }

    public bool IsActive => ActiveEffect?.ActiveSelf ?? false;

    [Inject]
    public void Construct(TemplateRegistry templates, DiContainer container)
    {
        _templates = templates;
        _container = container;
    }

    protected override void OnCreated() => _currentSpawnDelay = SpawnDelay;

    // The track is laid once the point stands where the map put it.
    protected override void Start()
    {
        if (EffectProgressHighlighter is { } tip && HighlighterTrack is { } pole)
            tip.Path = new PathCurve([pole.TransformPoint(TrackTop), pole.TransformPoint(TrackBottom)], PathInterpolation.Polyline);
    }

    protected override void FixedUpdate()
    {
        if (SpawnDelay <= 0f) return;
        _currentSpawnDelay -= World.Time.FixedDeltaTime;
        if (_currentSpawnDelay > 0f) return;
        _currentSpawnDelay = SpawnDelay;
        if (_templates is null || _container is null || MovingArrowEffect is null || !_templates.Contains(MovingArrowEffect)) return;
        var arrow = _templates.Instantiate(MovingArrowEffect, _container, ArrowEffectsHandler ?? Transform);
        foreach (var renderer in arrow.GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true))
            renderer.Color = ArrowColor.WithAlpha(renderer.Color.A);
    }

    public void SetupPointProgress(float progress)
    {
        Progress = Math.Clamp(float.IsFinite(progress) ? progress : 0f, 0f, 1f);
        if (EffectProgressImage is { } image)
        {
            var scale = image.LocalScale;
            image.LocalScale = new Vector3(scale.X, Math.Max(Progress, 0.001f), scale.Z);
            // An empty banner shows nothing, not a sliver of cloth.
            image.SceneObject.SetActive(Progress > 0f);
        }

        EffectProgressHighlighter?.SetupSliderProgress(Progress);
    }

    public void SetActivePoint(bool active) => ActiveEffect?.SetActive(active);
}
