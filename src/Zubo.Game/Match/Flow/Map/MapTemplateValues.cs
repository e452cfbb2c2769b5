using System.Text.Json.Serialization;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>How a block behaves: a wall that breaks, grass to hide in, or water that drowns.</summary>
public enum MapBlockKind
{
    Wall,
    Grass,
    Water,
}

/// <summary>Shared checks of the map's template values.</summary>
internal static class MapValueChecks
{
    public static void Colour(AssetValidation check, string? value, string field) =>
        check.Require(Color.TryFromHex(value, out _), field, $"'{value}' is not a colour of the form #RRGGBB or #RRGGBBAA");

    public static Color Parse(string? value) => Color.TryFromHex(value, out var colour) ? colour : Color.White;

    /// <summary>Keys given as [time, value] pairs, at least one, times rising.</summary>
    public static void Curve(AssetValidation check, float[][]? keys, string field)
    {
        if (keys is not { Length: > 0 })
        {
            check.Fail(field, "needs at least one [time, value] key");
            return;
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] is not { Length: 2 } key || !float.IsFinite(key[0]) || !float.IsFinite(key[1]))
                check.Fail($"{field}[{i}]", "must be a [time, value] pair of finite numbers");
            else if (i > 0 && keys[i - 1] is { Length: 2 } previous && key[0] <= previous[0])
                check.Fail($"{field}[{i}]", $"time {key[0]} must come after {previous[0]}");
        }
    }

    public static AnimationCurve ToCurve(float[][] keys) => new(keys.Select(key => (key[0], key[1])));
}

/// <summary>The values of a block template: what kind of block it is and its whole and broken models.</summary>
public sealed class MapBlockValues : IValidatedAsset, ILocatedAsset
{
    public MapBlockKind Kind { get; init; }

    /// <summary>The whole block's model.</summary>
    public string Model { get; init; } = "";

    /// <summary>The rubble shown once it broke; walls and grass need one.</summary>
    public string? BrokenModel { get; init; }

    /// <summary>How tall the wall stands for collisions.</summary>
    public float Height { get; init; } = 1.2f;

    /// <summary>Turns the models by quarter turns from cell to cell, so that neighbours do not look alike.</summary>
    public bool Turn { get; init; }

    /// <summary>Water only: the effect templates of a character and a pick-up falling in.</summary>
    public string? CharacterFallEffect { get; init; }

    public string? CollectableFallEffect { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(Kind), nameof(Kind), $"{(int)Kind} is not a block kind");
        check.NotEmpty(Model, nameof(Model));
        if (Kind is MapBlockKind.Wall or MapBlockKind.Grass) check.NotEmpty(BrokenModel, nameof(BrokenModel));
        check.Positive(Height, nameof(Height));
    }
}

/// <summary>The look of a theme's background: floor shades, the ground around, the border and the props beyond it.</summary>
public sealed class MapBackgroundValues : IValidatedAsset, ILocatedAsset
{
    public string FloorColor { get; init; } = "";
    public string FloorAltColor { get; init; } = "";

    /// <summary>The ground around the arena, out to the edge of the view.</summary>
    public string OuterColor { get; init; } = "";

    /// <summary>The colour behind everything.</summary>
    public string BackgroundColor { get; init; } = "";

    /// <summary>One piece of border, 1.5 long along x, its inner face on z = 0 and its body towards +z.</summary>
    public string BorderModel { get; init; } = "";

    /// <summary>The piece at each corner, filling the square of the border's width.</summary>
    public string BorderCornerModel { get; init; } = "";

    /// <summary>How deep the border reaches out from the grid's edge.</summary>
    public float BorderWidth { get; init; } = 1f;

    /// <summary>How tall the border stands for collisions.</summary>
    public float BorderHeight { get; init; } = 1.5f;

    /// <summary>Models set around the outside of the border, taken in turn.</summary>
    public List<string> Props { get; init; } = [];

    /// <summary>Units between two props along a side.</summary>
    public float PropSpacing { get; init; } = 4.5f;

    /// <summary>How far beyond the border the props stand.</summary>
    public float PropOffset { get; init; } = 1.8f;

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        MapValueChecks.Colour(check, FloorColor, nameof(FloorColor));
        MapValueChecks.Colour(check, FloorAltColor, nameof(FloorAltColor));
        MapValueChecks.Colour(check, OuterColor, nameof(OuterColor));
        MapValueChecks.Colour(check, BackgroundColor, nameof(BackgroundColor));
        check.NotEmpty(BorderModel, nameof(BorderModel));
        check.NotEmpty(BorderCornerModel, nameof(BorderCornerModel));
        check.Positive(BorderWidth, nameof(BorderWidth));
        check.Positive(BorderHeight, nameof(BorderHeight));
        check.Positive(PropSpacing, nameof(PropSpacing));
        for (var i = 0; i < (Props?.Count ?? 0); i++) check.NotEmpty(Props![i], $"{nameof(Props)}[{i}]");
    }
}

/// <summary>The respawn point's pad (an effect of parts and discs) and its own colour.</summary>
public sealed class RespawnPointValues : IValidatedAsset, ILocatedAsset
{
    public string Marker { get; init; } = "";
    public string Color { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Marker, nameof(Marker));
        MapValueChecks.Colour(check, Color, nameof(Color));
    }
}

/// <summary>The capture point: its zone's size and look, its banners and arrows.</summary>
public sealed class CapturePointValues : IValidatedAsset, ILocatedAsset
{
    /// <summary>A character whose middle is this near the point's centre stands on it.</summary>
    public float Radius { get; init; } = 2.25f;

    /// <summary>The team score that wins, until the mode's own value is known.</summary>
    public float PointsForWin { get; init; } = 100f;

    /// <summary>Seconds between two arrows of a side.</summary>
    public float ArrowDelay { get; init; } = 1.2f;

    /// <summary>The zone on the ground: an effect of parts and discs.</summary>
    public string Zone { get; init; } = "";

    /// <summary>A side's banner pole; its cloth grows with the side's progress.</summary>
    public string BannerPole { get; init; } = "";

    public float BannerHeight { get; init; } = 1.6f;

    /// <summary>The arrow's object template.</summary>
    public string Arrow { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Radius is > 0.5f and < 5f, nameof(Radius), $"must lie between 0.5 and 5, is {Radius}");
        check.Positive(PointsForWin, nameof(PointsForWin));
        check.Positive(ArrowDelay, nameof(ArrowDelay));
        check.NotEmpty(Zone, nameof(Zone));
        check.NotEmpty(BannerPole, nameof(BannerPole));
        check.Positive(BannerHeight, nameof(BannerHeight));
        check.NotEmpty(Arrow, nameof(Arrow));
    }
}

/// <summary>A capture point's arrow: its model, speed and life.</summary>
public sealed class CaptureArrowValues : IValidatedAsset, ILocatedAsset
{
    public string Model { get; init; } = "";
    public float Speed { get; init; } = 0.9f;
    public float Lifetime { get; init; } = 1.4f;

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Model, nameof(Model));
        check.NotNegative(Speed, nameof(Speed));
        check.Positive(Lifetime, nameof(Lifetime));
    }
}

/// <summary>The golden money: its pedestal, the money on it and how near a character must come to take it.</summary>
public sealed class GoldenMoneyValues : IValidatedAsset, ILocatedAsset
{
    public string Pedestal { get; init; } = "";
    public string Money { get; init; } = "";
    public float Radius { get; init; } = 0.8f;

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Pedestal, nameof(Pedestal));
        check.NotEmpty(Money, nameof(Money));
        check.Positive(Radius, nameof(Radius));
    }
}

/// <summary>The bottle spawner: its look (an effect of parts and discs), what it throws, how often and how high.</summary>
public sealed class ObjectsSpawnerValues : IValidatedAsset, ILocatedAsset
{
    public string Model { get; init; } = "";
    public CollectableObjectType Type { get; init; }
    public float SpawnDelay { get; init; } = 7f;

    /// <summary>The throw's height over its one second, as [time, value] keys.</summary>
    public float[][] SpawnCurve { get; init; } = [];

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Model, nameof(Model));
        check.Require(Enum.IsDefined(Type), nameof(Type), $"{(int)Type} is not a pick-up kind");
        // Each pick-up is announced half a second before it comes.
        check.Require(SpawnDelay > ObjectsSpawner.AnnounceTime, nameof(SpawnDelay), $"must be above {ObjectsSpawner.AnnounceTime}, is {SpawnDelay}");
        MapValueChecks.Curve(check, SpawnCurve, nameof(SpawnCurve));
    }
}

/// <summary>A pick-up: its model, the radius it is touched within and the radius it looks for a taker in.</summary>
public sealed class CollectableValues : IValidatedAsset, ILocatedAsset
{
    public string Model { get; init; } = "";
    public float Radius { get; init; } = 0.4f;
    public float PickUpDistance { get; init; } = 1.5f;

    /// <summary>Bottles only: may be taken while still flying out.</summary>
    public bool TakeableInFlight { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Model, nameof(Model));
        check.Positive(Radius, nameof(Radius));
        check.Positive(PickUpDistance, nameof(PickUpDistance));
    }
}
