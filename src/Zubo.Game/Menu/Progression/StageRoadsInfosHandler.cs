namespace Zubo.Game.Menu.Progression;

/// <summary>
/// The road registry. This part holds only the road kinds, which the profile records and the road keys of the
/// settings store carry; the registry itself joins this class as its other part.
/// </summary>
public sealed partial class StageRoadsInfosHandler
{
    /// <summary>The value names form the road keys ("stages_road_info_" + name); records carry the number.</summary>
    public enum RoadType
    {
        TrophyRoad = 0,
        ZuboPass = 1,
    }
}
