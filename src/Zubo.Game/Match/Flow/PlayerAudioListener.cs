using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using EngineCamera = Zubo.Engine.Rendering.Camera;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// Keeps the match scene's listening point on the player's character once the match has started, and on the
/// camera while the player is down; before the start it stays where the scene put it.
/// </summary>
public sealed class PlayerAudioListener : Component
{
    private Transform? _target;
    private SceneObject? _targetObject;
    private Transform? _cameraTarget;
    private MatchInfo? _matchInfo;

    /// <summary>Where the listener sits relative to the player's character. Scene data.</summary>
    public Vector3 PlayerPositionOffset { get; set; }

    /// <summary>Where it sits relative to the camera while the player is down. Scene data.</summary>
    public Vector3 CameraPositionOffset { get; set; }

    [Inject]
    public void Construct(MatchInfo matchInfo) => _matchInfo = matchInfo;

    protected override void OnCreated()
    {
        if (_matchInfo is not null) _matchInfo.MatchStarted += OnMatchStarted;
    }

    protected override void OnDestroyed()
    {
        if (_matchInfo is not null) _matchInfo.MatchStarted -= OnMatchStarted;
    }

    protected override void FixedUpdate()
    {
        if (_target is null && _cameraTarget is null) return;
        if (_target is not null && _targetObject is { IsDestroyed: false, ActiveInHierarchy: true })
            Transform.Position = _target.Position + PlayerPositionOffset;
        else if (_cameraTarget is { SceneObject.IsDestroyed: false })
            Transform.Position = _cameraTarget.Position + CameraPositionOffset;
    }

    private void OnMatchStarted()
    {
        _targetObject = _matchInfo?.PlayerCharacter?.SceneObject;
        _target = _targetObject?.Transform;
        _cameraTarget = EngineCamera.FindMain(World)?.Transform;
    }
}
