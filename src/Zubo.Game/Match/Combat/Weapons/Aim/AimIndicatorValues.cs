using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Combat.Weapons.Aim;

/// <summary>
/// The aim indicator every character template carries: its colours, what clips its shapes, and how finely obstacle
/// edges are found. Read from one JSON file; <see cref="Build"/> puts the indicator under a character.
/// </summary>
public sealed class AimIndicatorValues : IValidatedAsset, ILocatedAsset
{
    public const string ValuesPath = "Attacks/AimIndicator";
    public const string ChildName = "AimIndicator";
    public const string CircleChildName = "AimCircle";

    /// <summary>Game layer names whose colliders clip cones and strips.</summary>
    public List<string> Obstacles { get; init; } = [];

    public int EdgeResolveIterations { get; init; }
    public float EdgeDstThreshold { get; init; }

    /// <summary>Height above the character's feet the shapes lie at, so they show over the floor.</summary>
    public float Height { get; init; }

    public string ShapeColor { get; init; } = "#FFFFFF66";
    public string CircleColor { get; init; } = "#FFFFFFCC";
    public float CircleWidth { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    [JsonIgnore]
    public int ObstaclesMask => GameLayers.GetMask([.. Obstacles]);

    public void Validate(AssetValidation check)
    {
        // A mask with no layer would let cones and strips run through every wall.
        check.Require(Obstacles.Count > 0, nameof(Obstacles), "must name at least one layer");
        for (var i = 0; i < Obstacles.Count; i++)
            check.Require(GameLayers.IndexOf(Obstacles[i]) >= 0, $"{nameof(Obstacles)}[{i}]", $"\"{Obstacles[i]}\" is not a layer of the game");
        check.NotNegative(EdgeResolveIterations, nameof(EdgeResolveIterations));
        check.NotNegative(EdgeDstThreshold, nameof(EdgeDstThreshold));
        check.NotNegative(Height, nameof(Height));
        check.Positive(CircleWidth, nameof(CircleWidth));
        CheckColour(check, ShapeColor, nameof(ShapeColor));
        CheckColour(check, CircleColor, nameof(CircleColor));
    }

    /// <summary>The indicator object under the parent: the drawer with its mesh renderer, and a child with the circle's line.</summary>
    public TrajectoryDrawer Build(World world, Transform parent)
    {
        var indicator = world.CreateObject(ChildName, parent);
        indicator.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        var mesh = indicator.AddComponent(new MeshRenderer { Color = Color.FromHex(ShapeColor) });
        var circle = world.CreateObject(CircleChildName, indicator.Transform);
        var line = circle.AddComponent(new LineRenderer { Width = CircleWidth, Color = Color.FromHex(CircleColor), Loop = true });
        return indicator.AddComponent(new TrajectoryDrawer
        {
            MeshRenderer = mesh,
            CircleLine = line,
            Obstacles = ObstaclesMask,
            EdgeResolveIterations = EdgeResolveIterations,
            EdgeDstThreshold = EdgeDstThreshold,
        });
    }

    private static void CheckColour(AssetValidation check, string value, string field)
    {
        try
        {
            Color.FromHex(value);
        }
        catch (FormatException error)
        {
            check.Fail(field, error.Message);
        }
    }
}
