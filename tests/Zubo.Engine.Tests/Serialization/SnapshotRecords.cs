/*
 * Data types that the serialiser tests read and write: a snapshot made of sections, the enums that
 * key its maps, and the records whose JSON is nested as text. Their shape is part of the tests,
 * because member order, names and enum numbers all show up in the expected JSON. Sections and maps
 * start filled in, which lets a test see whether a part missing from the JSON kept its default.
 */
namespace Zubo.Engine.Tests.Serialization;

// A small profile snapshot shaped like the game's: property sections, field sections, enum-keyed maps,
// a float, nested records and JSON texts nested as strings.
public enum Currency
{
    Coins,
    Crystals,
}

/// <summary>
/// Names appear as map keys and numbers as values, so both matter: TakeItAll3V3 is 2 and Showdown
/// is 3. Tests also count on there being four.
/// </summary>
public enum Mode
{
    BottleGrab3V3,
    Capture3V3,
    TakeItAll3V3,
    Showdown,
}

public enum Hero
{
    Blip,
    RazoRori,
}

public enum Road
{
    TrophyRoad,
    ZuboPass,
}

public enum Season
{
    Season_1,
    Season_2,
}

public sealed class Snapshot
{
    public InfoSection PlayerInfoEditRequest { get; set; } = new();

    public CurrencySection PlayerCurrencyEditRequest { get; set; } = new();

    public StatisticSection PlayerStatisticEditRequest { get; set; } = new();

    public CharactersSection PlayerCharactersInfoRequest { get; set; } = new();

    public RoadsSection PlayerRoadsInfoRequest { get; set; } = new();
}

public sealed class InfoSection
{
    public string UserId { get; set; } = "";

    /// <summary>
    /// The default is not zero, so a snapshot without this section can be told from one that was
    /// merely zeroed.
    /// </summary>
    public int CharacterID { get; set; } = 8;

    public string Name { get; set; } = "";

    public string UserIconJson { get; set; } = "";

    public bool RateAppRewardTaken { get; set; }

    public bool AdsRemoved { get; set; }

    public float PlayerLuck { get; set; }
}

public sealed class CurrencySection
{
    public Dictionary<Currency, int> PlayerCurrency = new() { [Currency.Coins] = 0, [Currency.Crystals] = 0 };
}

public sealed class StatisticSection
{
    public int MaxOfflineTrophies;
    public int MaxOfflineTrophiesPerZuboGlobal;
    /// <summary>
    /// Starts with one zero entry for each Mode. A map in the JSON takes the place of the whole
    /// dictionary, so these entries remain only when the map is absent.
    /// </summary>
    public Dictionary<Mode, int> GameModesWins = Enum.GetValues<Mode>().ToDictionary(mode => mode, _ => 0);
}

public sealed class CharactersSection
{
    public Dictionary<Hero, string> CharactersData = Enum.GetValues<Hero>().ToDictionary(hero => hero, _ => "");
}

public sealed class RoadsSection
{
    /// <summary>
    /// The lambda runs once per key, so each road gets a record of its own and changing one leaves
    /// the others alone.
    /// </summary>
    public Dictionary<Road, StageRoadRecord> StagesRoadsInfos =
        Enum.GetValues<Road>().ToDictionary(road => road, _ => new StageRoadRecord());

    public Dictionary<Season, SeasonRoadRecord> ZuboPassRoadsInfos =
        Enum.GetValues<Season>().ToDictionary(season => season, _ => new SeasonRoadRecord());
}

public sealed class StageRoadRecord
{
    public int RoadType { get; set; }

    public int OpenedStage { get; set; }

    public string RoadInfoJson { get; set; } = "";
}

public sealed class SeasonRoadRecord
{
    /// <summary>
    /// A plain number, not the enum of the same name: in the test snapshot the entry under the key
    /// Season_2 holds 1.
    /// </summary>
    public int Season { get; set; }

    public int OpenedStage { get; set; }

    public string RoadInfoJson { get; set; } = "";
}

// Record-serialiser types: the icon and a character's progress, written as JSON texts inside the snapshot.
public enum IconKind
{
    Character,
    Frame,
}

public class IconRecord
{
    public IconKind Kind;
    public int CharacterId;
}

public class ProgressRecordBase
{
    public int Level;
}

public sealed class ProgressRecord : ProgressRecordBase
{
    public int Trophies;
    public float Charge;

    // Properties are not part of the record form.
    public int Ignored { get; set; } = 5;
}
