using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Flow.Cameras;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// The floor, the border and the surroundings under a map, with the anchors the map is laid out by: the two ends
/// along z (<see cref="MapTop"/>, <see cref="MapBottom"/>), the middle, the side edges and <see cref="BlocksStart"/>,
/// the position of cell (0, 0). Fitted to a grid's size, the grid is centred on the background's own position. The
/// match camera finds its anchors through <see cref="IMapAnchors"/>.
/// </summary>
public sealed class MatchMapBackground : Component, IMapAnchors
{
    public const string ArenaChild = "Arena";
    public const int DefaultColumns = 15;
    public const int DefaultRows = 25;

    private SceneObject? _arena;

    public Transform MapTop { get; private set; } = null!;
    public Transform MapBottom { get; private set; } = null!;
    public Transform MapCenter { get; private set; } = null!;
    public Transform MapLeft { get; private set; } = null!;
    public Transform MapRight { get; private set; } = null!;
    public Transform BlocksStart { get; private set; } = null!;

    Transform? IMapAnchors.MapTop => MapTop;
    Transform? IMapAnchors.MapBottom => MapBottom;
    Transform? IMapAnchors.MapLeft => MapLeft;
    Transform? IMapAnchors.MapRight => MapRight;

    /// <summary>What builds the floor, border and surroundings for a grid size; the theme's template gives it.</summary>
    public Action<MatchMapBackground, Transform, int, int>? Layout { get; set; }

    /// <summary>The colour behind everything, for the camera that looks at this map.</summary>
    public Color BackgroundColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Makes the anchor objects; the template calls it once.</summary>
    public void CreateAnchors()
    {
        MapTop = Anchor(nameof(MapTop));
        MapBottom = Anchor(nameof(MapBottom));
        MapCenter = Anchor(nameof(MapCenter));
        MapLeft = Anchor(nameof(MapLeft));
        MapRight = Anchor(nameof(MapRight));
        BlocksStart = Anchor(nameof(BlocksStart));
    }

    /// <summary>
    /// Lays the background out for a grid of the size: the anchors at its edges and corner cell, the floor under
    /// every cell and the border around them. Fitting again replaces the floor and border at once.
    /// </summary>
    public void FitGrid(int columns, int rows)
    {
        columns = Math.Max(columns, 1);
        rows = Math.Max(rows, 1);
        if (_arena is not null && columns == Columns && rows == Rows) return;
        (Columns, Rows) = (columns, rows);
        var cell = MapFactory.CellSize;
        var halfWidth = columns * cell / 2f;
        var halfDepth = rows * cell / 2f;
        BlocksStart.LocalPosition = new Vector3(-cell * (columns - 1) / 2f, 0f, cell * (rows - 1) / 2f);
        MapTop.LocalPosition = new Vector3(0f, 0f, halfDepth);
        MapBottom.LocalPosition = new Vector3(0f, 0f, -halfDepth);
        MapCenter.LocalPosition = Vector3.Zero;
        MapLeft.LocalPosition = new Vector3(-halfWidth, 0f, 0f);
        MapRight.LocalPosition = new Vector3(halfWidth, 0f, 0f);

        if (_arena is not null) World.DestroyImmediate(_arena);
        _arena = World.CreateObject(ArenaChild, Transform);
        Layout?.Invoke(this, _arena.Transform, columns, rows);
    }

    protected override void Start()
    {
        if (_arena is null) FitGrid(DefaultColumns, DefaultRows);
    }

    private Transform Anchor(string name) => (Transform.Find(name)?.SceneObject ?? World.CreateObject(name, Transform)).Transform;
}
