using System.Numerics;

namespace Zubo.Engine.Navigation;

/// <summary>
/// Paths: A* over the cells, eight neighbours each, a diagonal step only where both cells beside it are free;
/// then the chain of cell centres is pulled straight wherever the ground between two of its points is walkable,
/// and its corners are drawn in to the wall corners they bend round. Every buffer is kept between queries, so a query allocates nothing but the corners it returns.
/// </summary>
public sealed partial class NavigationSurface
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int X, int Z, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private float[] _cost = [];
    private float[] _estimate = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heap = [];
    private int[] _heapSlot = [];
    private int[] _chain = [];
    private Vector2[] _points = [];
    private byte[] _wallCorners = [];
    private int _heapCount;
    private int _search;

    /// <summary>A new path from one point to another; see <see cref="CalculatePath(Vector3, Vector3, NavigationPath)"/>.</summary>
    public NavigationPath CalculatePath(Vector3 from, Vector3 to)
    {
        var path = new NavigationPath();
        CalculatePath(from, to, path);
        return path;
    }

    /// <summary>
    /// Fills the path with the corners of a walk from one point to another, the start first. A start just off the
    /// ground (within a cell) begins at the nearest walkable point; a destination off the ground ends the path,
    /// partial, at the reachable walkable point nearest to it; a destination on ground the start cannot reach
    /// leaves the path empty, with no status.
    /// </summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var origin = _grid.Origin;
        float sx = from.X - origin.X, sz = from.Z - origin.Z, gx = to.X - origin.X, gz = to.Z - origin.Z;

        var start = LocateCell(sx, sz);
        if (start < 0)
        {
            if (!FindNearestWalkable(sx, sz, _cellSize, -1, out sx, out sz, out start)) return NavigationPathStatus.None;
        }
        var component = _component[start];
        var status = NavigationPathStatus.Complete;
        var goal = LocateCell(gx, gz);
        if (goal < 0)
        {
            if (!FindNearestWalkable(gx, gz, float.PositiveInfinity, component, out gx, out gz, out goal)) return NavigationPathStatus.None;
            status = NavigationPathStatus.Partial;
        }
        if (goal < 0 || _component[goal] != component) return NavigationPathStatus.None;

        path.Status = status;
        path.Add(WorldPoint(sx, sz));
        if (goal != start && Blocked(sx, sz, gx, gz))
        {
            if (!FindChain(start, goal, out var length)) return Fail(path);
            PullStraight(sx, sz, gx, gz, length, path);
        }
        path.Add(WorldPoint(gx, gz));
        return status;
    }

    private static NavigationPathStatus Fail(NavigationPath path)
    {
        path.Clear();
        return NavigationPathStatus.None;
    }

    private void ResizeSearchBuffers(int count)
    {
        _cost = new float[count];
        _estimate = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heap = new int[count];
        _heapSlot = new int[count];
        _chain = new int[count];
        _points = new Vector2[count + 2];
        _search = 0;
    }

    /// <summary>Labels every group of free cells that reach each other, with the same moves as the search.</summary>
    private void LabelComponents()
    {
        Array.Fill(_component, -1);
        var queue = _chain;
        var label = 0;
        for (var seed = 0; seed < _free.Length; seed++)
        {
            if (!_free[seed] || _component[seed] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _component[seed] = label;
            while (head < tail)
            {
                var cell = queue[head++];
                int x = cell % _width, z = cell / _width;
                foreach (var step in Steps)
                {
                    if (!CanStep(x, z, step.X, step.Z)) continue;
                    var next = (z + step.Z) * _width + x + step.X;
                    if (_component[next] >= 0) continue;
                    _component[next] = label;
                    queue[tail++] = next;
                }
            }
            label++;
        }
    }

    /// <summary>
    /// For every cell vertex, four bits by quadrant: an outer wall corner, a blocked cell across the vertex from the
    /// quadrant's cell with that cell and the two beside it free. Paths bend round these, so they are found once.
    /// </summary>
    private void FindWallCorners()
    {
        var count = (_width + 1) * (_height + 1);
        if (_wallCorners.Length != count) _wallCorners = new byte[count];
        for (var vz = 0; vz <= _height; vz++)
        {
            for (var vx = 0; vx <= _width; vx++)
            {
                byte corners = 0;
                for (var quadrant = 0; quadrant < 4; quadrant++)
                {
                    var sx = (quadrant & 1) == 0 ? 1 : -1;
                    var sz = (quadrant & 2) == 0 ? 1 : -1;
                    // Cells round the vertex: a, the one the point lies in; b, the blocked one across the vertex.
                    int ax = sx > 0 ? vx : vx - 1, az = sz > 0 ? vz : vz - 1, bx = sx > 0 ? vx - 1 : vx, bz = sz > 0 ? vz - 1 : vz;
                    if (bx < 0 || bz < 0 || bx >= _width || bz >= _height || _free[bz * _width + bx]) continue;
                    if (!Free(ax, az) || !Free(bx, az) || !Free(ax, bz)) continue;
                    corners |= (byte)(1 << quadrant);
                }
                _wallCorners[vz * (_width + 1) + vx] = corners;
            }
        }
    }

    private bool CanStep(int x, int z, int dx, int dz) =>
        Free(x + dx, z + dz) && (dx == 0 || dz == 0 || (Free(x + dx, z) && Free(x, z + dz)));

    /// <summary>A* from one cell to another; the parents then lead back from the goal.</summary>
    private bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        int goalX = goal % _width, goalZ = goal / _width;
        _heapCount = 0;
        Open(start, 0, Heuristic(start, goalX, goalZ), -1);
        while (_heapCount > 0)
        {
            var cell = PopCheapest();
            if (cell == goal) return true;
            _closed[cell] = _search;
            int x = cell % _width, z = cell / _width;
            foreach (var step in Steps)
            {
                if (!CanStep(x, z, step.X, step.Z)) continue;
                var next = (z + step.Z) * _width + x + step.X;
                if (_closed[next] == _search) continue;
                var cost = _cost[cell] + step.Cost;
                if (_seen[next] != _search)
                {
                    Open(next, cost, Heuristic(next, goalX, goalZ), cell);
                }
                else if (cost < _cost[next] - 1e-5f)
                {
                    _estimate[next] += cost - _cost[next];
                    _cost[next] = cost;
                    _parent[next] = cell;
                    SiftUp(_heapSlot[next]);
                }
            }
        }
        return false;
    }

    private float Heuristic(int cell, int goalX, int goalZ)
    {
        var dx = Math.Abs(cell % _width - goalX);
        var dz = Math.Abs(cell / _width - goalZ);
        return Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);
    }

    private void Open(int cell, float cost, float heuristic, int parent)
    {
        _seen[cell] = _search;
        _cost[cell] = cost;
        _estimate[cell] = cost + heuristic;
        _parent[cell] = parent;
        _heap[_heapCount] = cell;
        _heapSlot[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    // Of two equal estimates the one further along comes first, which keeps the open set small on open ground.
    private bool Before(int a, int b) => _estimate[a] < _estimate[b] || (_estimate[a] == _estimate[b] && _cost[a] > _cost[b]);

    private int PopCheapest()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapSlot[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int slot)
    {
        var cell = _heap[slot];
        while (slot > 0)
        {
            var parentSlot = (slot - 1) / 2;
            var parent = _heap[parentSlot];
            if (!Before(cell, parent)) break;
            _heap[slot] = parent;
            _heapSlot[parent] = slot;
            slot = parentSlot;
        }
        _heap[slot] = cell;
        _heapSlot[cell] = slot;
    }

    private void SiftDown(int slot)
    {
        var cell = _heap[slot];
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], cell)) break;
            _heap[slot] = _heap[child];
            _heapSlot[_heap[slot]] = slot;
            slot = child;
        }
        _heap[slot] = cell;
        _heapSlot[cell] = slot;
    }

    /// <summary>
    /// Adds the inner corners of the walk start → cell centres → goal (the first <paramref name="length"/> cells of the
    /// chain, which runs from the goal back to the start). From each corner the walk first goes straight
    /// to the furthest following point it can see; then each corner moves onto the wall corner it bends round, which
    /// hugs walls at the agent's radius, and corners that are no longer needed go.
    /// </summary>
    private void PullStraight(float sx, float sz, float gx, float gz, int length, NavigationPath path)
    {
        var count = 0;
        _points[count++] = new Vector2(sx, sz);
        for (var i = length - 1; i >= 0; i--)
        {
            var cell = _chain[i];
            _points[count++] = new Vector2((cell % _width + 0.5f) * _cellSize, (cell / _width + 0.5f) * _cellSize);
        }
        _points[count++] = new Vector2(gx, gz);

        // Greedy pull, written over the front of the same buffer: the kept corners never overtake the reading.
        var kept = 1;
        for (var i = 1; i < count - 1; i++)
        {
            var anchor = _points[kept - 1];
            var next = _points[i + 1];
            if (Sees(anchor, next)) continue;
            _points[kept++] = _points[i];
        }
        _points[kept++] = _points[count - 1];

        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 1; i < kept - 1; i++) _points[i] = WallCornerBetween(_points[i - 1], _points[i], _points[i + 1]);
            for (var before = 0; before != kept;)
            {
                before = kept;
                kept = DropUnneeded(kept);
            }
        }
        for (var i = 1; i < kept - 1; i++) path.Add(WorldPoint(_points[i].X, _points[i].Y));
    }

    private bool Sees(Vector2 from, Vector2 to) => !Blocked(from.X, from.Y, to.X, to.Y);

    private int DropUnneeded(int count)
    {
        var kept = 1;
        for (var i = 1; i < count - 1; i++)
        {
            if (Sees(_points[kept - 1], _points[i + 1])) continue;
            _points[kept++] = _points[i];
        }
        _points[kept++] = _points[count - 1];
        return kept;
    }

    /// <summary>
    /// Of the outer corners of walls near a path corner (a radius off the corner of a blocked cell whose three
    /// neighbours round that point are free), the one that makes the walk through it shortest while both legs stay
    /// walkable; the corner itself when none does better.
    /// </summary>
    private Vector2 WallCornerBetween(Vector2 before, Vector2 corner, Vector2 after)
    {
        var best = corner;
        var bestLength = Vector2.Distance(before, corner) + Vector2.Distance(corner, after);
        var offset = Math.Max(AgentRadius, _tolerance);
        var cx = (int)MathF.Floor(corner.X / _cellSize);
        var cz = (int)MathF.Floor(corner.Y / _cellSize);
        for (var vz = cz - 1; vz <= cz + 2; vz++)
        {
            if (vz < 0 || vz > _height) continue;
            for (var vx = cx - 1; vx <= cx + 2; vx++)
            {
                if (vx < 0 || vx > _width) continue;
                var corners = _wallCorners[vz * (_width + 1) + vx];
                if (corners == 0) continue;
                for (var quadrant = 0; quadrant < 4; quadrant++)
                {
                    if ((corners & (1 << quadrant)) == 0) continue;
                    var sx = (quadrant & 1) == 0 ? 1 : -1;
                    var sz = (quadrant & 2) == 0 ? 1 : -1;
                    var candidate = new Vector2(vx * _cellSize + sx * offset, vz * _cellSize + sz * offset);
                    var candidateLength = Vector2.Distance(before, candidate) + Vector2.Distance(candidate, after);
                    if (candidateLength >= bestLength - _tolerance) continue;
                    if (!Sees(before, candidate) || !Sees(candidate, after)) continue;
                    best = candidate;
                    bestLength = candidateLength;
                }
            }
        }

        return best;
    }
}
