using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// A grass block that characters hide in. Around the player's side it fades to see-through and back; the fade runs
/// over physics steps and writes its colour (white, its alpha the opacity) into the alpha of the block's renderers,
/// whole tufts and cut stubble alike, keeping their own colours. The block's <see cref="MapObject"/> breaks it.
/// </summary>
public sealed class Grass : Component
{
    public const float TransparentOpacity = 0.4f;
    public const float OpaqueOpacity = 1f;

    private readonly float _fadeDuration = 0.5f;
    private List<PrimitiveRenderer> _renderers = [];
    private float _startOpacity = OpaqueOpacity;
    private float _targetOpacity = OpaqueOpacity;
    private float _currentOpacity = OpaqueOpacity;
    private float _t;
    private Color _currentColor = Color.White;

    /// <summary>The opacity the block is drawn at now.</summary>
    public float CurrentOpacity => _currentOpacity;

    public float TargetOpacity => _targetOpacity;

    /// <summary>White with the current opacity as its alpha: what the renderers' alpha follows.</summary>
    public Color CurrentColor => _currentColor;

    public void SetTransparent(bool transparent) => FadeTo(transparent ? TransparentOpacity : OpaqueOpacity);

    /// <summary>
    /// Starts a fade from the current opacity to the given one. The characters around ask every physics step; asking
    /// again for the opacity already being faded to lets that fade run on, so it takes its half second.
    /// </summary>
    public void FadeTo(float opacity)
    {
        if (opacity == _targetOpacity) return;
        _startOpacity = _currentOpacity;
        _targetOpacity = opacity;
        _t = 0f;
        ResumeHook(FrameHook.FixedUpdate);
    }

    protected override void Start()
    {
        _currentColor = Color.White.WithAlpha(_currentOpacity);
        _renderers = GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true);
        WriteOpacity();
        SuspendHook(FrameHook.LateUpdate);
    }

    // Only a viewer reads the renderers' colours: without one the last opacity is written once the world is shown again.
    protected override void LateUpdate()
    {
        if (_unwritten) WriteOpacity();
        SuspendHook(FrameHook.LateUpdate);
    }

    private bool _unwritten;

    // A block at rest leaves the physics steps until a fade starts; most of a map's grass never fades.
    protected override void FixedUpdate()
    {
        if (_targetOpacity == _currentOpacity)
        {
            SuspendHook(FrameHook.FixedUpdate);
            return;
        }
        _t += World.Time.FixedDeltaTime;
        // The end of the fade lands on the target itself, which the blend can miss by a rounding, so the block comes to rest.
        _currentOpacity = _t >= _fadeDuration
            ? _targetOpacity
            : _startOpacity + (_targetOpacity - _startOpacity) * Math.Clamp(_t / _fadeDuration, 0f, 1f);
        _currentColor = _currentColor.WithAlpha(_currentOpacity);
        WriteOpacity();
    }

    protected override void OnDestroyed() => StopAllRoutines();

    private void WriteOpacity()
    {
        if (!World.Presented)
        {
            if (!_unwritten) SuspendHookWhileUnseen(FrameHook.LateUpdate);
            _unwritten = true;
            return;
        }

        _unwritten = false;
        foreach (var renderer in _renderers)
            if (!renderer.IsDestroyed) renderer.Color = renderer.Color.WithAlpha(_currentColor.A);
    }
}
