/*
 * Loads the road templates once, in the constructor, so that later lookups are plain dictionary
 * reads. Trophy-folder templates are keyed by the road kind they carry themselves, while pass
 * templates are fetched by a path built from the season's name and keyed by that season.
 * StagesRoadDataService reads both maps and gives null for a key without an entry.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>The road templates: the trophy road's, and each season's pass road where the season has one.</summary>
public sealed class StagesRoadData
{
    public const string TrophyRoadFolder = "StagesRoads/TrophyRoad/StaticTemplates";
    /// <summary>
    /// A path prefix, not a whole folder: the season's name follows the underscore directly.
    /// </summary>
    public const string ZuboPassRoadsFolder = "StagesRoads/ZuboPassRoads/StaticTemplates_";
    public const string ZuboPassRewardsName = "{0}_Rewards";

    private readonly Dictionary<StageRoadsInfosHandler.RoadType, StageSegmentsInfosTemplate> _roadTemplates = [];
    private readonly Dictionary<ZuboPassSeason, StageSegmentsInfosTemplate> _zuboPassTemplates = [];

    /// <exception cref="ContentException">A template is broken, or two trophy-road templates have the same road kind.</exception>
    public StagesRoadData(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (StageSegmentsInfosTemplate template in resources.LoadAll<StageSegmentsInfosTemplate>(TrophyRoadFolder))
        {
            // TryAdd refuses a second template of a kind, where the indexer would silently replace
            // the first.
            if (!_roadTemplates.TryAdd(template.RoadType, template))
            {
                throw new ContentException(template.AssetPath, nameof(template.RoadType), $"a second template of the road {template.RoadType}");
            }
        }

        foreach (ZuboPassSeason season in Enum.GetValues<ZuboPassSeason>())
        {
            // A season whose template isn't found gets no entry and so no road. Since the path
            // comes from the enum member's name, renaming a season without moving its resource
            // drops that road without an error.
            if (resources.TryLoad<StageSegmentsInfosTemplate>(ZuboPassRoadPath(season)) is { } template) _zuboPassTemplates[season] = template;
        }
    }

    public IReadOnlyDictionary<StageRoadsInfosHandler.RoadType, StageSegmentsInfosTemplate> RoadTemplates => _roadTemplates;

    public IReadOnlyDictionary<ZuboPassSeason, StageSegmentsInfosTemplate> ZuboPassTemplates => _zuboPassTemplates;

    /// <summary>"StagesRoads/ZuboPassRoads/StaticTemplates_Season_2/Season_2_Rewards" for Season_2.</summary>
    public static string ZuboPassRoadPath(ZuboPassSeason season) =>
        ZuboPassRoadsFolder + season + "/" + string.Format(System.Globalization.CultureInfo.InvariantCulture, ZuboPassRewardsName, season);
}
