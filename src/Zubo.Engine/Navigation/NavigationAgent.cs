using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Navigation;

/// <summary>
/// Walks its object over the world's navigation surface (<see cref="World.Navigation"/>) to a destination. Every
/// frame it follows the corners of its path exactly, its speed rising and falling by its acceleration and braking
/// so that it comes to rest at its stopping distance; it turns toward its travel direction at its angular speed.
/// It keeps its object on the ground, and plans again when the surface changes or something else moves the object.
/// </summary>
public sealed class NavigationAgent : Component
{
    // An object moved further than this between two frames was moved by something else.
    private const float DisplacementTolerance = 1e-3f;
    private const float ArrivalTolerance = 1e-4f;

    private readonly NavigationPath _path = new();
    private NavigationSurface? _surface;
    private int _surfaceVersion;
    private bool _hasDestination;
    private bool _replan;
    private Vector3 _requested;
    private int _corner;
    private float _speed;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private Vector3? _velocityOverride;
    private Vector3 _lastPosition;
    private bool _placed;

    // The ends of the path the agent holds, planned on _surface at _surfaceVersion; cleared with the path.
    private bool _planKept;
    private Vector3 _plannedFrom;
    private Vector3 _plannedTo;

    // The last frame left a pathless agent exactly where it stood, still, on this surface: the same frame again changes
    // nothing, so it is skipped. What it was pushed with (nothing, or a zero velocity) is part of what must repeat.
    private NavigationSurface? _restSurface;
    private int _restVersion;
    private RestInput _restInput;

    private enum RestInput : byte { None, Steered, HeldStill }

    /// <summary>Greatest speed along the path, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Greatest turning rate while moving, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How fast the speed rises and falls, units per second squared; zero or less changes it at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How far from the end of its path the agent comes to rest.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object toward its travel direction.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent brakes and stays, keeping its path.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => _path.Count > 0;
    public NavigationPathStatus PathStatus => _path.Status;
    public IReadOnlyList<Vector3> PathCorners => _path.Corners;

    /// <summary>The corner the agent is walking toward; its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? _path[Math.Min(_corner, _path.Count - 1)] : Transform.Position;

    /// <summary>
    /// The end of the current path, which is the requested destination or the reachable ground nearest to it;
    /// the agent's own position while it has no path. Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => HasPath ? _path[_path.Count - 1] : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The length of the walk left along the path; zero without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining(Transform.Position) : 0f;

    /// <summary>
    /// The agent's velocity in the last frame. Setting it moves the agent by that velocity in the next frame
    /// instead of steering (zero holds it still, as a stun does); steering then carries on from that speed.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _velocityOverride = value;
        }
    }

    /// <summary>The velocity the agent's steering asks for: toward the next corner at the speed it wants.</summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>Plans a path from where the agent stands; false when there is no surface or no way there.</summary>
    public bool SetDestination(Vector3 target)
    {
        _restInput = RestInput.None;
        _requested = target;
        _hasDestination = true;
        var surface = World.Navigation;
        if (surface is null)
        {
            ForgetPath();
            _replan = true;
            return false;
        }
        Plan(surface, Ground(surface, Transform.Position));
        return HasPath;
    }

    /// <summary>Forgets the destination and the path; the agent stops.</summary>
    public void ResetPath()
    {
        _restInput = RestInput.None;
        _hasDestination = false;
        ForgetPath();
        _speed = 0;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the walkable ground nearest the position (within a cell), keeping its destination.</summary>
    public bool Warp(Vector3 position)
    {
        _restInput = RestInput.None;
        var surface = World.Navigation;
        if (surface is null || !surface.SamplePosition(position with { Y = surface.Elevation }, surface.Grid.CellSize, out var onGround)) return false;
        Place(onGround);
        _speed = 0;
        _velocity = Vector3.Zero;
        _velocityOverride = null;
        if (_hasDestination) Plan(surface, onGround);
        return true;
    }

    protected internal override void OnEnabled()
    {
        _restInput = RestInput.None;
        // Something else (a leap) may have carried the object while the agent was off.
        _placed = false;
        _replan = true;
    }

    protected internal override void OnDisabled()
    {
        _restInput = RestInput.None;
        ForgetPath();
        _speed = 0;
        _velocity = Vector3.Zero;
        _desiredVelocity = Vector3.Zero;
        _velocityOverride = null;
    }

    protected internal override void Update()
    {
        var surface = World.Navigation;
        if (surface is null)
        {
            OnDisabled();
            _replan = true;
            return;
        }
        var input = _velocityOverride is null ? RestInput.Steered : _velocityOverride == Vector3.Zero ? RestInput.HeldStill : RestInput.None;
        if (IsAtRest(surface, input))
        {
            _velocityOverride = null;
            return;
        }

        var deltaTime = World.Time.DeltaTime;
        var position = Transform.Position;
        var start = position;
        if (_placed && NavigationSurface.GroundDistance(position, _lastPosition) > DisplacementTolerance) _replan = true;
        position = Ground(surface, position);
        if (_hasDestination && (_replan || surface != _surface || surface.Version != _surfaceVersion)) Plan(surface, position);

        if (_velocityOverride is { } pushed)
        {
            _velocityOverride = null;
            var moved = MoveAlongGround(surface, position, pushed * deltaTime);
            if (NavigationSurface.GroundDistance(moved, position) > 0) _replan = true;
            position = moved;
            _velocity = pushed;
            _speed = new Vector2(pushed.X, pushed.Z).Length();
            _desiredVelocity = HasPath ? Direction(position, SteeringTarget) * Math.Max(Speed, 0) : Vector3.Zero;
        }
        else
        {
            position = Steer(position, deltaTime);
        }
        Place(position);
        Turn(deltaTime);
        var still = !HasPath && _speed == 0 && _velocity == Vector3.Zero && _desiredVelocity == Vector3.Zero && PoseMath.SameBits(start, position)
            && !(_hasDestination && _replan) && Transform.Parent is null;
        _restInput = still ? input : RestInput.None;
        _restSurface = surface;
        _restVersion = surface.Version;
    }

    private bool IsAtRest(NavigationSurface surface, RestInput input) =>
        input != RestInput.None && input == _restInput && surface == _restSurface && surface.Version == _restVersion && !HasPath
        && !(_hasDestination && _replan) && Transform.Parent is null && PoseMath.SameBits(Transform.LocalPosition, _lastPosition);

    private void Plan(NavigationSurface surface, Vector3 from)
    {
        // A path is a function of its ends and the surface: asked again from exactly where the last one began (a
        // destination set, then a push within the same frame), it is the one the agent holds.
        var same = _planKept && surface == _surface && surface.Version == _surfaceVersion
            && PoseMath.SameBits(from, _plannedFrom) && PoseMath.SameBits(_requested, _plannedTo);
        _surface = surface;
        _surfaceVersion = surface.Version;
        _replan = false;
        if (!same)
        {
            surface.CalculatePath(from, _requested, _path);
            (_planKept, _plannedFrom, _plannedTo) = (true, from, _requested);
        }
        _corner = 1;
    }

    private void ForgetPath()
    {
        _path.Clear();
        _planKept = false;
    }

    /// <summary>The position on the ground: at the surface's height, and pulled onto walkable ground when it is just off.</summary>
    private static Vector3 Ground(NavigationSurface surface, Vector3 position)
    {
        position.Y = surface.Elevation;
        if (!surface.IsWalkable(position) && surface.SamplePosition(position, surface.Grid.CellSize, out var onGround)) return onGround;
        return position;
    }

    private Vector3 Steer(Vector3 position, float deltaTime)
    {
        if (!HasPath)
        {
            _speed = 0;
            _velocity = Vector3.Zero;
            _desiredVelocity = Vector3.Zero;
            return position;
        }
        var toStop = Remaining(position) - Math.Max(StoppingDistance, 0);
        if (toStop <= ArrivalTolerance)
        {
            _speed = 0;
            _velocity = Vector3.Zero;
            _desiredVelocity = Vector3.Zero;
            return position;
        }
        var wanted = IsStopped ? 0 : Math.Max(Speed, 0);
        // Braking: never faster than the speed from which the acceleration can still stop in time.
        if (Acceleration > 0) wanted = Math.Min(wanted, MathF.Sqrt(2 * Acceleration * toStop));
        _desiredVelocity = Direction(position, SteeringTarget) * wanted;
        _speed = Acceleration > 0 ? MoveTowards(_speed, wanted, Acceleration * deltaTime) : wanted;

        var step = Math.Min(_speed * deltaTime, toStop);
        var travel = Vector3.Zero;
        while (step > 0)
        {
            var corner = _path[_corner] with { Y = position.Y };
            var distance = NavigationSurface.GroundDistance(position, corner);
            if (distance > 0) travel = (corner - position) / distance;
            if (distance > step)
            {
                position += travel * step;
                break;
            }
            position = corner;
            step -= distance;
            if (_corner == _path.Count - 1) break;
            _corner++;
        }
        if (_corner < _path.Count && NavigationSurface.GroundDistance(position, _path[_corner]) > 0) travel = Direction(position, _path[_corner]);
        _velocity = travel * _speed;
        return position;
    }

    private float Remaining(Vector3 position)
    {
        var corner = Math.Min(_corner, _path.Count - 1);
        var remaining = NavigationSurface.GroundDistance(position, _path[corner]);
        for (var i = corner; i < _path.Count - 1; i++) remaining += NavigationSurface.GroundDistance(_path[i], _path[i + 1]);
        return remaining;
    }

    /// <summary>Moves by the offset, sliding along the edge when it meets one.</summary>
    private static Vector3 MoveAlongGround(NavigationSurface surface, Vector3 position, Vector3 offset)
    {
        var target = position + new Vector3(offset.X, 0, offset.Z);
        if (!surface.Raycast(position, target, out var hit)) return target;
        var rest = target - hit.Position;
        var along = rest - hit.Normal * Vector3.Dot(rest, hit.Normal);
        along.Y = 0;
        return surface.Raycast(hit.Position, hit.Position + along, out var second) ? second.Position : hit.Position + along;
    }

    private void Place(Vector3 position)
    {
        // An agent standing still would set its place to itself every frame, which counts as a move for whatever
        // follows the transform (physics re-reading its colliders); a root object's place is kept when it is the same.
        var transform = Transform;
        if (transform.Parent is not null || !PoseMath.SameBits(transform.LocalPosition, position)) transform.Position = position;
        _lastPosition = position;
        _placed = true;
    }

    private void Turn(float deltaTime)
    {
        if (!UpdateRotation) return;
        var travel = new Vector2(_velocity.X, _velocity.Z);
        if (travel.LengthSquared() < 1e-8f) return;
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(travel.X, travel.Y);
        var turn = MathF.IEEERemainder(wanted - current, 2 * MathF.PI);
        var limit = Math.Max(AngularSpeed, 0) * MathF.PI / 180 * deltaTime;
        var yaw = current + Math.Clamp(turn, -limit, limit);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var offset = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        var length = offset.Length();
        return length > 0 ? offset / length : Vector3.Zero;
    }

    private static float MoveTowards(float value, float target, float maxChange) =>
        value < target ? Math.Min(value + maxChange, target) : Math.Max(value - maxChange, target);
}
