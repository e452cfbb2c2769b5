using System.Numerics;
using System.Runtime.InteropServices;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Physics;

/// <summary>
/// Ray and sphere queries. Triggers are included unless the call says otherwise; a ray that starts
/// inside a collider does not hit that collider. Overlap results come in the colliders'
/// registration order, ray hits nearest first (equal distances in registration order).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queryResults = new();
    private readonly List<RaycastHit> _hits = new();

    private static readonly Comparison<RaycastHit> ByDistance = (a, b) =>
    {
        var order = a.Distance.CompareTo(b.Distance);
        return order != 0 ? order : a.Collider.Index.CompareTo(b.Collider.Index);
    };

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        var visitor = new NearestHit(origin, direction, maxDistance, layerMask, triggers);
        if (ByLayers(direction, maxDistance, layerMask)) _grid.VisitLayers(layerMask, ref visitor);
        else _grid.Raycast(origin, direction, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray and returns how many it wrote.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        var count = Math.Min(_hits.Count, results.Length);
        CollectionsMarshal.AsSpan(_hits)[..count].CopyTo(results);
        _hits.Clear();
        return count;
    }

    /// <summary>Colliders that touch or lie inside the sphere (a shape exactly on its surface counts).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphere(center, radius, layerMask, triggers);
        var result = _queryResults.ToArray();
        _queryResults.Clear();
        return result;
    }

    /// <summary>Writes the first colliders in the sphere, in registration order, into the buffer; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectSphere(center, radius, layerMask, triggers);
        var count = Math.Min(_queryResults.Count, results.Length);
        CollectionsMarshal.AsSpan(_queryResults)[..count].CopyTo(results);
        _queryResults.Clear();
        return count;
    }

    /// <summary>Replaces the list's contents with every collider in the sphere, in registration order; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        results.Clear();
        CollectSphere(center, radius, layerMask, triggers);
        results.AddRange(_queryResults);
        _queryResults.Clear();
        return results.Count;
    }

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggers)"/>, for a caller that looks around
    /// a moving point every step: the colliders filed in the cells the sphere covers are kept in the cache and walked
    /// again while the same cells hold the same ones (for a triggers-only search, while no trigger is filed in or out
    /// there), so only the box and shape tests run again, on where they are now. Finds what the plain search finds, in
    /// the same order.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggers triggers,
        OverlapCache cache)
    {
        results.Clear();
        if (!(radius >= 0) || !IsFinite(center)) return 0;
        var query = WorldShape.Sphere(center, radius);
        EnsureSynced();
        var (min, max) = (query.Min, query.Max);
        _grid.ClampedCellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        // A search of layers that fewer colliders are on than it covers cells (the characters around a character) tests
        // those colliders, as the plain search does: cheaper than reading the cells' versions, which every collider
        // filed in or out there moves on.
        if (_grid.CountOnLayers(layerMask) < (x1 < x0 || z1 < z0 ? 0 : (long)(x1 - x0 + 1) * (z1 - z0 + 1)))
        {
            _grid.QueryByLayers(min, max, layerMask, triggers, results);
            var kept = 0;
            for (var i = 0; i < results.Count; i++)
                if (ShapeMath.Overlaps(query, results[i].Shape)) results[kept++] = results[i];
            results.RemoveRange(kept, results.Count - kept);
            SortByIndex(results);
            return kept;
        }

        var version = _grid.CandidatesVersion(x0, z0, x1, z1, triggers);
        if (version != cache.Version || layerMask != cache.LayerMask || triggers != cache.Triggers ||
            x0 != cache.X0 || z0 != cache.Z0 || x1 != cache.X1 || z1 != cache.Z1)
        {
            cache.Candidates.Clear();
            _grid.Candidates(x0, z0, x1, z1, layerMask, triggers, cache.Candidates);
            SortByIndex(cache.Candidates);
            (cache.Version, cache.LayerMask, cache.Triggers) = (version, layerMask, triggers);
            (cache.X0, cache.Z0, cache.X1, cache.Z1) = (x0, z0, x1, z1);
        }

        // The same box and shape tests as the plain search, over candidates already in registration order.
        foreach (var collider in cache.Candidates)
        {
            if (collider.AabbMin.X <= max.X && collider.AabbMax.X >= min.X &&
                collider.AabbMin.Z <= max.Z && collider.AabbMax.Z >= min.Z &&
                collider.AabbMin.Y <= max.Y && collider.AabbMax.Y >= min.Y &&
                ShapeMath.Overlaps(query, collider.Shape))
            {
                results.Add(collider);
            }
        }
        return results.Count;
    }

    /// <summary>Whether any collider touches or lies inside the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        var found = CollectSphere(center, radius, layerMask, triggers, sort: false) > 0;
        _queryResults.Clear();
        return found;
    }

    /// <summary>
    /// A number that changes whenever a collider comes, goes, moves, changes size or changes its layer or trigger flag
    /// near the axis-aligned box. While it stays the same, an overlap query of the box (or of a sphere inside it) finds
    /// the same colliders, so a caller that looks there every step may skip the look.
    /// </summary>
    public long RegionVersion(Vector3 center, Vector3 halfExtents)
    {
        EnsureSynced();
        return _grid.RegionVersion(center - halfExtents, center + halfExtents);
    }

    /// <summary>
    /// A number that changes whenever a collider on a layer of the mask comes, goes, moves, changes size or changes its
    /// layer or trigger flag, anywhere. While it stays the same, a ray or overlap query of those layers alone finds what
    /// it found before, so a caller that asks the same question again may keep the answer.
    /// </summary>
    public long LayersVersion(int layerMask)
    {
        EnsureSynced();
        return _grid.LayersVersion(layerMask);
    }

    /// <summary>
    /// Suspends the component's fixed step until the region's <see cref="RegionVersion"/> moves on from the one given.
    /// The fixed-step pass reads the version where the component's hook would have run, as the hook would have (bringing
    /// the colliders up to date first), and resumes the component there once it differs: for a component that looks at
    /// a region every step and has nothing to do while it stays the same. Its own moves must show in the region (a
    /// collider of its object there does), and anything else it waits for must resume it.
    /// </summary>
    public void SuspendUntilRegionChanges(Component component, Vector3 center, Vector3 halfExtents, long version) =>
        _world.SuspendFixedUpdateUntil(component, new RegionWatch(this, center - halfExtents, center + halfExtents, version));

    private sealed class RegionWatch(PhysicsWorld physics, Vector3 min, Vector3 max, long version) : HookWatch
    {
        protected internal override bool Changed()
        {
            physics.EnsureSynced();
            return physics._grid.RegionVersion(min, max) != version;
        }
    }

    /// <summary>Colliders that touch or lie inside the axis-aligned box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectBox(center, halfExtents, layerMask, triggers);
        var result = _queryResults.ToArray();
        _queryResults.Clear();
        return result;
    }

    /// <summary>Writes the first colliders in the axis-aligned box, in registration order, into the buffer; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        CollectBox(center, halfExtents, layerMask, triggers);
        var count = Math.Min(_queryResults.Count, results.Length);
        CollectionsMarshal.AsSpan(_queryResults)[..count].CopyTo(results);
        _queryResults.Clear();
        return count;
    }

    private void CollectBox(Vector3 center, Vector3 halfExtents, int layerMask, QueryTriggers triggers)
    {
        _queryResults.Clear();
        if (!(halfExtents.X >= 0 && halfExtents.Y >= 0 && halfExtents.Z >= 0) || !IsFinite(center) || !IsFinite(halfExtents)) return;
        CollectShape(WorldShape.Box(center, halfExtents), layerMask, triggers, sort: true);
    }

    private int CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers, bool sort = true)
    {
        _queryResults.Clear();
        if (!(radius >= 0) || !IsFinite(center)) return 0;
        return CollectShape(WorldShape.Sphere(center, radius), layerMask, triggers, sort);
    }

    private int CollectShape(in WorldShape query, int layerMask, QueryTriggers triggers, bool sort)
    {
        EnsureSynced();
        // The results are sorted or only counted, so the cheaper way to find the same colliders may be taken: a wide
        // search of the characters' layers looks at the few characters rather than every cell under it.
        if (_grid.CountOnLayers(layerMask) < _grid.CellsCovered(query.Min, query.Max))
            _grid.QueryByLayers(query.Min, query.Max, layerMask, triggers, _queryResults);
        else
            _grid.Query(query.Min, query.Max, layerMask, triggers, _queryResults);
        var kept = 0;
        for (var i = 0; i < _queryResults.Count; i++)
        {
            var collider = _queryResults[i];
            if (ShapeMath.Overlaps(query, collider.Shape)) _queryResults[kept++] = collider;
        }
        _queryResults.RemoveRange(kept, _queryResults.Count - kept);
        if (sort) SortByIndex(_queryResults);
        return kept;
    }

    private void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        _hits.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return;
        var visitor = new AllHits(origin, direction, maxDistance, layerMask, triggers, _hits);
        if (ByLayers(direction, maxDistance, layerMask)) _grid.VisitLayers(layerMask, ref visitor);
        else _grid.Raycast(origin, direction, maxDistance, ref visitor);
        CollectionsMarshal.AsSpan(_hits).Sort(ByDistance);
    }

    // A ray at the characters' layers looks at the few characters rather than at every cell along it.
    private bool ByLayers(Vector3 direction, float maxDistance, int layerMask) =>
        _grid.CountOnLayers(layerMask) < _grid.CellsAlong(direction, maxDistance);

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0) || !IsFinite(origin) || !IsFinite(direction)) return false;
        var length = direction.Length();
        if (length < 1e-9f) return false;
        direction /= length;
        EnsureSynced();
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Accepts(Collider collider, int layerMask, QueryTriggers triggers) =>
        (layerMask & (1 << collider.Layer)) != 0 && BroadPhaseGrid.Accepts(collider, triggers);

    private struct NearestHit(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers) : IRayVisitor
    {
        public RaycastHit Hit;
        public bool Found;

        public readonly float StopDistance => Found ? Hit.Distance : float.PositiveInfinity;

        public readonly bool Takes(int layerBit, bool isTrigger) => (layerMask & layerBit) != 0 && BroadPhaseGrid.Accepts(isTrigger, triggers);

        public void Visit(Collider collider)
        {
            if (!Accepts(collider, layerMask, triggers)) return;
            if (!ShapeMath.Raycast(collider.Shape, origin, direction, maxDistance, out var distance, out var normal)) return;
            if (Found && (distance > Hit.Distance || distance == Hit.Distance && collider.Index > Hit.Collider.Index)) return;
            Hit = new RaycastHit(collider, origin + direction * distance, normal, distance);
            Found = true;
        }
    }

    private readonly struct AllHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, List<RaycastHit> hits) : IRayVisitor
    {
        public float StopDistance => float.PositiveInfinity;

        public bool Takes(int layerBit, bool isTrigger) => (layerMask & layerBit) != 0 && BroadPhaseGrid.Accepts(isTrigger, triggers);

        public void Visit(Collider collider)
        {
            if (!Accepts(collider, layerMask, triggers)) return;
            if (ShapeMath.Raycast(collider.Shape, origin, direction, maxDistance, out var distance, out var normal))
                hits.Add(new RaycastHit(collider, origin + direction * distance, normal, distance));
        }
    }
}

/// <summary>What a sphere search around a moving point keeps between calls; one per search, owned by its caller.</summary>
public sealed class OverlapCache
{
    internal readonly List<Collider> Candidates = new();
    internal long Version = -1;
    internal int LayerMask;
    internal QueryTriggers Triggers;
    internal int X0, Z0, X1, Z1;
}
