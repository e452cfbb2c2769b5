using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;
using EngineCamera = Zubo.Engine.Rendering.Camera;

namespace Zubo.Game.Match.Flow.Cameras;

/// <summary>
/// The match's one camera, high above and behind the player's side. While the start screen plays it flies along
/// the arena from the far end to the player's end; from the start of the match it follows the player's character
/// smoothly, held inside the arena's bounds. When the player starts in the upper half it is turned by half a turn,
/// so that the player always looks up the arena, and the turn is announced.
/// </summary>
public sealed class CamerasManager : Component
{
    public static readonly Vector3 DefaultCameraOffset = new(0f, 71.3f, -44f);

    /// <summary>Seconds the follow takes to settle.</summary>
    public const float SmoothTime = 0.25f;

    /// <summary>The fly-over reaches the player's end this long before the start screen's clip ends.</summary>
    public const float PreviewLead = 0.5f;

    /// <summary>How far inside each side edge the camera's centre may go, and how far the ends hold it.</summary>
    public const float SideInset = 15f;
    public const float EndInset = 41f;
    public const float StartInset = 46f;

    private Transform? _camera;
    private MatchInfo? _matchInfo;
    private Vector3 _cameraOffset = DefaultCameraOffset;
    private Vector3 _velocity;
    private float _cameraPreviewSpeed;
    private Transform? _mapTop;
    private Transform? _mapBottom;
    private Transform? _mapRight;
    private Transform? _mapLeft;
    private int _mapRotation = 1;
    private Vector3 _startPosition;
    private Vector3 _endPosition;
    private (float Min, float Max) _verticalClamp;
    private (float Min, float Max) _horizontalClamp;
    private bool _matchIsStarted;
    private bool _matchInitialized;

    /// <summary>The camera's offset from what it looks at; its z turns with the camera. Scene data.</summary>
    public Vector3 CameraOffset
    {
        get => _cameraOffset;
        set => _cameraOffset = value;
    }

    /// <summary>The start screen's clip; the fly-over takes its length less <see cref="PreviewLead"/>.</summary>
    public AnimationClip? MatchStartAnimation { get; set; }

    /// <summary>What the camera follows once the match runs: the player's character, set by its movement.</summary>
    public Transform? CameraTarget { get; set; }

    /// <summary>1, or -1 when the camera looks from the upper end of the map.</summary>
    public int MapRotation => _mapRotation;

    public float PreviewSpeed => _cameraPreviewSpeed;
    public (float Min, float Max) VerticalClamp => _verticalClamp;
    public (float Min, float Max) HorizontalClamp => _horizontalClamp;
    public bool IsFollowing => _matchIsStarted;

    /// <summary>The camera's yaw in degrees once it is set up; the player's movement and the overhead interface listen.</summary>
    public event Action<float>? CameraYRotationChanged;

    /// <summary>Places the camera for the fly-over over the built map, whose background is looked up in the scene.</summary>
    public void SetupMatchCameras(MatchInfo matchInfo)
    {
        var anchors = World.FindComponent<IMapAnchors>();
        if (anchors is null)
        {
            Log.Error("The match camera found no map anchors in the scene; it stays where the scene put it");
            return;
        }

        SetupMatchCameras(matchInfo, anchors);
    }

    public void SetupMatchCameras(MatchInfo matchInfo, IMapAnchors anchors)
    {
        // The turn and the offset are decided once per match.
        if (_matchInitialized) return;
        _camera = EngineCamera.FindMain(World)?.Transform;
        _matchInfo = matchInfo;
        if (_camera is null)
        {
            Log.Error("The match camera found no camera in the scene");
            return;
        }

        if (!SetupPreview(matchInfo, anchors)) return;
        _matchInitialized = true;
        matchInfo.MatchStarted += OnMatchStarted;
    }

    protected override void FixedUpdate()
    {
        if (!_matchInitialized || _camera is null || _camera.SceneObject.IsDestroyed) return;
        var step = World.Time.FixedDeltaTime;
        if (!_matchIsStarted)
        {
            _camera.Position = CameraSmoothing.MoveTowards(_camera.Position, _endPosition + _cameraOffset, _cameraPreviewSpeed * step);
            return;
        }

        // With the player down (its object inactive) the camera stays where it is.
        if (CameraTarget is not { } target || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy) return;
        var targetPosition = target.Position;
        var desired = new Vector3(
            Clamp(targetPosition.X + _cameraOffset.X, _horizontalClamp),
            _camera.Position.Y,
            Clamp(targetPosition.Z + _cameraOffset.Z, _verticalClamp));
        _camera.Position = CameraSmoothing.SmoothDamp(_camera.Position, desired, ref _velocity, SmoothTime, step);
    }

    protected override void OnDestroyed()
    {
        if (_matchInfo is not null) _matchInfo.MatchStarted -= OnMatchStarted;
    }

    private bool SetupPreview(MatchInfo matchInfo, IMapAnchors anchors)
    {
        _mapTop = anchors.MapTop;
        _mapBottom = anchors.MapBottom;
        _mapRight = anchors.MapRight;
        _mapLeft = anchors.MapLeft;
        if (_mapTop is null || _mapBottom is null || _mapRight is null || _mapLeft is null)
        {
            Log.Error("The map's background lacks one of its anchors MapTop, MapBottom, MapLeft and MapRight; the match camera stays where the scene put it");
            return false;
        }

        var top = _mapTop.Position;
        var bottom = _mapBottom.Position;
        _cameraPreviewSpeed = PreviewSpeedFor(Vector3.Distance(top, bottom));

        var start = top;
        var end = bottom;
        var player = PlayerStart(matchInfo, bottom);
        if (Vector3.Distance(player, top) < Vector3.Distance(player, bottom))
        {
            _mapRotation = -1;
            _camera!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * _camera.Rotation;
            start = bottom;
            end = top;
        }

        _cameraOffset = _cameraOffset with { Z = _cameraOffset.Z * _mapRotation };
        _camera!.Position = start + _cameraOffset;
        _startPosition = start;
        _endPosition = end;

        var a = end.Z - EndInset * _mapRotation;
        var b = start.Z - StartInset * _mapRotation;
        _verticalClamp = (MathF.Min(a, b), MathF.Max(a, b));
        _horizontalClamp = SideClamp(_mapLeft.Position.X, _mapRight.Position.X);

        CameraYRotationChanged?.Invoke(Yaw(_camera));
        return true;
    }

    /// <summary>
    /// The camera's centre may come within <see cref="SideInset"/> of either side edge, whichever side lies at +x;
    /// an arena narrower than twice that holds it in the middle.
    /// </summary>
    public static (float Min, float Max) SideClamp(float leftX, float rightX)
    {
        var min = MathF.Min(leftX, rightX) + SideInset;
        var max = MathF.Max(leftX, rightX) - SideInset;
        if (min <= max) return (min, max);
        var middle = (leftX + rightX) / 2f;
        return (middle, middle);
    }

    private float PreviewSpeedFor(float distance)
    {
        var flight = (MatchStartAnimation?.Length ?? 0f) - PreviewLead;
        if (flight > 0f) return distance / flight;
        // No time to fly: the camera goes straight to the player's end.
        var clip = MatchStartAnimation is { } start ? $"'{start.AssetPath}' is {start.Length} s long" : "there is none";
        Log.Warning($"The match start clip leaves no time for the camera's fly-over ({clip}; it needs more than {PreviewLead} s)");
        return float.PositiveInfinity;
    }

    private static Vector3 PlayerStart(MatchInfo matchInfo, Vector3 fallback)
    {
        if (matchInfo.PlayerCharacterInfo?.CharacterRespawnPoint is { } point) return point.RespawnPosition;
        Log.Warning("The match has no player's respawn point; the camera looks from the lower end");
        return fallback;
    }

    private static float Clamp(float value, (float Min, float Max) range) =>
        value < range.Min ? range.Min : value > range.Max ? range.Max : value;

    /// <summary>The compass heading the camera looks along, in degrees from 0 to 360.</summary>
    private static float Yaw(Transform camera)
    {
        var forward = camera.Forward;
        // A camera looking straight down has no heading of its own: its top edge gives it.
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f) forward = camera.Up;
        var yaw = MathF.Atan2(forward.X, forward.Z) * Utilities.RadiansToDegrees;
        if (yaw < 0f) yaw += 360f;
        // A hair under a full turn is no turn, not a camera looking from the other end.
        return yaw >= 359.999f ? 0f : yaw;
    }

    private void OnMatchStarted() => _matchIsStarted = true;
}
