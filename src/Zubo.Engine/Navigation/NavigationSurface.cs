using System.Numerics;
using Zubo.Engine.Randomness;

namespace Zubo.Engine.Navigation;

/// <summary>
/// The walkable ground of a map, built from a <see cref="NavigationGrid"/> for agents of one radius. A point is
/// walkable when a square of half-size <see cref="AgentRadius"/> around it stays inside the grid and off every
/// blocked cell, so paths keep that far from walls (a little more at outer corners). The surface is flat, at the
/// grid's height; queries ignore the height of the points they are given unless they say otherwise.
/// </summary>
/// <remarks>
/// Each cell is split into three strips per axis (the two rims of width radius and the middle); every one of the
/// nine pieces is wholly walkable or not, which makes the nearest walkable point a clamp into a few rectangles.
/// </remarks>
public sealed partial class NavigationSurface
{
    private const float TwoPi = MathF.PI * 2;
    private const int RandomAttempts = 12;

    private NavigationGrid _grid = null!;
    private float _cellSize;
    private int _width;
    private int _height;
    private float _tolerance;
    private float _rayMargin;

    private bool[] _free = [];
    private ushort[] _pieces = [];
    private int[] _component = [];

    public NavigationSurface(NavigationGrid grid, float agentRadius)
    {
        if (!float.IsFinite(agentRadius) || agentRadius < 0)
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius must be zero or more.");
        AgentRadius = agentRadius;
        Rebuild(grid);
    }

    /// <summary>The description the surface was last built from; patches write through to it.</summary>
    public NavigationGrid Grid => _grid;

    public float AgentRadius { get; }

    /// <summary>The height of the ground.</summary>
    public float Elevation => _grid.Origin.Y;

    /// <summary>Goes up by one with every rebuild and patch, so that agents know to plan again.</summary>
    public int Version { get; private set; }

    /// <summary>Rebuilds everything from the grid, after its cells were changed directly.</summary>
    public void Rebuild() => Rebuild(_grid);

    /// <summary>Rebuilds everything from another grid, for instance one gathered again from the map's blocks.</summary>
    public void Rebuild(NavigationGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (AgentRadius >= grid.CellSize / 2)
            throw new ArgumentOutOfRangeException(nameof(grid), $"An agent radius of {AgentRadius} leaves no room in cells of size {grid.CellSize}; it must be below half the cell size.");
        _grid = grid;
        _cellSize = grid.CellSize;
        _width = grid.Width;
        _height = grid.Height;
        _tolerance = _cellSize * 1e-4f;
        // Rays stop half the tolerance inside the rim, so a hit point still counts as walkable; with no radius at all
        // they keep that hair off blocked cells, so they cannot slip between two diagonal blocks.
        _rayMargin = Math.Max(AgentRadius - _tolerance / 2, _tolerance / 2);
        var count = _width * _height;
        if (_free.Length != count)
        {
            _free = new bool[count];
            _pieces = new ushort[count];
            _component = new int[count];
            ResizeSearchBuffers(count);
        }
        for (var i = 0; i < count; i++) _free[i] = grid.IsWalkableIndex(i);
        for (var z = 0; z < _height; z++)
        {
            for (var x = 0; x < _width; x++)
                _pieces[z * _width + x] = WalkablePieces(x, z);
        }

        LabelComponents();
        FindWallCorners();
        Version++;
    }

    /// <summary>Changes one cell, as when a block is destroyed; cheaper than a rebuild.</summary>
    public void PatchCell(int x, int z, bool walkable) => PatchCells(x, z, 1, 1, walkable);

    /// <summary>Changes a block of cells (clipped to the grid) and whatever they touch.</summary>
    public void PatchCells(int x, int z, int width, int height, bool walkable)
    {
        _grid.SetWalkable(x, z, width, height, walkable);
        var x0 = Math.Max(x, 0);
        var z0 = Math.Max(z, 0);
        var x1 = (int)Math.Min((long)x + Math.Max(width, 0), _width);
        var z1 = (int)Math.Min((long)z + Math.Max(height, 0), _height);
        if (x1 <= x0 || z1 <= z0) return;
        for (var row = z0; row < z1; row++)
        {
            for (var column = x0; column < x1; column++)
                _free[row * _width + column] = walkable;
        }
        // A cell's pieces depend on its eight neighbours, so the ring around the block changes too.
        for (var row = Math.Max(z0 - 1, 0); row < Math.Min(z1 + 1, _height); row++)
        {
            for (var column = Math.Max(x0 - 1, 0); column < Math.Min(x1 + 1, _width); column++)
                _pieces[row * _width + column] = WalkablePieces(column, row);
        }

        LabelComponents();
        FindWallCorners();
        Version++;
    }

    /// <summary>Changes the cells a world rectangle covers, as <see cref="NavigationGrid.SetWalkable(NavigationRectangle, bool)"/> picks them.</summary>
    public void PatchRectangle(NavigationRectangle rectangle, bool walkable)
    {
        if (_grid.TryCellsUnder(rectangle, out var x, out var z, out var width, out var height))
            PatchCells(x, z, width, height, walkable);
    }

    public bool IsCellWalkable(int x, int z) => x >= 0 && z >= 0 && x < _width && z < _height && _free[z * _width + x];

    /// <summary>Whether an agent can stand at the point (its height is ignored).</summary>
    public bool IsWalkable(Vector3 point) => LocateCell(point.X - _grid.Origin.X, point.Z - _grid.Origin.Z) >= 0;

    /// <summary>Whether a walk on the ground leads from one walkable point to the other.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        var start = LocateCell(from.X - _grid.Origin.X, from.Z - _grid.Origin.Z);
        var end = LocateCell(to.X - _grid.Origin.X, to.Z - _grid.Origin.Z);
        return start >= 0 && end >= 0 && _component[start] == _component[end];
    }

    /// <summary>
    /// The walkable point nearest to the given one, measured in three dimensions from the point to the ground,
    /// when it lies within the distance; the point itself when it is walkable and near enough to the ground.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        position = point;
        if (float.IsNaN(maxDistance) || maxDistance < 0) return false;
        var rise = point.Y - Elevation;
        var across = maxDistance * maxDistance - rise * rise;
        if (across < 0) return false;
        if (!FindNearestWalkable(point.X - _grid.Origin.X, point.Z - _grid.Origin.Z, MathF.Sqrt(across), -1, out var x, out var z))
            return false;
        position = WorldPoint(x, z);
        return true;
    }

    /// <summary>
    /// Where the straight line from one point to another first leaves walkable ground: true and the edge met (its
    /// normal pointing back onto the ground) when it does, false and the end point when the whole line is walkable.
    /// A start off the ground is a hit at the start.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavigationHit hit)
    {
        var origin = _grid.Origin;
        float ax = from.X - origin.X, az = from.Z - origin.Z, bx = to.X - origin.X, bz = to.Z - origin.Z;
        float dx = bx - ax, dz = bz - az;
        var length = MathF.Sqrt(dx * dx + dz * dz);
        if (LocateCell(ax, az) < 0)
        {
            var back = length > 0 ? new Vector3(-dx / length, 0, -dz / length) : Vector3.Zero;
            hit = new NavigationHit(WorldPoint(ax, az), back, 0);
            return true;
        }
        if (CastLocal(ax, az, bx, bz, out var t, out var nx, out var nz))
        {
            hit = new NavigationHit(WorldPoint(ax + dx * t, az + dz * t), new Vector3(nx, 0, nz), length * t);
            return true;
        }
        hit = new NavigationHit(WorldPoint(bx, bz), Vector3.Zero, length);
        return false;
    }

    /// <summary>
    /// The nearest edge of walkable ground: from a walkable point, the closest point where the ground ends, with its
    /// distance and the normal pointing from the edge onto the ground; from a point off the ground, the walkable
    /// point nearest to it, which lies on an edge. False only for a surface with no walkable ground.
    /// </summary>
    public bool FindClosestEdge(Vector3 point, out NavigationHit hit)
    {
        var origin = _grid.Origin;
        float px = point.X - origin.X, pz = point.Z - origin.Z;
        if (LocateCell(px, pz) >= 0)
        {
            ClosestEdgeFromGround(px, pz, out var qx, out var qz, out var nx, out var nz);
            hit = new NavigationHit(WorldPoint(qx, qz), new Vector3(nx, 0, nz), MathF.Sqrt((px - qx) * (px - qx) + (pz - qz) * (pz - qz)));
            return true;
        }
        if (FindNearestWalkable(px, pz, float.PositiveInfinity, -1, out var x, out var z))
        {
            float dx = x - px, dz = z - pz;
            var distance = MathF.Sqrt(dx * dx + dz * dz);
            hit = new NavigationHit(WorldPoint(x, z), distance > 0 ? new Vector3(dx / distance, 0, dz / distance) : Vector3.Zero, distance);
            return true;
        }
        hit = new NavigationHit(point, Vector3.Zero, float.PositiveInfinity);
        return false;
    }

    /// <summary>
    /// The point itself when an agent can stand there (its height ignored), else the walkable point nearest to it: what
    /// <see cref="FindClosestEdge"/> finds from off the ground, and what <see cref="SamplePosition"/> finds whenever that
    /// point lies within its distance. False, with the point, only for a surface with no walkable ground.
    /// </summary>
    public bool TryGetNearestWalkable(Vector3 point, out Vector3 position)
    {
        position = point;
        var origin = _grid.Origin;
        float px = point.X - origin.X, pz = point.Z - origin.Z;
        if (LocateCell(px, pz) >= 0) return true;
        if (!FindNearestWalkable(px, pz, float.PositiveInfinity, -1, out var x, out var z)) return false;
        position = WorldPoint(x, z);
        return true;
    }

    /// <summary>
    /// A walkable point within the radius of the centre on the ground, drawn evenly over the walkable part of that
    /// disc; when a few draws all miss, the walkable point nearest to the last draw within the disc. False when the
    /// disc holds no walkable ground.
    /// </summary>
    public bool TryGetRandomPoint(Vector3 center, float radius, IRandomSource random, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = center;
        if (!float.IsFinite(radius) || radius < 0) return false;
        float cx = center.X - _grid.Origin.X, cz = center.Z - _grid.Origin.Z, x = cx, z = cz;
        for (var attempt = 0; attempt < RandomAttempts; attempt++)
        {
            var angle = random.Range(0f, TwoPi);
            var distance = radius * MathF.Sqrt(random.Value);
            x = cx + MathF.Cos(angle) * distance;
            z = cz + MathF.Sin(angle) * distance;
            if (LocateCell(x, z) >= 0)
            {
                point = WorldPoint(x, z);
                return true;
            }
        }
        if (FindNearestWalkable(x, z, radius * 2, -1, out var nearX, out var nearZ)
            && (nearX - cx) * (nearX - cx) + (nearZ - cz) * (nearZ - cz) <= radius * radius + _tolerance)
        {
            point = WorldPoint(nearX, nearZ);
            return true;
        }
        if (FindNearestWalkable(cx, cz, radius, -1, out nearX, out nearZ))
        {
            point = WorldPoint(nearX, nearZ);
            return true;
        }
        return false;
    }

    /// <summary>Distance between two points on the ground plane, heights ignored.</summary>
    public static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private Vector3 WorldPoint(float x, float z) => new(_grid.Origin.X + x, _grid.Origin.Y, _grid.Origin.Z + z);

    private bool Free(int x, int z) => x >= 0 && z >= 0 && x < _width && z < _height && _free[z * _width + x];

    /// <summary>Nine bits, row by row from the low-z rim: which pieces of the cell an agent may stand on.</summary>
    private ushort WalkablePieces(int x, int z)
    {
        if (!Free(x, z)) return 0;
        ushort mask = 0;
        for (var sz = 0; sz < 3; sz++)
        {
            for (var sx = 0; sx < 3; sx++)
            {
                var dx = sx - 1;
                var dz = sz - 1;
                var walkable = (dx == 0 || Free(x + dx, z)) && (dz == 0 || Free(x, z + dz)) && (dx == 0 || dz == 0 || Free(x + dx, z + dz));
                if (walkable) mask |= (ushort)(1 << (sz * 3 + sx));
            }
        }

        return mask;
    }

    /// <summary>Brings the best distance down when a walkable piece of the cell lies nearer the point than it.</summary>
    private void NearestInCell(int x, int z, float px, float pz, ref float bestSquared, ref float qx, ref float qz)
    {
        var mask = _pieces[z * _width + x];
        if (mask == 0) return;
        var radius = AgentRadius;
        var left = x * _cellSize;
        var bottom = z * _cellSize;
        for (var sz = 0; sz < 3; sz++)
        {
            var z0 = sz == 0 ? bottom : sz == 1 ? bottom + radius : bottom + _cellSize - radius;
            var z1 = sz == 0 ? bottom + radius : sz == 1 ? bottom + _cellSize - radius : bottom + _cellSize;
            var cz = Math.Clamp(pz, z0, z1);
            for (var sx = 0; sx < 3; sx++)
            {
                if ((mask & (1 << (sz * 3 + sx))) == 0) continue;
                var x0 = sx == 0 ? left : sx == 1 ? left + radius : left + _cellSize - radius;
                var x1 = sx == 0 ? left + radius : sx == 1 ? left + _cellSize - radius : left + _cellSize;
                var cx = Math.Clamp(px, x0, x1);
                var squared = (cx - px) * (cx - px) + (cz - pz) * (cz - pz);
                if (squared >= bestSquared) continue;
                bestSquared = squared;
                qx = cx;
                qz = cz;
            }
        }
    }

    // The cell's square holds all its pieces, and rounding keeps the order of distances: a point no nearer to the
    // square than the best cannot be nearer to any piece, so the piece by piece search would change nothing.
    private bool CellMayBeNearer(int x, int z, float px, float pz, float bestSquared)
    {
        var left = x * _cellSize;
        var bottom = z * _cellSize;
        var cx = Math.Clamp(px, left, left + _cellSize);
        var cz = Math.Clamp(pz, bottom, bottom + _cellSize);
        return (cx - px) * (cx - px) + (cz - pz) * (cz - pz) < bestSquared;
    }

    /// <summary>A free cell on whose walkable pieces the point stands (within the tolerance), or -1.</summary>
    private int LocateCell(float px, float pz)
    {
        if (!float.IsFinite(px) || !float.IsFinite(pz)) return -1;
        var x0 = Math.Max((int)MathF.Floor((px - _tolerance) / _cellSize), 0);
        var x1 = Math.Min((int)MathF.Floor((px + _tolerance) / _cellSize), _width - 1);
        var z0 = Math.Max((int)MathF.Floor((pz - _tolerance) / _cellSize), 0);
        var z1 = Math.Min((int)MathF.Floor((pz + _tolerance) / _cellSize), _height - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (InsideOpenCell(x, z, px, pz) || OnWalkablePiece(x, z, px, pz)) return z * _width + x;
                var best = _tolerance * _tolerance;
                float qx = 0, qz = 0;
                NearestInCell(x, z, px, pz, ref best, ref qx, ref qz);
                if (best < _tolerance * _tolerance) return z * _width + x;
            }
        }

        return -1;
    }

    // A cell walkable all over holds its nine pieces edge to edge: a point inside it lies on one of them, at distance
    // zero, which is what the piece by piece search would find.
    private bool InsideOpenCell(int x, int z, float px, float pz)
    {
        if (_pieces[z * _width + x] != AllPieces) return false;
        var left = x * _cellSize;
        var bottom = z * _cellSize;
        return px >= left && px <= left + _cellSize && pz >= bottom && pz <= bottom + _cellSize && _tolerance * _tolerance > 0f;
    }

    // A point inside one of the cell's walkable pieces lies at distance zero from it, which the piece by piece search
    // would find too; the bounds are the ones that search clamps to.
    private bool OnWalkablePiece(int x, int z, float px, float pz)
    {
        var mask = _pieces[z * _width + x];
        if (mask == 0 || !(_tolerance * _tolerance > 0f)) return false;
        var sx = Strip(px, x * _cellSize);
        var sz = Strip(pz, z * _cellSize);
        return sx >= 0 && sz >= 0 && (mask & (1 << (sz * 3 + sx))) != 0;
    }

    // The strip of the cell (0 and 2 the rims, 1 the middle) whose closed range holds the coordinate, or -1 outside.
    private int Strip(float p, float low)
    {
        var radius = AgentRadius;
        if (p < low) return -1;
        if (p <= low + radius) return 0;
        if (p <= low + _cellSize - radius) return 1;
        return p <= low + _cellSize ? 2 : -1;
    }

    private const ushort AllPieces = (1 << 9) - 1;

    /// <summary>
    /// The walkable point nearest to a local point within a distance, searching rings of cells outwards;
    /// with a component of zero or more, only ground of that component counts.
    /// </summary>
    private bool FindNearestWalkable(float px, float pz, float maxDistance, int component, out float qx, out float qz) =>
        FindNearestWalkable(px, pz, maxDistance, component, out qx, out qz, out _);

    private bool FindNearestWalkable(float px, float pz, float maxDistance, int component, out float qx, out float qz, out int cell)
    {
        qx = px;
        qz = pz;
        cell = -1;
        if (!float.IsFinite(px) || !float.IsFinite(pz)) return false;
        var cx = Math.Clamp((int)MathF.Floor(Math.Clamp(px / _cellSize, -1, _width + 1)), 0, _width - 1);
        var cz = Math.Clamp((int)MathF.Floor(Math.Clamp(pz / _cellSize, -1, _height + 1)), 0, _height - 1);
        var bestSquared = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance + _tolerance * _tolerance;
        for (var ring = 0; ; ring++)
        {
            // Every cell of this ring lies at least (ring - 1) cells away from the point along one axis.
            var nearest = (ring - 1) * _cellSize;
            if (nearest > 0 && nearest * nearest > bestSquared) break;
            if (cx - ring < 0 && cz - ring < 0 && cx + ring >= _width && cz + ring >= _height) break;
            for (var z = Math.Max(cz - ring, 0); z <= Math.Min(cz + ring, _height - 1); z++)
            {
                var edgeRow = z == cz - ring || z == cz + ring;
                var step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= _width) continue;
                    var index = z * _width + x;
                    if (component >= 0 && _component[index] != component) continue;
                    if (_pieces[index] == 0 || !CellMayBeNearer(x, z, px, pz, bestSquared)) continue;
                    var before = bestSquared;
                    NearestInCell(x, z, px, pz, ref bestSquared, ref qx, ref qz);
                    if (bestSquared < before) cell = index;
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>From a walkable point: the nearest point where the ground ends, at the grid's border or at a blocked cell's rim.</summary>
    private void ClosestEdgeFromGround(float px, float pz, out float qx, out float qz, out float nx, out float nz)
    {
        var radius = AgentRadius;
        float right = _width * _cellSize - radius, top = _height * _cellSize - radius;
        var best = px - radius;
        (qx, qz, nx, nz) = (radius, pz, 1f, 0f);
        if (right - px < best) (best, qx, qz, nx, nz) = (right - px, right, pz, -1f, 0f);
        if (pz - radius < best) (best, qx, qz, nx, nz) = (pz - radius, px, radius, 0f, 1f);
        if (top - pz < best) (best, qx, qz, nx, nz) = (top - pz, px, top, 0f, -1f);
        best = Math.Max(best, 0);

        var cx = Math.Clamp((int)MathF.Floor(px / _cellSize), 0, _width - 1);
        var cz = Math.Clamp((int)MathF.Floor(pz / _cellSize), 0, _height - 1);
        for (var ring = 0; ring <= Math.Max(_width, _height); ring++)
        {
            if ((ring - 1) * _cellSize - radius > best) break;
            for (var z = Math.Max(cz - ring, 0); z <= Math.Min(cz + ring, _height - 1); z++)
            {
                var step = z == cz - ring || z == cz + ring || ring == 0 ? 1 : 2 * ring;
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= _width || _free[z * _width + x]) continue;
                    float x0 = x * _cellSize - radius, x1 = (x + 1) * _cellSize + radius;
                    float z0 = z * _cellSize - radius, z1 = (z + 1) * _cellSize + radius;
                    float ex = Math.Clamp(px, x0, x1), ez = Math.Clamp(pz, z0, z1);
                    var distance = MathF.Sqrt((px - ex) * (px - ex) + (pz - ez) * (pz - ez));
                    if (distance >= best) continue;
                    best = distance;
                    (qx, qz) = (ex, ez);
                    if (distance > _tolerance * 1e-2f) (nx, nz) = ((px - ex) / distance, (pz - ez) / distance);
                    else (nx, nz) = FaceNormal(px, pz, x0, z0, x1, z1);
                }
            }
        }
    }

    /// <summary>The outward normal of the rectangle's side nearest to a point on its rim.</summary>
    private static (float X, float Z) FaceNormal(float px, float pz, float x0, float z0, float x1, float z1)
    {
        var best = px - x0;
        var normal = (-1f, 0f);
        if (x1 - px < best) (best, normal) = (x1 - px, (1f, 0f));
        if (pz - z0 < best) (best, normal) = (pz - z0, (0f, -1f));
        if (z1 - pz < best) normal = (0f, 1f);
        return normal;
    }

    /// <summary>
    /// The first parameter along the segment where it leaves walkable ground, with the normal of the edge there;
    /// false when the segment stays on the ground up to its end. The start is taken to be walkable.
    /// </summary>
    private bool CastLocal(float ax, float az, float bx, float bz, out float t, out float nx, out float nz) =>
        CastLocal(ax, az, bx, bz, false, out t, out nx, out nz);

    /// <summary>
    /// Whether the segment leaves walkable ground before its end, as <see cref="CastLocal(float, float, float, float, out float, out float, out float)"/>
    /// answers: the first edge found before the end settles it, the nearest need not be looked for.
    /// </summary>
    private bool Blocked(float ax, float az, float bx, float bz) => CastLocal(ax, az, bx, bz, true, out _, out _, out _);

    // The edge met lowers t only when it comes before it; with anyEdge, once t is below the end the answer is known.
    private bool CastLocal(float ax, float az, float bx, float bz, bool anyEdge, out float t, out float nx, out float nz)
    {
        float dx = bx - ax, dz = bz - az;
        t = float.PositiveInfinity;
        (nx, nz) = (0f, 0f);
        var low = AgentRadius - _tolerance / 2;
        float highX = _width * _cellSize - low, highZ = _height * _cellSize - low;
        if (dx > 0 && (highX - ax) / dx < t) (t, nx, nz) = ((highX - ax) / dx, -1f, 0f);
        if (dx < 0 && (low - ax) / dx < t) (t, nx, nz) = ((low - ax) / dx, 1f, 0f);
        if (dz > 0 && (highZ - az) / dz < t) (t, nx, nz) = ((highZ - az) / dz, 0f, -1f);
        if (dz < 0 && (low - az) / dz < t) (t, nx, nz) = ((low - az) / dz, 0f, 1f);
        t = Math.Max(t, 0);
        if (anyEdge && t < 1) return true;

        var margin = _rayMargin;
        float minX = Math.Min(ax, bx), maxX = Math.Max(ax, bx);
        var column0 = Math.Max((int)MathF.Floor((minX - margin) / _cellSize), 0);
        var column1 = Math.Min((int)MathF.Floor((maxX + margin) / _cellSize), _width - 1);
        var flat = MathF.Abs(dx) < 1e-9f;
        for (var column = column0; column <= column1; column++)
        {
            var left = column * _cellSize - margin;
            var right = (column + 1) * _cellSize + margin;
            float zFrom, zTo;
            if (flat)
            {
                (zFrom, zTo) = (Math.Min(az, bz), Math.Max(az, bz));
            }
            else
            {
                var s0 = Math.Clamp((Math.Max(left, minX) - ax) / dx, 0, 1);
                var s1 = Math.Clamp((Math.Min(right, maxX) - ax) / dx, 0, 1);
                (zFrom, zTo) = (Math.Min(az + dz * s0, az + dz * s1), Math.Max(az + dz * s0, az + dz * s1));
            }
            var row0 = Math.Max((int)MathF.Floor((zFrom - margin) / _cellSize), 0);
            var row1 = Math.Min((int)MathF.Floor((zTo + margin) / _cellSize), _height - 1);
            for (var row = row0; row <= row1; row++)
            {
                if (_free[row * _width + column]) continue;
                EnterRectangle(ax, az, dx, dz, left, row * _cellSize - margin, right, (row + 1) * _cellSize + margin, ref t, ref nx, ref nz);
                if (anyEdge && t < 1) return true;
            }
        }
        return t < 1;
    }

    /// <summary>Lowers t to where the segment enters the open rectangle, if it does so earlier.</summary>
    private static void EnterRectangle(float ax, float az, float dx, float dz, float x0, float z0, float x1, float z1, ref float t, ref float nx, ref float nz)
    {
        float enter = 0, leave = 1;
        var axis = -1;
        if (MathF.Abs(dx) < 1e-12f)
        {
            if (ax <= x0 || ax >= x1) return;
        }
        else
        {
            float ta = (x0 - ax) / dx, tb = (x1 - ax) / dx;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta >= enter) (enter, axis) = (ta, 0);
            leave = Math.Min(leave, tb);
            if (enter >= leave) return;
        }
        if (MathF.Abs(dz) < 1e-12f)
        {
            if (az <= z0 || az >= z1) return;
        }
        else
        {
            float ta = (z0 - az) / dz, tb = (z1 - az) / dz;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta >= enter) (enter, axis) = (ta, 1);
            leave = Math.Min(leave, tb);
        }
        if (enter >= leave || enter >= t) return;
        if (axis < 0)
        {
            // A walkable start can sit a hair inside the rim; only a move further in along the nearest side is a hit.
            var (outX, outZ) = FaceNormal(ax, az, x0, z0, x1, z1);
            if (dx * outX + dz * outZ >= 0) return;
            (t, nx, nz) = (0, outX, outZ);
            return;
        }
        t = enter;
        (nx, nz) = axis == 0 ? ((float)-MathF.Sign(dx), 0f) : (0f, (float)-MathF.Sign(dz));
    }
}
