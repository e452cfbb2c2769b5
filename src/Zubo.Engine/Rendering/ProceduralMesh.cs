using System.Numerics;
using Zubo.Engine.Physics;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A procedural triangle mesh in its renderer's local space: vertices, triangles as index triples and normals.
/// Meshes are rebuilt freely (an aim shape every frame), so setting the parts replaces them whole.
/// </summary>
public sealed class ProceduralMesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _normals = [];

    public ProceduralMesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>One per vertex once recalculated; empty until then or after the vertices change.</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Counts every change, so a renderer can tell a rebuilt mesh from the one it drew last.</summary>
    public int Version { get; private set; }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _normals = [];
        Version++;
    }

    /// <summary>Replaces the vertices; triangles that no longer fit are dropped and normals are cleared.</summary>
    public void SetVertices(IReadOnlyList<Vector3> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        _vertices = [.. vertices];
        _normals = [];
        if (_triangles.Any(index => index >= _vertices.Length)) _triangles = [];
        Version++;
    }

    /// <exception cref="ArgumentException">The count is not a multiple of three, or an index has no vertex.</exception>
    public void SetTriangles(IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Count} indices do not make whole triangles.", nameof(triangles));
        for (var i = 0; i < triangles.Count; i++)
        {
            if (triangles[i] < 0 || triangles[i] >= _vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at {i} has no vertex (there are {_vertices.Length}).", nameof(triangles));
        }

        _triangles = [.. triangles];
        Version++;
    }

    /// <summary>Each vertex's normal: the normalised sum of the faces it belongs to (left-handed winding, as the world's).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        Version++;
    }

    /// <summary>The box around the vertices in local space; empty at the origin for an empty mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var vertex in _vertices)
            {
                min = Vector3.Min(min, vertex);
                max = Vector3.Max(max, vertex);
            }

            return new Bounds(min, max);
        }
    }
}
