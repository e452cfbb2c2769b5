using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// Keeps a leap's landing inside the arena and on free ground. A leap comes down a little before the end of its arc
/// (once it sinks below the landing height), so the whole stretch where it may touch down must be clear of blocks.
/// </summary>
public static class LeapLanding
{
    /// <summary>How far a blocked landing steps back toward the start at each try.</summary>
    public const float StepBack = 0.25f;

    private const float ProbeHeight = 0.5f;
    private const float MinimumProbeRadius = 0.1f;
    private const int ZoneSamples = 6;

    /// <summary>The landing point, shortened to the arena's inside and moved off any block it would come down in.</summary>
    public static Vector3 Clamp(World world, Transform character, Vector3 landing, float height, float width, int wallMask, float jumpDistance)
    {
        var start = character.Position;
        landing = InsideArena(world, start, landing, width);
        if (ZoneIsFree(world, start, landing, height, width, wallMask)) return landing;

        // Beside the block it would come down in, as a leap aimed into a block is moved.
        foreach (var block in BlocksAt(world, landing, width, wallMask))
        {
            var beside = InsideArena(world, start, block.GetClosestPosition(landing, character, jumpDistance), width) with { Y = landing.Y };
            if (ZoneIsFree(world, start, beside, height, width, wallMask)) return beside;
        }

        var offset = landing - start;
        var length = new Vector2(offset.X, offset.Z).Length();
        for (var shortened = length - StepBack; shortened > 0f; shortened -= StepBack)
        {
            var candidate = start + offset * (shortened / length);
            if (ZoneIsFree(world, start, candidate, height, width, wallMask)) return candidate;
        }

        return start;
    }

    /// <summary>The point on the way from start to end where the leap leaves the arena's inside (its anchors less the width), or the end itself.</summary>
    public static Vector3 InsideArena(World world, Vector3 start, Vector3 end, float width)
    {
        if (world.FindComponent<MatchMapBackground>() is not IMapAnchors { MapLeft: { } left, MapRight: { } right, MapTop: { } top, MapBottom: { } bottom })
            return end;
        var minX = left.Position.X + width;
        var maxX = right.Position.X - width;
        var minZ = bottom.Position.Z + width;
        var maxZ = top.Position.Z - width;
        if (minX > maxX || minZ > maxZ) return end;
        if (start.X < minX || start.X > maxX || start.Z < minZ || start.Z > maxZ)
            return end with { X = Math.Clamp(end.X, minX, maxX), Z = Math.Clamp(end.Z, minZ, maxZ) };
        var share = 1f;
        share = MathF.Min(share, Share(start.X, end.X, minX, maxX));
        share = MathF.Min(share, Share(start.Z, end.Z, minZ, maxZ));
        return start + (end - start) * share;
    }

    /// <summary>Whether no solid block stands anywhere the leap may come down, from where it sinks below the landing height to its end.</summary>
    public static bool ZoneIsFree(World world, Vector3 start, Vector3 end, float height, float width, int wallMask)
    {
        var from = TouchDownShare(height);
        for (var i = 0; i <= ZoneSamples; i++)
        {
            var share = from + (1f - from) * i / ZoneSamples;
            if (BlocksAt(world, start + (end - start) * share, width, wallMask).Count > 0) return false;
            if (Solid(world, start + (end - start) * share, width, wallMask)) return false;
        }

        return true;
    }

    /// <summary>The share of an arc after which its height is below the landing height: where a leap may first touch down.</summary>
    public static float TouchDownShare(float height)
    {
        // The leap cannot land before its fourth point, whatever the height.
        const float earliest = 4f / (Utilities.TrajectoryPointsCount - 1);
        if (height <= CharacterMovement.LandingHeight) return earliest;
        return MathF.Max(earliest, 1f - MathF.Asin(CharacterMovement.LandingHeight / height) / MathF.PI);
    }

    private static float Share(float from, float to, float min, float max)
    {
        if (to > max && to != from) return (max - from) / (to - from);
        if (to < min && to != from) return (min - from) / (to - from);
        return 1f;
    }

    private static List<MapObject> BlocksAt(World world, Vector3 point, float width, int wallMask)
    {
        var blocks = new List<MapObject>();
        foreach (var collider in world.Physics.OverlapSphere(Probe(point), MathF.Max(width, MinimumProbeRadius), wallMask, QueryTriggers.Ignore))
        {
            if (collider.GetComponent<MapObject>() is { IsBroken: false, Type: MapObject.MapObjectType.Stone } block && !blocks.Contains(block)) blocks.Add(block);
        }

        return blocks;
    }

    // A wall that is no block (the arena's border) stops a leap too.
    private static bool Solid(World world, Vector3 point, float width, int wallMask) =>
        world.Physics.OverlapSphere(Probe(point), MathF.Max(width, MinimumProbeRadius), wallMask, QueryTriggers.Ignore)
            .Any(collider => collider.GetComponent<MapObject>() is null);

    private static Vector3 Probe(Vector3 point) => point with { Y = ProbeHeight };
}
