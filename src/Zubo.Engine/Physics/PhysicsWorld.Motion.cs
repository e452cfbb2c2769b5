/*
 * Moves rigid bodies and character controllers through the world by collide and slide.
 * IntegrateBodies and MoveController each hand a wanted motion to MoveGroup, which shifts working
 * shapes step by step, and Displace then applies the resulting displacement to the transform. The
 * working shapes and candidates sit in arrays shared by all the helpers here, so one move must
 * finish before another begins. Other groups' colliders act as fixed obstacles during a move: they
 * stop the mover but are not pushed by it.
 */
using System.Numerics;

namespace Zubo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A move longer than this many sub-steps takes longer sub-steps, which may pass through thin solids.</summary>
    private const int MaxSubsteps = 4096;
    private const int ResolveIterations = 8;
    /// <summary>
    /// Overlaps no deeper than this are left alone, so Deepest reports nothing for them.
    /// </summary>
    private const float PenetrationSlop = 1e-5f;
    /// <summary>
    /// Added to every push so the mover ends just clear of the surface and the next iteration does
    /// not find the same contact again.
    /// </summary>
    private const float SeparationMargin = 1e-4f;
    /// <summary>
    /// Compared with the normal's Y: 0.7 is the cosine of about 45.6 degrees, so surfaces tilted
    /// less than that count as ground.
    /// </summary>
    private const float GroundNormalY = 0.7f;

    private readonly List<Collider> _moveCandidates = new();
    /// <summary>
    /// Shapes and layers are parallel arrays, valid only up to the count their collector returned;
    /// later entries are left over from earlier moves.
    /// </summary>
    private WorldShape[] _ownShapes = new WorldShape[4];
    private int[] _ownLayers = new int[4];
    private WorldShape[] _candidateShapes = new WorldShape[16];
    private int[] _candidateLayers = new int[16];

    internal Vector3 MoveController(CharacterController controller, Vector3 motion, out CollisionFlags flags)
    {
        // The shapes must match the transforms before MoveGroup reads them.
        EnsureSynced();
        var group = controller.Group!;
        // MoveGroup needs a velocity to clip; one that starts at zero stays zero, so it is dropped
        // here.
        var velocity = Vector3.Zero;
        var displacement = MoveGroup(group, motion, controller.SkinWidth, ref velocity, out flags);
        Displace(group, displacement);
        return displacement;
    }

    private void IntegrateBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var group = body.OwnGroup;
            if (body.TakePendingPosition(out var target))
            {
                // A pending position is a jump: nothing is swept on the way, and kinematic bodies
                // take it too. The members are re-read at once so the move below starts from the
                // new place.
                body.Transform.Position = target;
                foreach (var member in group.Members) SyncNow(member);
            }
            // Taken before the kinematic test, so a kinematic body's acceleration is read out as
            // well and goes unused.
            var acceleration = body.TakePendingAcceleration();
            if (body.IsKinematic) continue;

            var velocity = body.Velocity + acceleration * dt;
            if (body.UseGravity) velocity += Gravity * dt;
            // The limit is on the square, so speeds below 0.0001 count as rest and skip the move.
            if (velocity.LengthSquared() < 1e-8f) velocity = Vector3.Zero;
            if (velocity != Vector3.Zero)
            {
                var tolerance = group.Controller?.SkinWidth ?? _contactOffset;
                var displacement = MoveGroup(group, velocity * dt, tolerance, ref velocity, out _);
                Displace(group, displacement);
            }

            // Drag after the move: a velocity set for this step carries the body exactly that far, and a push
            // left to itself still dies out.
            velocity *= MathF.Max(0, 1 - body.Drag * dt);
            // Drag only scales the velocity (drag 5 at a 0.02 step leaves 0.9 of it), so without
            // this cut-off it would creep toward zero for many steps.
            if (velocity.LengthSquared() < 1e-8f) velocity = Vector3.Zero;
            body.SetVelocityFromStep(velocity);
        }
    }

    /// <summary>Moves the body's object and re-reads the colliders that moved with it.</summary>
    private void Displace(BodyGroup group, Vector3 displacement)
    {
        if (displacement == Vector3.Zero) return;
        group.Object.Transform.Position += displacement;
        // Bodies move one after another; re-reading now lets the next one meet this body where it
        // has arrived.
        foreach (var member in group.Members) SyncNow(member);
    }

    /// <summary>
    /// Collide and slide: moves the group's solid shapes in sub-steps of at most half their
    /// thinnest size, so nothing is passed through, and after each sub-step pushes them out of
    /// solids, deepest first. Pushing out along the contact normal is what slides a mover along a
    /// wall. The velocity loses its part into every solid touched. Returns the displacement.
    /// </summary>
    private Vector3 MoveGroup(BodyGroup group, Vector3 motion, float tolerance, ref Vector3 velocity, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        var count = CollectOwnShapes(group, out var thickness);
        if (count == 0) return MoveWithoutShapes(group, motion, ref velocity, ref flags);

        // Fetched after collecting, because growth there may replace the array.
        var own = _ownShapes;
        var startLowest = Lowest(count);
        var candidates = CollectCandidates(group, count, motion, tolerance);
        var length = motion.Length();
        // With thickness 0.5 a sub-step is at most 0.25 long, so a motion of 1.1 takes 5 of 0.22.
        // Zero motion still gets one sub-step, which resolves existing overlaps.
        var substeps = (int)Math.Clamp(MathF.Ceiling(length / MathF.Max(thickness * 0.5f, 1e-3f)), 1, MaxSubsteps);
        var delta = motion / substeps;
        var total = Vector3.Zero;
        for (var step = 0; step < substeps; step++)
        {
            Translate(count, delta);
            total += delta;
            for (var iteration = 0; iteration < ResolveIterations; iteration++)
            {
                // Searched afresh after each push, since leaving one solid can change the overlap
                // with another.
                if (!Deepest(count, candidates, out var depth, out var normal)) break;
                var push = normal * (depth + SeparationMargin);
                Translate(count, push);
                total += push;
                flags |= FlagFor(normal);
                // Only the part heading into the solid goes: (3, -2, 0) against normal (0, 1, 0)
                // becomes (3, 0, 0), while a velocity leaving the surface is unchanged.
                velocity -= MathF.Min(0, Vector3.Dot(velocity, normal)) * normal;
            }
            if (HasFloor)
            {
                var lowest = Lowest(count);
                // A mover that starts below the floor is not lifted onto it, only kept from
                // sinking further.
                var allowed = MathF.Min(FloorHeight, startLowest);
                if (lowest < allowed)
                {
                    var lift = new Vector3(0, allowed - lowest, 0);
                    Translate(count, lift);
                    total += lift;
                    flags |= CollisionFlags.Below;
                    velocity.Y = MathF.Max(0, velocity.Y);
                }
            }
        }

        // What the mover ends up touching, within the tolerance, also counts for its flags.
        for (var i = 0; i < count; i++)
        {
            for (var j = 0; j < candidates; j++)
            {
                if (!CollisionMatrix.Collides(_ownLayers[i], _candidateLayers[j])) continue;
                // Pushing out leaves a small gap, so a resting mover is recognised by nearness
                // rather than overlap.
                if (ShapeMath.Separation(own[i], _candidateShapes[j], out var normal) <= tolerance) flags |= FlagFor(normal);
            }
        }

        if (HasFloor && Lowest(count) <= FloorHeight + tolerance) flags |= CollisionFlags.Below;
        return total;
    }

    /// <summary>
    /// With no solid shapes only the floor can stop the group, measured at the object's origin.
    /// With the floor at 0, a height of 0.2 and a fall of 0.5, the Y motion is cut to -0.2.
    /// </summary>
    private Vector3 MoveWithoutShapes(BodyGroup group, Vector3 motion, ref Vector3 velocity, ref CollisionFlags flags)
    {
        if (!HasFloor) return motion;
        var y = group.Object.Transform.Position.Y;
        var allowed = MathF.Min(FloorHeight, y);
        if (y + motion.Y >= allowed) return motion;
        flags |= CollisionFlags.Below;
        velocity.Y = MathF.Max(0, velocity.Y);
        return motion with { Y = allowed - y };
    }

    /// <summary>
    /// The normal points toward the mover, so an upward one means the solid is below.
    /// </summary>
    private static CollisionFlags FlagFor(Vector3 normal) =>
        normal.Y > GroundNormalY ? CollisionFlags.Below : normal.Y < -GroundNormalY ? CollisionFlags.Above : CollisionFlags.Sides;

    private int CollectOwnShapes(BodyGroup group, out float thickness)
    {
        thickness = float.PositiveInfinity;
        var count = 0;
        foreach (var member in group.Members)
        {
            // Triggers block nothing, so they neither collide nor reduce the sub-step length.
            if (member.IsTrigger || !member.InGrid) continue;
            if (count == _ownShapes.Length)
            {
                ArrayGrowth.Resize(ref _ownShapes, count * 2);
                ArrayGrowth.Resize(ref _ownLayers, count * 2);
            }
            _ownShapes[count] = member.Shape;
            _ownLayers[count] = member.Layer;
            thickness = MathF.Min(thickness, member.Shape.Thickness);
            count++;
        }
        return count;
    }

    /// <summary>Solid colliders of other bodies or static ones near the whole path, in registration order.</summary>
    private int CollectCandidates(BodyGroup group, int count, Vector3 motion, float tolerance)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var shapeMin = _ownShapes[i].Min;
            var shapeMax = _ownShapes[i].Max;
            min = Vector3.Min(min, Vector3.Min(shapeMin, shapeMin + motion));
            max = Vector3.Max(max, Vector3.Max(shapeMax, shapeMax + motion));
        }
        var margin = new Vector3(tolerance + SeparationMargin);
        _moveCandidates.Clear();
        // All layers are fetched because members of one group may differ in layer; the matrix is
        // checked per pair later.
        _grid.Query(min - margin, max + margin, AllLayers, QueryTriggers.Ignore, _moveCandidates);
        // Deepest keeps the first of equally deep overlaps, so a fixed order makes the result
        // independent of the grid's.
        SortByIndex(_moveCandidates);

        var kept = 0;
        foreach (var candidate in _moveCandidates)
        {
            if (candidate.Group == group) continue;
            if (kept == _candidateShapes.Length)
            {
                ArrayGrowth.Resize(ref _candidateShapes, kept * 2);
                ArrayGrowth.Resize(ref _candidateLayers, kept * 2);
            }
            _candidateShapes[kept] = candidate.Shape;
            _candidateLayers[kept] = candidate.Layer;
            kept++;
        }
        _moveCandidates.Clear();
        return kept;
    }

    private bool Deepest(int count, int candidates, out float depth, out Vector3 normal)
    {
        depth = PenetrationSlop;
        normal = default;
        var found = false;
        for (var i = 0; i < count; i++)
        {
            for (var j = 0; j < candidates; j++)
            {
                if (!CollisionMatrix.Collides(_ownLayers[i], _candidateLayers[j])) continue;
                var separation = ShapeMath.Separation(_ownShapes[i], _candidateShapes[j], out var n);
                // Separation is negative in overlap: after -0.02, a -0.05 replaces it, but another
                // -0.02 does not.
                if (-separation <= depth) continue;
                depth = -separation;
                normal = n;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Shifts the working shapes only; the transform waits for Displace.
    /// </summary>
    private void Translate(int count, Vector3 offset)
    {
        for (var i = 0; i < count; i++) _ownShapes[i].Center += offset;
    }

    private float Lowest(int count)
    {
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < count; i++) lowest = MathF.Min(lowest, _ownShapes[i].Min.Y);
        return lowest;
    }
}
