using System.Globalization;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>Looks up the road templates and the seasons' texts.</summary>
public sealed class StagesRoadDataService
{
    public const string SeasonNameKey = "season_{0}";
    public const string SeasonTitleKey = "season_{0}_title";

    private readonly StagesRoadData _stagesRoadData;

    public StagesRoadDataService(StagesRoadData stagesRoadData)
    {
        _stagesRoadData = stagesRoadData;
    }

    public StageSegmentsInfosTemplate? GetRoadTemplate(StageRoadsInfosHandler.RoadType type) =>
        _stagesRoadData.RoadTemplates.GetValueOrDefault(type);

    public StageSegmentsInfosTemplate? GetRoadTemplate(ZuboPassSeason season) =>
        _stagesRoadData.ZuboPassTemplates.GetValueOrDefault(season);

    public string GetZuboPassSeasonName(ZuboPassSeason season) => Localised(SeasonNameKey, season);

    public string GetZuboPassTitle(ZuboPassSeason season) => Localised(SeasonTitleKey, season);

    /// <summary>
    /// The key names the season after the given one ("Season_2" for Season_1): the seasons' texts are numbered from
    /// one. The last season has no successor and gives its number.
    /// </summary>
    public static string SeasonKey(string format, ZuboPassSeason season)
    {
        var next = season + 1;
        string name = Enum.IsDefined(next) ? next.ToString() : ((int)next).ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, format, name);
    }

    private static string Localised(string format, ZuboPassSeason season)
    {
        string key = SeasonKey(format, season);
        return LocalisationSystem.GetLocalisedValue(key) ?? key;
    }
}
