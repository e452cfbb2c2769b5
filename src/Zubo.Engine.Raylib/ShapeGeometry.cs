using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zubo.Engine.Rendering;

namespace Zubo.Engine.Raylib;

/// <summary>
/// One shape's triangles in Raylib's axes, indexed, wound counter-clockwise seen from outside. The unit primitives
/// stand around their origin as <see cref="SceneRenderer"/> draws them, so that no offset matrix is needed per draw.
/// </summary>
internal sealed class ShapeGeometry
{
    public List<Vector3> Positions { get; } = new();

    /// <summary>The lit normal of each vertex; in an outline hull, the way the vertex is pushed out instead.</summary>
    public List<Vector3> Normals { get; } = new();

    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int Add(Vector3 position, Vector3 normal, Vector2 texCoord = default)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(texCoord);
        return Positions.Count - 1;
    }

    /// <summary>Per-vertex colours, when the mesh carries them (a batch of shapes in their own colours).</summary>
    public List<Raylib_cs.Color>? Colors { get; set; }

    /// <summary>
    /// Uploads the mesh to the graphics card straight from these lists; Raylib keeps no copy of the vertices, which it
    /// never reads again, only a stand-in index array that tells it to draw by index. <see cref="RL.UnloadMesh"/> frees both.
    /// </summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(VertexCount, TriangleCount);
        fixed (Vector3* positions = CollectionsMarshal.AsSpan(Positions))
        fixed (Vector3* normals = CollectionsMarshal.AsSpan(Normals))
        fixed (Vector2* texCoords = CollectionsMarshal.AsSpan(TexCoords))
        fixed (ushort* indices = CollectionsMarshal.AsSpan(Indices))
        fixed (Raylib_cs.Color* colors = Colors is null ? default : CollectionsMarshal.AsSpan(Colors))
        {
            mesh.Vertices = (float*)positions;
            mesh.Normals = (float*)normals;
            mesh.TexCoords = (float*)texCoords;
            mesh.Indices = indices;
            mesh.Colors = (byte*)colors;
            RL.UploadMesh(ref mesh, false);
        }
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = (ushort*)RL.MemAlloc(sizeof(ushort));
        return mesh;
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>, whichever order the corners come in.</summary>
    public void Triangle(int a, int b, int c, Vector3 inside)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var middle = (Positions[a] + Positions[b] + Positions[c]) / 3f;
        if (Vector3.Dot(face, middle - inside) < 0f) (b, c) = (c, b);
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }
}

/// <summary>The meshes of the unit primitives, lit and as outline hulls.</summary>
internal static class ShapeMeshes
{
    public const int Slices = 24;
    public const int SphereRings = 16;

    /// <summary>The mesh a shape is lit with.</summary>
    public static ShapeGeometry Lit(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => Sphere(SphereRings, Slices),
        PrimitiveShape.Cylinder => Cylinder(Slices),
        PrimitiveShape.Cone => Cone(Slices),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Capsule => Capsule(SphereRings / 2, Slices),
        _ => Cube(),
    };

    /// <summary>
    /// The shape once more with each corner welded and its normal replaced by the way it is pushed out: away from
    /// the middle of the box the shape fills, so that corners and rims stay closed (see the outline shader).
    /// </summary>
    public static ShapeGeometry Hull(PrimitiveShape shape)
    {
        // A pushed edge runs straight between two vertices, so a cone's slanted side needs its rings to stay as thick.
        var lit = shape == PrimitiveShape.Cone ? Cone(Slices, bands: 3) : Lit(shape);
        var hull = new ShapeGeometry();
        var welded = new Dictionary<Vector3, int>();
        var remap = new int[lit.VertexCount];
        for (var i = 0; i < lit.VertexCount; i++)
        {
            var position = lit.Positions[i];
            if (!welded.TryGetValue(position, out var index)) welded[position] = index = hull.Add(position, Outward(shape, position));
            remap[i] = index;
        }
        for (var t = 0; t < lit.Indices.Count; t += 3)
            hull.Triangle(remap[lit.Indices[t]], remap[lit.Indices[t + 1]], remap[lit.Indices[t + 2]], Vector3.Zero);
        return hull;
    }

    /// <summary>The way a point of a shape's surface is pushed out to draw its edge.</summary>
    public static Vector3 Outward(PrimitiveShape shape, Vector3 p) => shape switch
    {
        PrimitiveShape.Cylinder => new Vector3(2f * p.X, p.Y, 2f * p.Z),
        PrimitiveShape.Cone => 2f * (p - new Vector3(0f, -0.1f, 0f)),
        PrimitiveShape.Plane => new Vector3(2f * p.X, 0f, 2f * p.Z),
        // The round ends push from their own middles, the body straight out.
        PrimitiveShape.Capsule => 2f * (p - new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)),
        _ => 2f * p,
    };

    public static ShapeGeometry Cube()
    {
        var cube = new ShapeGeometry();
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var axis in axes)
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                var normal = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(normal, u);
                var centre = normal * 0.5f;
                var a = cube.Add(centre - (u + v) * 0.5f, normal, new Vector2(0, 0));
                var b = cube.Add(centre + (u - v) * 0.5f, normal, new Vector2(1, 0));
                var c = cube.Add(centre + (u + v) * 0.5f, normal, new Vector2(1, 1));
                var d = cube.Add(centre - (u - v) * 0.5f, normal, new Vector2(0, 1));
                cube.Triangle(a, b, c, Vector3.Zero);
                cube.Triangle(a, c, d, Vector3.Zero);
            }
        }
        return cube;
    }

    /// <summary>A sphere 1 across, its poles on the z axis as Raylib's own.</summary>
    public static ShapeGeometry Sphere(int rings, int slices)
    {
        var sphere = new ShapeGeometry();
        var grid = new int[rings + 1, slices + 1];
        for (var ring = 0; ring <= rings; ring++)
        {
            var phi = MathF.PI * ring / rings;
            for (var slice = 0; slice <= slices; slice++)
            {
                var theta = MathF.Tau * slice / slices;
                var normal = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(phi));
                grid[ring, slice] = sphere.Add(normal * 0.5f, normal, new Vector2((float)slice / slices, (float)ring / rings));
            }
        }
        Band(sphere, grid, rings, slices, Vector3.Zero);
        return sphere;
    }

    // Quads between neighbouring rows, or one triangle where a row has shrunk to a pole.
    private static void Band(ShapeGeometry shape, int[,] grid, int rows, int slices, Vector3 inside)
    {
        for (var row = 0; row < rows; row++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                int a = grid[row, slice], b = grid[row, slice + 1], c = grid[row + 1, slice + 1], d = grid[row + 1, slice];
                var top = Vector3.DistanceSquared(shape.Positions[a], shape.Positions[b]) > 1e-12f;
                var bottom = Vector3.DistanceSquared(shape.Positions[c], shape.Positions[d]) > 1e-12f;
                if (top) shape.Triangle(a, b, c, inside);
                if (bottom) shape.Triangle(a, c, d, inside);
            }
        }
    }

    /// <summary>A ring of points around the y axis at a height, <c>x = r sin θ, z = -r cos θ</c>.</summary>
    private static Vector3 Around(float radius, float height, int slice, int slices)
    {
        var theta = MathF.Tau * slice / slices;
        return new Vector3(radius * MathF.Sin(theta), height, -radius * MathF.Cos(theta));
    }

    /// <summary>A cylinder 1 across and 2 tall around the origin, capped.</summary>
    public static ShapeGeometry Cylinder(int slices)
    {
        var cylinder = new ShapeGeometry();
        for (var slice = 0; slice < slices; slice++)
        {
            var normal0 = Vector3.Normalize(Around(1f, 0f, slice, slices));
            var normal1 = Vector3.Normalize(Around(1f, 0f, slice + 1, slices));
            var a = cylinder.Add(Around(0.5f, -1f, slice, slices), normal0);
            var b = cylinder.Add(Around(0.5f, -1f, slice + 1, slices), normal1);
            var c = cylinder.Add(Around(0.5f, 1f, slice + 1, slices), normal1);
            var d = cylinder.Add(Around(0.5f, 1f, slice, slices), normal0);
            cylinder.Triangle(a, b, c, Vector3.Zero);
            cylinder.Triangle(a, c, d, Vector3.Zero);
        }
        Cap(cylinder, 1f, slices);
        Cap(cylinder, -1f, slices);
        return cylinder;
    }

    /// <summary>A cone 1 across and 1 tall around the origin, apex up, its base capped.</summary>
    /// <param name="bands">How many rings the side rises in; its shading is the same for any number, its hull's edge is not.</param>
    public static ShapeGeometry Cone(int slices, int bands = 1)
    {
        var cone = new ShapeGeometry();
        // The side leans in by half a unit over one up: its normal leans up by as much, up to an eighth below the apex,
        // from where it turns to point straight up at the apex, so that the tip catches the light as it always has.
        const float Shoulder = 7f / 8f;
        var apex = cone.Add(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        var grid = new int[bands + 1, slices + 1];
        for (var band = 0; band <= bands; band++)
        {
            var up = Shoulder * band / bands;
            for (var slice = 0; slice <= slices; slice++)
                grid[band, slice] = cone.Add(Around(0.5f * (1f - up), up - 0.5f, slice, slices), Vector3.Normalize(Around(1f, 0.5f, slice, slices)));
        }
        Band(cone, grid, bands, slices, Vector3.Zero);
        for (var slice = 0; slice < slices; slice++) cone.Triangle(grid[bands, slice], grid[bands, slice + 1], apex, Vector3.Zero);
        Cap(cone, -0.5f, slices);
        return cone;
    }

    private static void Cap(ShapeGeometry shape, float height, int slices)
    {
        var normal = new Vector3(0f, MathF.Sign(height), 0f);
        var centre = shape.Add(new Vector3(0f, height, 0f), normal);
        var first = shape.Add(Around(0.5f, height, 0, slices), normal);
        var previous = first;
        for (var slice = 1; slice <= slices; slice++)
        {
            var next = slice == slices ? first : shape.Add(Around(0.5f, height, slice, slices), normal);
            shape.Triangle(centre, previous, next, Vector3.Zero);
            previous = next;
        }
    }

    /// <summary>A capsule 1 across and 2 tall around the origin: a tube 1 tall between two half spheres.</summary>
    public static ShapeGeometry Capsule(int ringsPerEnd, int slices)
    {
        var capsule = new ShapeGeometry();
        var rows = 2 * ringsPerEnd + 1;
        var grid = new int[rows + 1, slices + 1];
        for (var row = 0; row <= rows; row++)
        {
            // The top half sphere's rings, then the bottom's, the equators joined by the tube.
            var top = row <= ringsPerEnd;
            var phi = MathF.PI / 2f * (top ? row : row - 1 - ringsPerEnd) / ringsPerEnd + (top ? 0f : MathF.PI / 2f);
            var centre = new Vector3(0f, top ? 0.5f : -0.5f, 0f);
            for (var slice = 0; slice <= slices; slice++)
            {
                var ring = Around(MathF.Sin(phi), MathF.Cos(phi), slice, slices);
                grid[row, slice] = capsule.Add(centre + ring * 0.5f, ring);
            }
        }
        Band(capsule, grid, rows, slices, Vector3.Zero);
        return capsule;
    }

    /// <summary>A square 1 by 1 lying flat, facing up, its texture running 0 to 1 across.</summary>
    public static ShapeGeometry Plane()
    {
        var plane = new ShapeGeometry();
        var a = plane.Add(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        var b = plane.Add(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        var c = plane.Add(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        var d = plane.Add(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        var below = new Vector3(0f, -1f, 0f);
        plane.Triangle(a, b, c, below);
        plane.Triangle(a, c, d, below);
        return plane;
    }
}
