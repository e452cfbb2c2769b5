using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zubo.Engine.Physics;

/// <summary>Called for each collider a ray's path crosses; <see cref="StopDistance"/> lets a nearest-hit search end early.</summary>
internal interface IRayVisitor
{
    float StopDistance { get; }

    /// <summary>Whether the visitor takes colliders of the layer (as a mask bit) and trigger flag given; others are not shown.</summary>
    bool Takes(int layerBit, bool isTrigger);

    void Visit(Collider collider);
}

/// <summary>
/// A uniform grid of square cells over the ground plane. Each collider sits in the cells its box
/// covers and moves between them only when its box crosses a cell edge. The dense area grows to
/// cover what is inserted; colliders wider than <see cref="MaxSpan"/> cells or outside the largest
/// area are kept in a short list that every search scans.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const int MaxSpan = 32;
    private const int MaxCellsPerSide = 1024;
    private const int GrowthMargin = 8;

    private readonly List<Collider> _members = new();
    // Every member by the layer it is filed under: a search of layers that few colliders are on looks at them alone.
    private readonly List<Collider>[] _layerMembers = Enumerable.Range(0, 32).Select(_ => new List<Collider>()).ToArray();
    private readonly List<Collider> _oversized = new();
    private Cell?[] _cells = [];
    // Region versions: each cell's count at the last change of what lies in it; the oversized list and the layout have their own.
    private long[] _cellVersions = [];
    // Moved on only when a collider (a trigger) is filed in or out of a cell or changes its flags, not by moves within
    // its cells: while they hold, the same colliders are filed in those cells, wherever in them they are.
    private long[] _memberVersions = [];
    private long[] _triggerMemberVersions = [];
    // Per layer: the last time a collider filed on it was filed in or out, moved, or changed its layer or trigger flag.
    private readonly long[] _layerVersions = new long[32];
    private long _versionCounter, _oversizedVersion, _layoutVersion;
    private float _cellSize;
    private float _inverse;
    private int _originX, _originZ, _width, _depth;
    private int _mark;

    public BroadPhaseGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize => _cellSize;

    public void SetCellSize(float size)
    {
        if (!(size > 0) || !float.IsFinite(size))
            throw new ArgumentOutOfRangeException(nameof(size), size, "The cell size must be a finite number above 0.");
        _cellSize = size;
        _inverse = 1 / size;
        foreach (var member in _members)
        {
            member.InCells = false;
            member.InOversized = false;
        }
        _oversized.Clear();
        _cells = [];
        _cellVersions = [];
        _memberVersions = [];
        _triggerMemberVersions = [];
        _width = _depth = 0;
        _layoutVersion = ++_versionCounter;
        foreach (var member in _members) Place(member);
    }

    /// <summary>Inserts the collider or moves it to the cells of its current box.</summary>
    public void Update(Collider collider)
    {
        CellRange(collider.AabbMin, collider.AabbMax, out var x0, out var z0, out var x1, out var z1);
        if (collider.InGrid)
        {
            if (collider.InCells && x0 == collider.CellMinX && z0 == collider.CellMinZ && x1 == collider.CellMaxX && z1 == collider.CellMaxZ)
            {
                Touch(x0, z0, x1, z1, membership: false, trigger: false);
                TouchLayer(collider.FiledLayerBit);
                return;
            }
            Unplace(collider);
        }
        else
        {
            collider.InGrid = true;
            collider.MemberIndex = _members.Count;
            _members.Add(collider);
            JoinLayer(collider, 1 << collider.Layer);
        }
        Place(collider);
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid) return;
        Unplace(collider);
        LeaveLayer(collider);
        var last = _members[^1];
        _members[collider.MemberIndex] = last;
        last.MemberIndex = collider.MemberIndex;
        _members.RemoveAt(_members.Count - 1);
        collider.InGrid = false;
        collider.MemberIndex = -1;
    }

    /// <summary>
    /// A number that changes whenever a collider enters, leaves, moves or changes its layer or trigger flag in the cells
    /// the box [min, max] covers (or in the oversized list): while it stays the same, a search there finds the same
    /// colliders at the same places.
    /// </summary>
    public long RegionVersion(Vector3 min, Vector3 max)
    {
        ClampedCellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        return MaxVersion(_cellVersions, x0, z0, x1, z1);
    }

    /// <summary>
    /// A number that changes whenever a collider on a layer of the mask is filed in or out, moves or changes its layer or
    /// trigger flag, wherever it is: while it stays the same, a search of those layers anywhere finds the same colliders
    /// at the same places.
    /// </summary>
    public long LayersVersion(int layerMask)
    {
        var version = _layoutVersion;
        for (var mask = (uint)layerMask; mask != 0; mask &= mask - 1)
            version = Math.Max(version, _layerVersions[BitOperations.TrailingZeroCount(mask)]);
        return version;
    }

    private void TouchLayer(int layerBit) =>
        _layerVersions[BitOperations.TrailingZeroCount((uint)layerBit)] = ++_versionCounter;

    /// <summary>The cells of the box, cut to the dense area (an empty range when they miss it).</summary>
    public void ClampedCellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        CellRange(min, max, out x0, out z0, out x1, out z1);
        x0 = Math.Max(x0, _originX);
        z0 = Math.Max(z0, _originZ);
        x1 = Math.Min(x1, _originX + _width - 1);
        z1 = Math.Min(z1, _originZ + _depth - 1);
    }

    /// <summary>
    /// A number that changes whenever the <see cref="Candidates"/> of the clamped cell range could change: a collider
    /// filed in or out of those cells or changing its flags there (only a trigger, for a triggers-only search), any
    /// change to the oversized list, or the layout. Moves within the cells leave it.
    /// </summary>
    public long CandidatesVersion(int x0, int z0, int x1, int z1, QueryTriggers triggers) =>
        MaxVersion(triggers == QueryTriggers.Only ? _triggerMemberVersions : _memberVersions, x0, z0, x1, z1);

    private long MaxVersion(long[] versions, int x0, int z0, int x1, int z1)
    {
        var version = Math.Max(_layoutVersion, _oversizedVersion);
        for (var z = z0; z <= z1; z++)
        {
            var row = (z - _originZ) * _width - _originX;
            for (var x = x0; x <= x1; x++) version = Math.Max(version, versions[row + x]);
        }
        return version;
    }

    /// <summary>
    /// Every collider of the layers and trigger rule given filed in the clamped cell range or in the oversized list,
    /// each once, whatever its box: the ones a search of any box over those cells would test.
    /// </summary>
    public void Candidates(int x0, int z0, int x1, int z1, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        var mark = NextMark();
        for (var z = z0; z <= z1; z++)
        {
            var row = (z - _originZ) * _width - _originX;
            for (var x = x0; x <= x1; x++)
            {
                if (_cells[row + x] is not { } cell) continue;
                for (var i = 0; i < cell.Count; i++)
                {
                    ref readonly var entry = ref cell.Entries[i];
                    if ((layerMask & entry.LayerBit) == 0 || !Accepts(entry.IsTrigger, triggers)) continue;
                    if (entry.Collider.Mark == mark) continue;
                    entry.Collider.Mark = mark;
                    results.Add(entry.Collider);
                }
            }
        }
        foreach (var collider in _oversized)
        {
            if (collider.Mark == mark || (layerMask & (1 << collider.Layer)) == 0 || !Accepts(collider, triggers)) continue;
            collider.Mark = mark;
            results.Add(collider);
        }
    }

    private void Touch(int x0, int z0, int x1, int z1, bool membership, bool trigger)
    {
        var version = ++_versionCounter;
        for (var z = z0; z <= z1; z++)
        {
            var row = (z - _originZ) * _width - _originX;
            for (var x = x0; x <= x1; x++)
            {
                _cellVersions[row + x] = version;
                if (!membership) continue;
                _memberVersions[row + x] = version;
                if (trigger) _triggerMemberVersions[row + x] = version;
            }
        }
    }

    /// <summary>
    /// Adds every collider on a layer of <paramref name="layerMask"/> whose box meets [min, max] to
    /// <paramref name="results"/>, each once; the layer test comes first because it is the cheapest.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        var mark = NextMark();
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        x0 = Math.Max(x0, _originX);
        z0 = Math.Max(z0, _originZ);
        x1 = Math.Min(x1, _originX + _width - 1);
        z1 = Math.Min(z1, _originZ + _depth - 1);
        for (var z = z0; z <= z1; z++)
        {
            var row = (z - _originZ) * _width - _originX;
            for (var x = x0; x <= x1; x++)
            {
                var cell = _cells[row + x];
                if (cell is not null) Collect(cell, mark, min, max, layerMask, triggers, results);
            }
        }
        Collect(CollectionsMarshal.AsSpan(_oversized), mark, min, max, layerMask, triggers, results);
    }

    /// <summary>How many members are filed under the layers of the mask.</summary>
    public int CountOnLayers(int layerMask)
    {
        var count = 0;
        for (var mask = (uint)layerMask; mask != 0; mask &= mask - 1) count += _layerMembers[BitOperations.TrailingZeroCount(mask)].Count;
        return count;
    }

    /// <summary>How many cells of the dense area a search of the box walks.</summary>
    public long CellsCovered(Vector3 min, Vector3 max)
    {
        ClampedCellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        return x1 < x0 || z1 < z0 ? 0 : (long)(x1 - x0 + 1) * (z1 - z0 + 1);
    }

    /// <summary>
    /// The same colliders as <see cref="Query"/>, found by looking at every member of the mask's layers instead of the
    /// cells: cheaper for a wide box over layers that few colliders are on. They come in no particular order.
    /// </summary>
    public void QueryByLayers(Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        for (var mask = (uint)layerMask; mask != 0; mask &= mask - 1)
        {
            foreach (var collider in _layerMembers[BitOperations.TrailingZeroCount(mask)])
            {
                if (!Accepts(collider, triggers)) continue;
                if (collider.AabbMin.X <= max.X && collider.AabbMax.X >= min.X &&
                    collider.AabbMin.Z <= max.Z && collider.AabbMax.Z >= min.Z &&
                    collider.AabbMin.Y <= max.Y && collider.AabbMax.Y >= min.Y)
                {
                    results.Add(collider);
                }
            }
        }
    }

    private void JoinLayer(Collider collider, int layerBit)
    {
        var list = _layerMembers[BitOperations.TrailingZeroCount((uint)layerBit)];
        collider.LayerListBit = layerBit;
        collider.LayerListIndex = list.Count;
        list.Add(collider);
    }

    private void LeaveLayer(Collider collider)
    {
        var list = _layerMembers[BitOperations.TrailingZeroCount((uint)collider.LayerListBit)];
        var last = list[^1];
        list[collider.LayerListIndex] = last;
        last.LayerListIndex = collider.LayerListIndex;
        list.RemoveAt(list.Count - 1);
        collider.LayerListIndex = -1;
    }

    /// <summary>Whether a query with the trigger rule given takes the collider.</summary>
    public static bool Accepts(Collider collider, QueryTriggers triggers) => Accepts(collider.IsTrigger, triggers);

    public static bool Accepts(bool isTrigger, QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Ignore => !isTrigger,
        QueryTriggers.Only => isTrigger,
        _ => true,
    };

    /// <summary>The collider's layer or trigger flag changed: its cells' copies follow, and the region versions there move on.</summary>
    public void RefreshFlags(Collider collider)
    {
        if (collider.InOversized || collider.InCells)
        {
            // Both layers move on: the one it leaves and the one it joins (the same one when only the trigger flag changed).
            TouchLayer(collider.FiledLayerBit);
            collider.FiledLayerBit = 1 << collider.Layer;
            TouchLayer(collider.FiledLayerBit);
        }
        if (collider.InGrid && collider.LayerListBit != 1 << collider.Layer)
        {
            LeaveLayer(collider);
            JoinLayer(collider, 1 << collider.Layer);
        }
        if (collider.InOversized) _oversizedVersion = ++_versionCounter;
        if (!collider.InCells) return;
        // Touched as a trigger whichever way the flag went: a collider that stopped being one leaves triggers-only searches.
        Touch(collider.CellMinX, collider.CellMinZ, collider.CellMaxX, collider.CellMaxZ, membership: true, trigger: true);
        for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
        {
            for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
                _cells[(z - _originZ) * _width + (x - _originX)]!.Refresh(collider);
        }
    }

    // Most colliders a search passes over are turned away by layer or trigger flag, read from the cell's entry without
    // reading the collider; the mark that keeps a collider in several cells from being taken twice comes after.
    private static void Collect(Cell cell, int mark, Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        var entries = cell.Entries;
        for (var i = 0; i < cell.Count; i++)
        {
            ref readonly var entry = ref entries[i];
            if ((layerMask & entry.LayerBit) == 0 || !Accepts(entry.IsTrigger, triggers)) continue;
            var collider = entry.Collider;
            if (collider.Mark == mark) continue;
            collider.Mark = mark;
            if (collider.AabbMin.X <= max.X && collider.AabbMax.X >= min.X &&
                collider.AabbMin.Z <= max.Z && collider.AabbMax.Z >= min.Z &&
                collider.AabbMin.Y <= max.Y && collider.AabbMax.Y >= min.Y)
            {
                results.Add(collider);
            }
        }
    }

    private static void Collect(ReadOnlySpan<Collider> colliders, int mark, Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        foreach (var collider in colliders)
        {
            if (collider.Mark == mark) continue;
            collider.Mark = mark;
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || !Accepts(collider, triggers)) continue;
            if (collider.AabbMin.X <= max.X && collider.AabbMax.X >= min.X &&
                collider.AabbMin.Z <= max.Z && collider.AabbMax.Z >= min.Z &&
                collider.AabbMin.Y <= max.Y && collider.AabbMax.Y >= min.Y)
            {
                results.Add(collider);
            }
        }
    }

    /// <summary>
    /// Walks the cells along the ray in order, then the oversized list, showing each collider once.
    /// Stops once the visitor's stop distance lies within the cells already walked.
    /// </summary>
    public void Raycast<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        var mark = NextMark();
        if (_width > 0) WalkCells(origin, direction, maxDistance, mark, ref visitor);
        foreach (var collider in _oversized)
        {
            if (collider.Mark == mark) continue;
            collider.Mark = mark;
            visitor.Visit(collider);
        }
    }

    /// <summary>
    /// Shows the visitor every member of the mask's layers that it takes, in no particular order: what a walk along any
    /// ray could show it, for a ray over more cells than those layers hold colliders. A visitor whose answer does not
    /// hang on the order (the nearest hit with ties to the earlier registered, or every hit sorted) finds the same.
    /// </summary>
    public void VisitLayers<T>(int layerMask, ref T visitor) where T : struct, IRayVisitor
    {
        for (var mask = (uint)layerMask; mask != 0; mask &= mask - 1)
        {
            var layer = BitOperations.TrailingZeroCount(mask);
            foreach (var collider in _layerMembers[layer])
                if (visitor.Takes(1 << layer, collider.IsTrigger)) visitor.Visit(collider);
        }
    }

    /// <summary>About how many cells a walk along the ray crosses: at least as many as the ground distance covers.</summary>
    public float CellsAlong(Vector3 direction, float maxDistance)
    {
        var across = _width + _depth;
        if (!float.IsFinite(maxDistance)) return across;
        return MathF.Min(across, 1 + (MathF.Abs(direction.X) + MathF.Abs(direction.Z)) * maxDistance * _inverse);
    }

    private void WalkCells<T>(Vector3 origin, Vector3 direction, float maxDistance, int mark, ref T visitor) where T : struct, IRayVisitor
    {
        // Clip the ray to the dense area in the ground plane so that an endless ray ends.
        var enter = 0f;
        var leave = maxDistance;
        if (!Clip(origin.X, direction.X, _originX * _cellSize, (_originX + _width) * _cellSize, ref enter, ref leave)) return;
        if (!Clip(origin.Z, direction.Z, _originZ * _cellSize, (_originZ + _depth) * _cellSize, ref enter, ref leave)) return;

        var start = origin + direction * enter;
        var x = Math.Clamp((int)MathF.Floor(start.X * _inverse), _originX, _originX + _width - 1);
        var z = Math.Clamp((int)MathF.Floor(start.Z * _inverse), _originZ, _originZ + _depth - 1);
        var stepX = direction.X > 0 ? 1 : -1;
        var stepZ = direction.Z > 0 ? 1 : -1;
        var deltaX = direction.X != 0 ? _cellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaZ = direction.Z != 0 ? _cellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        var nextX = direction.X != 0 ? ((x + (stepX > 0 ? 1 : 0)) * _cellSize - origin.X) / direction.X : float.PositiveInfinity;
        var nextZ = direction.Z != 0 ? ((z + (stepZ > 0 ? 1 : 0)) * _cellSize - origin.Z) / direction.Z : float.PositiveInfinity;

        while (true)
        {
            var cell = _cells[(z - _originZ) * _width + (x - _originX)];
            if (cell is not null)
            {
                var entries = cell.Entries;
                for (var i = 0; i < cell.Count; i++)
                {
                    ref readonly var entry = ref entries[i];
                    if (!visitor.Takes(entry.LayerBit, entry.IsTrigger)) continue;
                    var collider = entry.Collider;
                    if (collider.Mark == mark) continue;
                    collider.Mark = mark;
                    visitor.Visit(collider);
                }
            }
            // A vertical ray never leaves its column (exit is infinite), and a found hit nearer than the
            // cell's far edge cannot be beaten by anything in cells further on.
            var exit = MathF.Min(nextX, nextZ);
            if (exit > leave || float.IsPositiveInfinity(exit) || visitor.StopDistance < exit) return;
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (x < _originX || x >= _originX + _width || z < _originZ || z >= _originZ + _depth) return;
        }
    }

    private static bool Clip(float origin, float direction, float lo, float hi, ref float enter, ref float leave)
    {
        if (direction == 0) return origin >= lo && origin <= hi;
        var t1 = (lo - origin) / direction;
        var t2 = (hi - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return enter <= leave;
    }

    private int NextMark()
    {
        if (_mark == int.MaxValue)
        {
            foreach (var member in _members) member.Mark = 0;
            _mark = 0;
        }
        return ++_mark;
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = ToCell(min.X);
        z0 = ToCell(min.Z);
        x1 = ToCell(max.X);
        z1 = ToCell(max.Z);
    }

    // Clamped so that a far-away or infinite coordinate gives a huge span (and the oversized list), never an overflow.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ToCell(float value) => (int)Math.Clamp(MathF.Floor(value * _inverse), -1e8f, 1e8f);

    private void Place(Collider collider)
    {
        CellRange(collider.AabbMin, collider.AabbMax, out var x0, out var z0, out var x1, out var z1);
        collider.CellMinX = x0;
        collider.CellMinZ = z0;
        collider.CellMaxX = x1;
        collider.CellMaxZ = z1;
        collider.FiledLayerBit = 1 << collider.Layer;
        TouchLayer(collider.FiledLayerBit);
        if (x1 - x0 + 1 > MaxSpan || z1 - z0 + 1 > MaxSpan || !Covers(x0, z0, x1, z1) && !Grow(x0, z0, x1, z1))
        {
            collider.InOversized = true;
            _oversized.Add(collider);
            _oversizedVersion = ++_versionCounter;
            return;
        }
        collider.InCells = true;
        Touch(x0, z0, x1, z1, membership: true, collider.IsTrigger);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = (z - _originZ) * _width + (x - _originX);
                (_cells[index] ??= new Cell()).Add(collider);
            }
        }
    }

    private void Unplace(Collider collider)
    {
        if (collider.InOversized || collider.InCells) TouchLayer(collider.FiledLayerBit);
        if (collider.InOversized)
        {
            _oversized.Remove(collider);
            collider.InOversized = false;
            _oversizedVersion = ++_versionCounter;
            return;
        }
        if (!collider.InCells) return;
        Touch(collider.CellMinX, collider.CellMinZ, collider.CellMaxX, collider.CellMaxZ, membership: true, collider.IsTrigger);
        for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
        {
            for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
                _cells[(z - _originZ) * _width + (x - _originX)]!.Remove(collider);
        }

        collider.InCells = false;
    }

    private bool Covers(int x0, int z0, int x1, int z1) =>
        _width > 0 && x0 >= _originX && z0 >= _originZ && x1 < _originX + _width && z1 < _originZ + _depth;

    /// <summary>Widens the dense area to take in the given cells, with a margin; false when that would pass the size limit.</summary>
    private bool Grow(int x0, int z0, int x1, int z1)
    {
        if (_width > 0)
        {
            x0 = Math.Min(x0, _originX);
            z0 = Math.Min(z0, _originZ);
            x1 = Math.Max(x1, _originX + _width - 1);
            z1 = Math.Max(z1, _originZ + _depth - 1);
        }
        x0 -= GrowthMargin;
        z0 -= GrowthMargin;
        x1 += GrowthMargin;
        z1 += GrowthMargin;
        long width = x1 - x0 + 1;
        long depth = z1 - z0 + 1;
        if (width > MaxCellsPerSide || depth > MaxCellsPerSide) return false;

        var old = _cells;
        var oldOriginX = _originX;
        var oldOriginZ = _originZ;
        var oldWidth = _width;
        _cells = new Cell?[width * depth];
        _cellVersions = new long[width * depth];
        _memberVersions = new long[width * depth];
        _triggerMemberVersions = new long[width * depth];
        _layoutVersion = ++_versionCounter;
        _originX = x0;
        _originZ = z0;
        _width = (int)width;
        _depth = (int)depth;
        // Cells keep their lists: only their places in the array move.
        for (var i = 0; i < old.Length; i++)
        {
            if (old[i] is not { } cell) continue;
            var x = oldOriginX + i % oldWidth;
            var z = oldOriginZ + i / oldWidth;
            _cells[(z - _originZ) * _width + (x - _originX)] = cell;
        }
        return true;
    }

    /// <summary>A collider filed in a cell, with the layer bit and trigger flag searches test first.</summary>
    private struct CellEntry
    {
        public Collider Collider;
        public int LayerBit;
        public bool IsTrigger;
    }

    /// <summary>A cell's colliders, in the order they were filed there.</summary>
    private sealed class Cell
    {
        public CellEntry[] Entries = new CellEntry[4];
        public int Count;

        public void Add(Collider collider)
        {
            if (Count == Entries.Length) ArrayGrowth.Resize(ref Entries, Count * 2);
            Entries[Count++] = new CellEntry { Collider = collider, LayerBit = 1 << collider.Layer, IsTrigger = collider.IsTrigger };
        }

        public void Remove(Collider collider)
        {
            var at = IndexOf(collider);
            if (at < 0) return;
            Count--;
            Array.Copy(Entries, at + 1, Entries, at, Count - at);
            Entries[Count] = default;
        }

        public void Refresh(Collider collider)
        {
            var at = IndexOf(collider);
            if (at < 0) return;
            Entries[at].LayerBit = 1 << collider.Layer;
            Entries[at].IsTrigger = collider.IsTrigger;
        }

        // From the end: what moves is filed again at the end each time it crosses a cell edge, behind the map's
        // colliders that never leave. A collider is filed in a cell once, so the place found is the same either way.
        private int IndexOf(Collider collider)
        {
            for (var i = Count - 1; i >= 0; i--)
                if (Entries[i].Collider == collider) return i;
            return -1;
        }
    }
}
