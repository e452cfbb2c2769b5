using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Rendering;
using EngineColor = Zubo.Engine.Rendering.Color;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Opaque primitives that have stood still for a while (floor tiles, walls, blocks, props), merged per patch of
/// ground into a few meshes that carry their colours, so that the whole map costs a few draws instead of one per
/// shape. Nothing has to be marked: a shape that moves, changes colour or goes away leaves its patch, which is
/// rebuilt without it, and joins again once it has settled.
/// </summary>
/// <param name="upload">Puts a merged mesh on the graphics card; tests keep it instead.</param>
/// <param name="unload">Frees what <paramref name="upload"/> made.</param>
internal sealed class StaticBatches(Func<ShapeGeometry, Mesh> upload, Action<Mesh> unload) : IDisposable
{
    /// <summary>Frames a shape must stay unchanged before it is merged.</summary>
    public const int SettleFrames = 30;

    private const float PatchSize = 4f;
    private static readonly (int, int) Wide = (int.MaxValue, int.MaxValue);

    // Each merged mesh stays within 16-bit indices.
    private const int MaxVertices = ushort.MaxValue;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly ShapeGeometry[] LitShapes = [.. Enum.GetValues<PrimitiveShape>().Select(ShapeMeshes.Lit)];
    private static readonly ShapeGeometry[] HullShapes = [.. Enum.GetValues<PrimitiveShape>().Select(ShapeMeshes.Hull)];

    private readonly Dictionary<PrimitiveRenderer, Tracked> _tracked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Z), Patch> _patches = new();
    private readonly List<PrimitiveRenderer> _gone = new();
    private readonly List<Patch> _inView = new();
    private readonly List<(int X, int Z)> _emptied = new();
    private int _frame;

    public StaticBatches()
        : this(geometry => geometry.Upload(), RL.UnloadMesh)
    {
    }

    /// <summary>Whether a patch draws the shape now.</summary>
    public bool IsMerged(PrimitiveRenderer primitive) => _tracked.TryGetValue(primitive, out var tracked) && tracked.Patch is not null;

    /// <summary>How many patches hold shapes.</summary>
    public int PatchCount => _patches.Count;

    /// <summary>What a shape looked like last frame: any change starts its settling again.</summary>
    private sealed class Tracked
    {
        public required Look Look;
        public int Stable;
        public Patch? Patch;
        public int Seen;
    }

    private readonly record struct Look(Matrix4x4 World, PrimitiveShape Shape, EngineColor Color, float Glow, float OutlineWidth, EngineColor OutlineColor);

    private sealed class Patch
    {
        public readonly List<(PrimitiveRenderer Primitive, Look Look)> Members = new();
        public readonly List<Mesh> Lit = new();
        public readonly List<Mesh> Hulls = new();
        public bool Dirty;
        public bool Wide;
        public int Outlined;
        public Vector3 Centre;
        public float Radius;
    }

    /// <summary>Starts a frame's collection.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Notes an opaque shape of this frame; true when a patch draws it, so that it must not be drawn on its own.
    /// </summary>
    /// <param name="outline">The outline drawn round it, or null.</param>
    public bool Take(PrimitiveRenderer primitive, Matrix4x4 world, OutlineEffect? outline)
    {
        var look = new Look(world, primitive.Shape, primitive.DrawColor, primitive.Glow,
            outline?.Width ?? 0f, outline?.Color ?? default);
        if (!_tracked.TryGetValue(primitive, out var tracked))
        {
            _tracked[primitive] = new Tracked { Look = look, Seen = _frame };
            return false;
        }

        tracked.Seen = _frame;
        if (tracked.Look != look)
        {
            tracked.Look = look;
            tracked.Stable = 0;
            Leave(primitive, tracked);
            return false;
        }

        if (tracked.Patch is not null) return true;
        if (++tracked.Stable < SettleFrames) return false;
        var (centre, radius) = ViewFrustum.BoundsOf(look.Shape, world);
        // Shapes wider than a patch (the ground round the arena) share one patch of their own, drawn after the rest.
        var key = radius > PatchSize ? Wide : ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize));
        if (!_patches.TryGetValue(key, out var patch)) _patches[key] = patch = new Patch { Wide = key == Wide };
        patch.Members.Add((primitive, look));
        patch.Dirty = true;
        tracked.Patch = patch;
        return true;
    }

    /// <summary>Lets go of the shapes not seen this frame and rebuilds the patches that changed.</summary>
    /// <param name="forward">Where the camera looks: a rebuilt patch puts its nearest shapes first.</param>
    public void EndFrame(Vector3 forward)
    {
        _gone.Clear();
        foreach (var (primitive, tracked) in _tracked)
            if (tracked.Seen != _frame) _gone.Add(primitive);
        foreach (var primitive in _gone)
        {
            Leave(primitive, _tracked[primitive]);
            _tracked.Remove(primitive);
        }

        _emptied.Clear();
        foreach (var (key, patch) in _patches)
        {
            if (!patch.Dirty) continue;
            Rebuild(patch, forward);
            if (patch.Members.Count == 0) _emptied.Add(key);
        }
        // Patches left empty (a scene's end empties them all) go.
        foreach (var key in _emptied) _patches.Remove(key);
    }

    private static void Leave(PrimitiveRenderer primitive, Tracked tracked)
    {
        if (tracked.Patch is not { } patch) return;
        patch.Members.RemoveAll(member => ReferenceEquals(member.Primitive, primitive));
        patch.Dirty = true;
        tracked.Patch = null;
    }

    /// <summary>
    /// The patches in view, nearest first so that the depth test spares what they hide, lit; counts each shape they
    /// hold. Their outline hulls follow with <see cref="DrawHulls"/>.
    /// </summary>
    public void Draw(ShaderMaterial material, in ViewFrustum view, Vector3 eye, DrawCounts counts)
    {
        _inView.Clear();
        foreach (var patch in _patches.Values)
            if (patch.Members.Count > 0 && view.MaySee(patch.Centre, patch.Radius)) _inView.Add(patch);
        _inView.Sort((a, b) => a.Wide != b.Wide ? a.Wide.CompareTo(b.Wide)
            : Vector3.DistanceSquared(a.Centre, eye).CompareTo(Vector3.DistanceSquared(b.Centre, eye)));
        foreach (var patch in _inView)
        {
            foreach (var mesh in patch.Lit) material.Draw(mesh, Matrix4x4.Identity);
            counts.Primitives += patch.Members.Count;
        }
    }

    /// <summary>The outline hulls of the patches <see cref="Draw"/> drew; counts each hull they hold.</summary>
    public void DrawHulls(ShaderMaterial material, DrawCounts counts)
    {
        foreach (var patch in _inView)
        {
            foreach (var mesh in patch.Hulls) material.Draw(mesh, Matrix4x4.Identity);
            counts.Outlines += patch.Outlined;
        }
    }

    private void Rebuild(Patch patch, Vector3 forward)
    {
        Unload(patch);
        patch.Dirty = false;
        patch.Outlined = 0;
        if (patch.Members.Count == 0) return;

        // Nearest first, by the far side of each shape (blocks before the floor under them): what they hide then fails
        // the depth test instead of being lit and drawn over. The order is stable, so shapes at one depth keep theirs.
        var ordered = patch.Members.OrderBy(member =>
        {
            var (centre, radius) = ViewFrustum.BoundsOf(member.Look.Shape, member.Look.World);
            return Vector3.Dot(centre, forward) + radius;
        }).ToList();
        patch.Members.Clear();
        patch.Members.AddRange(ordered);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var lit = new ShapeGeometry { Colors = new() };
        var hull = new ShapeGeometry { Colors = new() };
        foreach (var (_, look) in patch.Members)
        {
            var (centre, radius) = ViewFrustum.BoundsOf(look.Shape, look.World);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
            // The same conversion to Raylib's axes as a single draw's matrix, applied here once.
            var matrix = MirrorZ * look.World * MirrorZ;
            Matrix4x4.Invert(matrix, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var source = LitShapes[(int)look.Shape];
            if (lit.VertexCount + source.VertexCount > MaxVertices) lit = Flush(lit, patch.Lit);
            Append(lit, source, matrix, p => Vector3.TransformNormal(p, normals), new Vector2(look.Glow, 0f), look.Color.ToRaylib());
            if (look.OutlineWidth <= 0f) continue;

            // The hull's push follows the shape's axes, whatever their scale (as the outline shader turns it).
            var axes = new[] { ShapeStream.HullAxis(inverse, 0), ShapeStream.HullAxis(inverse, 1), ShapeStream.HullAxis(inverse, 2) };
            var shape = HullShapes[(int)look.Shape];
            if (hull.VertexCount + shape.VertexCount > MaxVertices) hull = Flush(hull, patch.Hulls);
            Append(hull, shape, matrix, box => box.X * axes[0] + box.Y * axes[1] + box.Z * axes[2],
                new Vector2(look.OutlineWidth, 0f), look.OutlineColor.ToRaylib());
            patch.Outlined++;
        }
        Flush(lit, patch.Lit);
        Flush(hull, patch.Hulls);
        patch.Centre = (min + max) / 2f;
        patch.Radius = (max - min).Length() / 2f;
    }

    private static void Append(ShapeGeometry into, ShapeGeometry shape, Matrix4x4 matrix, Func<Vector3, Vector3> normal, Vector2 texCoord,
        Raylib_cs.Color color)
    {
        var first = into.VertexCount;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            into.Add(Vector3.Transform(shape.Positions[i], matrix), normal(shape.Normals[i]), texCoord);
            into.Colors!.Add(color);
        }
        foreach (var index in shape.Indices) into.Indices.Add((ushort)(first + index));
    }

    private ShapeGeometry Flush(ShapeGeometry geometry, List<Mesh> into)
    {
        if (geometry.VertexCount > 0) into.Add(upload(geometry));
        return new ShapeGeometry { Colors = new() };
    }

    private void Unload(Patch patch)
    {
        foreach (var mesh in patch.Lit) unload(mesh);
        foreach (var mesh in patch.Hulls) unload(mesh);
        patch.Lit.Clear();
        patch.Hulls.Clear();
    }

    public void Dispose()
    {
        foreach (var patch in _patches.Values) Unload(patch);
        _patches.Clear();
        _tracked.Clear();
    }
}
