using System.Numerics;
using Zubo.Engine.Animation;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// What throws a pick-up onto the map: the match's object factory, which gives each pick-up a random yaw and throw
/// distance. The bottle spawner calls it; bound in the match scene under this interface.
/// </summary>
public interface ICollectablesSpawner
{
    void SpawnObject(CollectableObjectType type, AnimationCurve curve, Vector3 position);
}
