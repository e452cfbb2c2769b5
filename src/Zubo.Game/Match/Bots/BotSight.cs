using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// What a bot's brain asks before it fires or keeps its distance: whether a wall stands between the character and its
/// target, and whether the character's team sees the target. The bots' weapon handler and the autoplay pilot share it.
/// </summary>
public static class BotSight
{
    // Rays start at the middle of the character's height, where characters' capsules are widest.
    private const float DefaultRayHeight = 0.75f;

    /// <summary>True without a target; false when the attack in question shoots through walls.</summary>
    public static bool TargetBehindWall(WeaponHandler handler, int wallMask) => TargetBehindWall(handler, wallMask, null);

    /// <summary>
    /// As <see cref="TargetBehindWall(WeaponHandler, int)"/>, keeping the last answer in <paramref name="memo"/>: asked
    /// again from the same place about a target at the same place while no wall came, went or moved, it is the same.
    /// </summary>
    public static bool TargetBehindWall(WeaponHandler handler, int wallMask, SightMemo? memo)
    {
        if (handler.CharacterComponents?.CharacterTargetsFinder?.Target is not { } target) return true;
        var attack = handler.CurrentAttack is { } current && current == handler.UltimateWeaponAttack ? handler.UltimateWeaponAttack : handler.DefaultWeaponAttack;
        if (attack is { CanShootThroughWalls: true }) return false;
        var from = handler.Transform.Position;
        var to = target.Position;
        var offset = to - from;
        var direction = new Vector3(offset.X, 0f, offset.Z);
        if (direction.LengthSquared() < 1e-10f) return false;
        var physics = handler.World.Physics;
        var origin = RayOrigin(handler);
        if (memo is null) return BehindWall(physics, origin, direction, offset.Length(), wallMask);
        var walls = physics.LayersVersion(wallMask);
        if (memo.Holds(from, to, origin, wallMask, walls)) return memo.Behind;
        var behind = BehindWall(physics, origin, direction, offset.Length(), wallMask);
        memo.Keep(from, to, origin, wallMask, walls, behind);
        return behind;
    }

    // Grass sits on the wall layer as a trigger: it hides, it does not shield.
    private static bool BehindWall(PhysicsWorld physics, Vector3 origin, Vector3 direction, float distance, int wallMask) =>
        physics.Raycast(origin, Vector3.Normalize(direction), distance, wallMask, QueryTriggers.Ignore);

    /// <summary>
    /// Whether the character's team sees its target character: one standing in the open is seen by everybody, one in
    /// grass only while somebody of the team is close enough to see into it.
    /// </summary>
    public static bool CanSeeTarget(WeaponHandler handler)
    {
        if (handler.CharacterComponents?.CharacterTargetsFinder?.TargetComponents is not { } target) return false;
        if (target.CharacterMatchInfo is { InGrass: false }) return true;
        var team = handler.CharacterComponents.CharacterMatchInfo?.Team;
        return team is { } own && target.CharacterVisibility is { } visibility && visibility.IsVisibleForTeam(own);
    }

    public static Vector3 RayOrigin(WeaponHandler handler)
    {
        var height = handler.CharacterComponents?.CharacterController is { } controller ? controller.Center.Y : DefaultRayHeight;
        return handler.Transform.Position + new Vector3(0f, height, 0f);
    }
}

/// <summary>The last wall test of one character: where it stood, where its target stood, and the walls as they were.</summary>
public sealed class SightMemo
{
    private Vector3 _from, _to, _origin;
    private int _mask;
    private long _walls = -1;

    public bool Behind { get; private set; }

    // Exact comparisons: a point that moved by any amount is asked afresh (a NaN never matches, so it is asked too).
    internal bool Holds(Vector3 from, Vector3 to, Vector3 origin, int mask, long walls) =>
        walls == _walls && mask == _mask && from == _from && to == _to && origin == _origin;

    internal void Keep(Vector3 from, Vector3 to, Vector3 origin, int mask, long walls, bool behind)
    {
        (_from, _to, _origin, _mask, _walls) = (from, to, origin, mask, walls);
        Behind = behind;
    }
}
