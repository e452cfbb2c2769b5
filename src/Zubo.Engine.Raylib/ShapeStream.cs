using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zubo.Engine.Raylib;

/// <summary>
/// The shapes of one kind that a frame draws (the moving ones, their hulls, particles, discs), put into world space on
/// the CPU and drawn a few big meshes at a time in the order they came, each vertex with its own colour and values:
/// a software GL driver keeps state for every draw until the frame is out, so one draw per shape costs memory and time.
/// The meshes are made once and filled anew each frame; only what a frame filled goes up to the card.
/// </summary>
internal sealed unsafe class ShapeStream : IDisposable
{
    // Indices are 16 bits; a sphere has about five indices per vertex, a cube one and a half.
    private const int ChunkVertices = 16384;
    private const int ChunkIndices = ChunkVertices * 6;

    // Shapes are put together in a smaller piece of memory that goes up into the chunk's buffers each time it fills.
    private const int ScratchVertices = ChunkVertices / 4;
    private const int ScratchIndices = ChunkIndices / 4;

    private readonly List<Mesh> _chunks = new();
    private readonly Vector3* _positions;
    private readonly Vector3* _normals;
    private readonly Vector2* _texCoords;
    private readonly Raylib_cs.Color* _colors;
    private readonly ushort* _indices;
    private int _chunk;
    private int _vertices;
    private int _indexCount;
    private int _scratchVertex;
    private int _scratchIndex;
    private bool _disposed;

    public ShapeStream()
    {
        _positions = (Vector3*)NativeMemory.Alloc(ScratchVertices, (nuint)sizeof(Vector3));
        _normals = (Vector3*)NativeMemory.Alloc(ScratchVertices, (nuint)sizeof(Vector3));
        _texCoords = (Vector2*)NativeMemory.Alloc(ScratchVertices, (nuint)sizeof(Vector2));
        _colors = (Raylib_cs.Color*)NativeMemory.Alloc(ScratchVertices, (nuint)sizeof(Raylib_cs.Color));
        _indices = (ushort*)NativeMemory.Alloc(ScratchIndices, sizeof(ushort));
    }

    /// <summary>Shapes added since the last <see cref="Draw"/>.</summary>
    public int Count { get; private set; }

    /// <summary>A shape lit by its normals, in one colour, its glow (or any per-vertex value) in the texture coordinate.</summary>
    /// <param name="model">The shape's matrix in Raylib's axes (not transposed).</param>
    public void AddLit(ShapeData shape, in Matrix4x4 model, Raylib_cs.Color color, Vector2 texCoord)
    {
        Matrix4x4.Invert(model, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var first = Reserve(shape);
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            var at = first + i;
            _positions[at] = Vector3.Transform(shape.Positions[i], model);
            _normals[at] = Vector3.TransformNormal(shape.Normals[i], normals);
            _texCoords[at] = texCoord;
            _colors[at] = color;
        }
        Indices(shape, first);
    }

    /// <summary>
    /// An outline hull: each vertex pushed on the screen the way its box direction points along the shape's own axes,
    /// whatever their scale, by <paramref name="width"/> (kept in the texture coordinate), as the single-shape outline turns it.
    /// </summary>
    public void AddHull(ShapeData hull, in Matrix4x4 model, Raylib_cs.Color color, float width)
    {
        Matrix4x4.Invert(model, out var inverse);
        var x = HullAxis(inverse, 0);
        var y = HullAxis(inverse, 1);
        var z = HullAxis(inverse, 2);
        var texCoord = new Vector2(width, 0f);
        var first = Reserve(hull);
        for (var i = 0; i < hull.Positions.Length; i++)
        {
            var at = first + i;
            var box = hull.Normals[i];
            _positions[at] = Vector3.Transform(hull.Positions[i], model);
            _normals[at] = box.X * x + box.Y * y + box.Z * z;
            _texCoords[at] = texCoord;
            _colors[at] = color;
        }
        Indices(hull, first);
    }

    /// <summary>A shape with its own texture coordinates and one value for every vertex in place of its normal.</summary>
    public void AddFlat(ShapeData shape, in Matrix4x4 model, Raylib_cs.Color color, Vector3 value)
    {
        var first = Reserve(shape);
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            var at = first + i;
            _positions[at] = Vector3.Transform(shape.Positions[i], model);
            _normals[at] = value;
            _texCoords[at] = shape.TexCoords[i];
            _colors[at] = color;
        }
        Indices(shape, first);
    }

    /// <summary>A column of the inverse of a model matrix, normalised: the way a normal matrix turns the shape's axis.</summary>
    public static Vector3 HullAxis(in Matrix4x4 inverse, int column)
    {
        var axis = column switch
        {
            0 => new Vector3(inverse.M11, inverse.M21, inverse.M31),
            1 => new Vector3(inverse.M12, inverse.M22, inverse.M32),
            _ => new Vector3(inverse.M13, inverse.M23, inverse.M33),
        };
        return axis.LengthSquared() > 1e-20f ? Vector3.Normalize(axis) : Vector3.Zero;
    }

    /// <summary>Draws what was added, in order, with the material at the identity; then starts empty.</summary>
    /// <returns>How many draw calls it took.</returns>
    public int Draw(ShaderMaterial material)
    {
        var draws = 0;
        if (_vertices > 0) FinishChunk();
        for (var i = 0; i < _chunk; i++)
        {
            material.Draw(_chunks[i], Matrix4x4.Identity);
            draws++;
        }
        _chunk = 0;
        Count = 0;
        return draws;
    }

    /// <summary>Drops what was added without drawing it.</summary>
    public void Clear()
    {
        _chunk = 0;
        _vertices = _indexCount = _scratchVertex = _scratchIndex = 0;
        Count = 0;
    }

    /// <returns>Where the shape's first vertex goes in the scratch memory.</returns>
    private int Reserve(ShapeData shape)
    {
        if (shape.Positions.Length > ScratchVertices || shape.Indices.Length > ScratchIndices)
            throw new ArgumentException($"A shape of {shape.Positions.Length} vertices does not fit a stream's mesh.", nameof(shape));
        if (_vertices + shape.Positions.Length > ChunkVertices || _indexCount + shape.Indices.Length > ChunkIndices) FinishChunk();
        if (_vertices - _scratchVertex + shape.Positions.Length > ScratchVertices
            || _indexCount - _scratchIndex + shape.Indices.Length > ScratchIndices)
        {
            SendScratch();
        }
        Count++;
        return _vertices - _scratchVertex;
    }

    // Indices count from the chunk's first vertex, the scratch memory's from its own.
    private void Indices(ShapeData shape, int first)
    {
        var into = _indices + (_indexCount - _scratchIndex);
        var start = _scratchVertex + first;
        for (var i = 0; i < shape.Indices.Length; i++) into[i] = (ushort)(start + shape.Indices[i]);
        _indexCount += shape.Indices.Length;
        _vertices += shape.Positions.Length;
    }

    // What the scratch memory holds goes up behind what the chunk has already, into a mesh made the first time a frame needs it.
    private void SendScratch()
    {
        if (_chunk == _chunks.Count) _chunks.Add(NewChunk());
        var mesh = _chunks[_chunk];
        var vertices = _vertices - _scratchVertex;
        var indices = _indexCount - _scratchIndex;
        if (vertices > 0)
        {
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, _positions, vertices * sizeof(Vector3), _scratchVertex * sizeof(Vector3));
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, _normals, vertices * sizeof(Vector3), _scratchVertex * sizeof(Vector3));
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, _texCoords, vertices * sizeof(Vector2), _scratchVertex * sizeof(Vector2));
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, _colors, vertices * sizeof(Raylib_cs.Color), _scratchVertex * sizeof(Raylib_cs.Color));
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, _indices, indices * sizeof(ushort), _scratchIndex * sizeof(ushort));
        }
        _scratchVertex = _vertices;
        _scratchIndex = _indexCount;
    }

    // The filled chunk is ready to draw; the next shapes start the next one.
    private void FinishChunk()
    {
        SendScratch();
        var mesh = _chunks[_chunk];
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indexCount / 3;
        _chunks[_chunk++] = mesh;
        _vertices = _indexCount = _scratchVertex = _scratchIndex = 0;
    }

    // The card's buffers are made as large as a chunk can be, their contents left to the first fill; Raylib keeps no
    // copy of them (only the index pointer, which tells it to draw by index, points at ours).
    private Mesh NewChunk()
    {
        var mesh = new Mesh(ChunkVertices, ChunkIndices / 3)
        {
            Vertices = (float*)NativeMemory.AllocZeroed(ChunkVertices, (nuint)sizeof(Vector3)),
            Normals = (float*)NativeMemory.AllocZeroed(ChunkVertices, (nuint)sizeof(Vector3)),
            TexCoords = (float*)NativeMemory.AllocZeroed(ChunkVertices, (nuint)sizeof(Vector2)),
            Colors = (byte*)NativeMemory.AllocZeroed(ChunkVertices, (nuint)sizeof(Raylib_cs.Color)),
            Indices = (ushort*)NativeMemory.AllocZeroed(ChunkIndices, sizeof(ushort)),
        };
        RL.UploadMesh(ref mesh, true);
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        NativeMemory.Free(mesh.Colors);
        NativeMemory.Free(mesh.Indices);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = _indices;
        return mesh;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var chunk in _chunks)
        {
            var mesh = chunk;
            mesh.Indices = null;
            RL.UnloadMesh(mesh);
        }
        _chunks.Clear();
        NativeMemory.Free(_positions);
        NativeMemory.Free(_normals);
        NativeMemory.Free(_texCoords);
        NativeMemory.Free(_colors);
        NativeMemory.Free(_indices);
    }
}

/// <summary>A shape's vertices and indices in arrays, read fast while a frame streams it.</summary>
internal sealed class ShapeData(ShapeGeometry geometry)
{
    public Vector3[] Positions { get; } = [.. geometry.Positions];
    public Vector3[] Normals { get; } = [.. geometry.Normals];
    public Vector2[] TexCoords { get; } = [.. geometry.TexCoords];
    public ushort[] Indices { get; } = [.. geometry.Indices];
}
