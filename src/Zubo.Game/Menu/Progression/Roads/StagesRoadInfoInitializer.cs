using Zubo.Engine.Resources;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Persistence.Local;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// The start-up step of the roads: builds the trophy road and one pass road per season that has a template, hands
/// them to the registry and connects their save events, before the profile is loaded into them.
/// </summary>
public sealed class StagesRoadInfoInitializer
{
    public StagesRoadInfoInitializer(
        StagesRoadFactory stagesRoadFactory,
        StageRoadsInfosHandler stageRoadsInfosHandler,
        StagesRoadDataService stagesRoadDataService,
        BuildInfo buildInfo,
        Trophies trophies,
        LocalPlayerInfoSaver localPlayerInfoSaver,
        StagesRoadsSaver stagesRoadsSaver)
    {
        _ = buildInfo;
        _ = localPlayerInfoSaver;
        StageSegmentsInfosTemplate template = stagesRoadDataService.GetRoadTemplate(StageRoadsInfosHandler.RoadType.TrophyRoad)
            ?? throw new ContentException(StagesRoadData.TrophyRoadFolder, nameof(StageRoadsInfosHandler.RoadType), "holds no trophy road template");
        template.SetupSegmentsValues(0);
        StagesRoad trophyRoad = stagesRoadFactory.GenerateRoad(template);
        // A best that grew in play moves the road's display to the current total.
        trophies.MaxTrophiesAmountChanged += () => trophyRoad.RoadValue = trophies.GetAllTrophies();
        stageRoadsInfosHandler.SetupTrophiesRoad(trophyRoad);

        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            if (stagesRoadDataService.GetRoadTemplate(season) is not { } passTemplate) continue;
            // A pass road starts at 1: its first stage is complete in the file.
            passTemplate.SetupSegmentsValues(1);
            stageRoadsInfosHandler.SetupZuboPassRoad(stagesRoadFactory.GenerateZuboPassRoad(season, passTemplate), season);
        }

        stagesRoadsSaver.SetupRoadsSaveEvents();
    }
}
