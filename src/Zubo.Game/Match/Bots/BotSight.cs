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
    public static bool TargetBehindWall(WeaponHandler handler, int wallMask)
    {
        if (handler.CharacterComponents?.CharacterTargetsFinder?.Target is not { } target) return true;
        var attack = handler.CurrentAttack is { } current && current == handler.UltimateWeaponAttack ? handler.UltimateWeaponAttack : handler.DefaultWeaponAttack;
        if (attack is { CanShootThroughWalls: true }) return false;
        var offset = target.Position - handler.Transform.Position;
        var direction = new Vector3(offset.X, 0f, offset.Z);
        if (direction.LengthSquared() < 1e-10f) return false;
        // Grass sits on the wall layer as a trigger: it hides, it does not shield.
        return handler.World.Physics.Raycast(RayOrigin(handler), Vector3.Normalize(direction), offset.Length(), wallMask, QueryTriggers.Ignore);
    }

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
