using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>The map's task objects in row-major order of the grid, and their scene objects in the same order.</summary>
public class GameModeObjectivesBase
{
    public GameModeObjectivesBase(IEnumerable<MapTaskObject> taskObjects)
    {
        TaskObjects = [.. taskObjects];
        ObjectiveObjects = [.. TaskObjects.Select(task => task.SceneObject)];
    }

    public IReadOnlyList<MapTaskObject> TaskObjects { get; }
    public IReadOnlyList<SceneObject> ObjectiveObjects { get; }
}

/// <summary>The capture mode's objectives: also the capture point of each task object, in the same order.</summary>
public sealed class CapturePointsObjectives : GameModeObjectivesBase
{
    public CapturePointsObjectives(IEnumerable<MapTaskObject> taskObjects)
        : base(taskObjects)
    {
        CapturePoints = [.. TaskObjects.Select(task => task as CapturePoint ?? task.GetComponent<CapturePoint>()).OfType<CapturePoint>()];
    }

    public IReadOnlyList<CapturePoint> CapturePoints { get; }
}
