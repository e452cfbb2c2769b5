using Zubo.Game.Core.Types;
using Zubo.Game.Menu.Progression;

namespace Zubo.Game.Persistence.Records;

/// <summary>The roads section: one record per road type and one per pass season.</summary>
public sealed class PlayerRoadsInfoRequest
{
    public Dictionary<StageRoadsInfosHandler.RoadType, PlayerStagesRoadInfoRequest> StagesRoadsInfos;
    public Dictionary<ZuboPassSeason, PlayerZuboPassRoadInfoRequest> ZuboPassRoadsInfos;

    /// <summary>An empty road record (all numbers 0, no save data) under every road type and every season.</summary>
    public PlayerRoadsInfoRequest()
    {
        StagesRoadsInfos = [];
        foreach (StageRoadsInfosHandler.RoadType type in Enum.GetValues<StageRoadsInfosHandler.RoadType>())
        {
            StagesRoadsInfos[type] = new PlayerStagesRoadInfoRequest();
        }

        ZuboPassRoadsInfos = [];
        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            ZuboPassRoadsInfos[season] = new PlayerZuboPassRoadInfoRequest();
        }
    }

    public PlayerRoadsInfoRequest(
        Dictionary<StageRoadsInfosHandler.RoadType, PlayerStagesRoadInfoRequest> stagesRoadsInfos,
        Dictionary<ZuboPassSeason, PlayerZuboPassRoadInfoRequest> zuboPassRoadsInfos)
    {
        StagesRoadsInfos = stagesRoadsInfos;
        ZuboPassRoadsInfos = zuboPassRoadsInfos;
    }
}

/// <summary>One road's record; stored under "stages_road_info_" + the road type's name in the general serialiser's form.</summary>
public sealed class PlayerStagesRoadInfoRequest
{
    public PlayerStagesRoadInfoRequest()
    {
    }

    public PlayerStagesRoadInfoRequest(StageRoadsInfosHandler.RoadType roadType, int openedStage, string roadInfoJson)
    {
        RoadType = (int)roadType;
        OpenedStage = openedStage;
        RoadInfoJson = roadInfoJson;
    }

    /// <summary>A <see cref="StageRoadsInfosHandler.RoadType"/> value.</summary>
    public int RoadType { get; set; }

    /// <summary>The road's last opened stage.</summary>
    public int OpenedStage { get; set; }

    /// <summary>The road's save data in record-serialiser JSON; "" for none.</summary>
    public string RoadInfoJson { get; set; } = "";
}

/// <summary>One season road's record; stored under "zubopass_road_info_" + the season's name.</summary>
public sealed class PlayerZuboPassRoadInfoRequest
{
    public PlayerZuboPassRoadInfoRequest()
    {
    }

    public PlayerZuboPassRoadInfoRequest(ZuboPassSeason season, int openedStage, string roadInfoJson)
    {
        Season = (int)season;
        OpenedStage = openedStage;
        RoadInfoJson = roadInfoJson;
    }

    /// <summary>A <see cref="ZuboPassSeason"/> value.</summary>
    public int Season { get; set; }

    public int OpenedStage { get; set; }

    /// <summary>The season road's save data in record-serialiser JSON; "" for none.</summary>
    public string RoadInfoJson { get; set; } = "";
}
