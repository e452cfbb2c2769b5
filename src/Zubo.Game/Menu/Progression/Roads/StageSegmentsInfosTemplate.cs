using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Menu.Progression.Roads;

/// <summary>
/// One road as authored: its kind, its stages in order and, for a pass road, the slot of the endless bonus stage.
/// </summary>
public class StageSegmentsInfosTemplate : IValidatedAsset, ILocatedAsset
{
    public StageRoadsInfosHandler.RoadType RoadType;
    public RoadStageTemplate[] Segments = [];
    public StageRewardTemplate? EndSegment;

    public string AssetPath { get; set; } = "";

    /// <summary>
    /// Fills the amounts the file leaves at 0 from the stage before, from the given stage on: a missing start is the
    /// previous end, a missing end is start + length, a missing length is end - start.
    /// </summary>
    public void SetupSegmentsValues(int startIndex)
    {
        for (int i = Math.Max(0, startIndex); i < Segments.Length; i++)
        {
            RoadStageTemplate segment = Segments[i];
            RoadStageTemplate? previous = i > 0 ? Segments[i - 1] : null;
            if (previous is not null && segment.StartAmount == 0) segment.StartAmount = previous.EndAmount;
            if (segment.EndAmount == 0) segment.EndAmount = segment.StartAmount + segment.AmountToEnd;
            if (segment.AmountToEnd == 0) segment.AmountToEnd = segment.EndAmount - segment.StartAmount;
        }
    }

    public virtual void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(RoadType), nameof(RoadType), $"{(int)RoadType} is no road");
        check.NotEmpty(Segments, nameof(Segments));
        check.Each(Segments, nameof(Segments));
        if (EndSegment is not null) check.Nested(EndSegment, nameof(EndSegment));
    }
}

/// <summary>A season's pass road. The season is the file's own note; the road is found by its folder.</summary>
public class ZuboPassInfosTemplate : StageSegmentsInfosTemplate
{
    public ZuboPassSeason ZuboPassSeason;

    public override void Validate(AssetValidation check)
    {
        base.Validate(check);
        check.NotNull(EndSegment, nameof(EndSegment));
    }
}

/// <summary>One stage: its length, where it starts, the value at which it opens, and its slots in order.</summary>
public class RoadStageTemplate : IValidatedAsset
{
    public int AmountToEnd;
    public int StartAmount;
    public int EndAmount;
    public StageRewardTemplate[] StageRewardTemplates = [];

    public void Validate(AssetValidation check)
    {
        check.NotNegative(AmountToEnd, nameof(AmountToEnd));
        check.NotNegative(StartAmount, nameof(StartAmount));
        check.NotNegative(EndAmount, nameof(EndAmount));
        // A stage must be given at least one of its end or its length, or it would open at its own start for ever.
        check.Require(AmountToEnd > 0 || EndAmount > StartAmount, nameof(AmountToEnd), "a stage needs a length or an end above its start");
        check.NotEmpty(StageRewardTemplates, nameof(StageRewardTemplates));
        check.Each(StageRewardTemplates, nameof(StageRewardTemplates));
    }
}
