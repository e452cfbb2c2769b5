using System.Numerics;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// One free side of a block for a leap that would land inside it: the landing point 1.5 units out from the block's
/// middle in <see cref="Direction"/>, with its distance to the leaping character and to the requested landing point.
/// </summary>
public readonly record struct JumpPointVariable(Transform Parrent, Vector3 Direction, Vector3 JumpPoint, Transform Characer)
{
    public const float Offset = 1.5f;

    public Vector3 Position => Parrent.Position + Offset * Direction;

    public float DistanceToCharacter => Vector3.Distance(Position, Characer.Position);

    public float DistanceToJumpPoint => Vector3.Distance(Position, JumpPoint);
}
