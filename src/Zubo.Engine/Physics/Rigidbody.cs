using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Physics;

/// <summary>
/// Makes an object and the colliders on it and its children a moving body. A dynamic body moves by
/// its velocity every physics step and stops against solid colliders; a kinematic body is moved by
/// code only (its transform or <see cref="MovePosition"/>) and is pushed by nothing. Either kind makes
/// its colliders report contacts with static ones.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1;
    private float _drag;
    private Vector3 _velocity;
    private Vector3 _pendingAcceleration;
    private Vector3? _pendingPosition;

    internal readonly BodyGroup OwnGroup = new();
    internal int Index = -1;
    internal bool IsRegistered;

    public bool IsKinematic { get; set; }

    /// <summary>Off by default: the arena is flat and bodies slide on it. With it on, the body falls onto solids or the floor.</summary>
    public bool UseGravity { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Mass), value, $"The mass of '{Name}' must be a finite number above 0.");
    }

    /// <summary>Linear drag: each step the velocity loses drag × step of itself, so a push dies out.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Drag), value, $"The drag of '{Name}' must be a finite number of 0 or more.");
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (IsFinite(value, "velocity")) _velocity = value;
        }
    }

    public Vector3 Position => Transform.Position;

    /// <summary>Places the body at the next physics step, passing through whatever lies between.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position, "position")) _pendingPosition = position;
    }

    /// <summary>Pushes a dynamic body; by default as an impulse (velocity += impulse / mass). Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Impulse)
    {
        if (IsKinematic || !IsFinite(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
        }
    }

    internal bool TakePendingPosition(out Vector3 position)
    {
        position = _pendingPosition.GetValueOrDefault();
        var had = _pendingPosition.HasValue;
        _pendingPosition = null;
        return had;
    }

    internal Vector3 TakePendingAcceleration()
    {
        var acceleration = _pendingAcceleration;
        _pendingAcceleration = Vector3.Zero;
        return acceleration;
    }

    internal void SetVelocityFromStep(Vector3 velocity) => _velocity = velocity;

    private bool IsFinite(Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return true;
        Log.Warning($"Rigidbody on '{Name}' ignored a {what} that is not a finite vector: {value}");
        return false;
    }

    protected internal override void OnCreated() => Index = World.Physics.NextIndex();
    protected internal override void OnEnabled() => World.Physics.AddBody(this);
    protected internal override void OnDisabled() => World.Physics.RemoveBody(this);
}
