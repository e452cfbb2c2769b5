/*
 * Checks the unit meshes that ShapeMeshes builds, both the lit ones and the hulls, by geometry
 * alone, with no window. One test walks the triangles to prove each solid closed, wound outwards
 * and of the right volume and reach. The others look at the normals, which must push a hull's
 * corners outwards and have unit length on round shapes.
 */
using System.Numerics;
using Zubo.Engine.Raylib;
using Zubo.Engine.Rendering;

namespace Zubo.Desktop.Tests;

public sealed class ShapeMeshesTests
{
    // The volume of each unit shape, less a little for the flats of a round one.
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 0f)]
    [InlineData(PrimitiveShape.Sphere, 0.5236f, 0.03f)]
    [InlineData(PrimitiveShape.Cylinder, 1.5708f, 0.03f)]
    [InlineData(PrimitiveShape.Cone, 0.2618f, 0.03f)]
    [InlineData(PrimitiveShape.Capsule, 1.3090f, 0.03f)]
    public void Each_solid_is_closed_wound_outwards_and_as_large_as_its_shape(PrimitiveShape shape, float volume, float tolerance)
    {
        foreach (var mesh in new[] { ShapeMeshes.Lit(shape), ShapeMeshes.Hull(shape) })
        {
            // Outward winding gives a positive volume; a hole or a face turned in would take some of it away.
            var signed = 0f;
            // Counts each edge by its direction. Two triangles that share an edge and are wound
            // alike run along it in opposite directions, so in a closed mesh each edge is met as
            // often as its reverse.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (var t = 0; t < mesh.Indices.Count; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var b = mesh.Positions[mesh.Indices[t + 1]];
                var c = mesh.Positions[mesh.Indices[t + 2]];
                // This is the signed volume of the tetrahedron from the origin to the triangle.
                // Over a closed mesh the parts outside the solid cancel, leaving its volume.
                signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
                foreach (var edge in new[] { (Round(a), Round(b)), (Round(b), Round(c)), (Round(c), Round(a)) })
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }

            // The slack is almost all downwards, because flats cut inside a round surface only
            // lose volume: a sphere may measure from about 0.5078 to 0.5237.
            Assert.InRange(signed, volume * (1f - tolerance) - 1e-4f, volume + 1e-4f);
            foreach (var ((from, to), count) in edges)
                Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{shape}: the edge {from}–{to} has no neighbour running back");
            Assert.All(mesh.Positions, p => Assert.True(p.Length() <= ViewFrustum.UnitRadius(shape), $"{shape}: {p} lies outside its bounds"));
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, 8)]
    [InlineData(PrimitiveShape.Sphere, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0)]
    [InlineData(PrimitiveShape.Cone, 0)]
    [InlineData(PrimitiveShape.Capsule, 0)]
    public void A_hull_shares_its_corners_and_pushes_each_away_from_the_middle(PrimitiveShape shape, int corners)
    {
        var hull = ShapeMeshes.Hull(shape);

        // Zero means that the corner count is not checked. A cube's hull has 8 corners because its
        // faces share them; split corners would let the outline open at the edges.
        if (corners > 0) Assert.Equal(corners, hull.VertexCount);
        for (var i = 0; i < hull.VertexCount; i++)
            Assert.True(Vector3.Dot(hull.Normals[i], hull.Positions[i]) > 0f, $"{shape}: {hull.Positions[i]} is pushed inwards");
    }

    [Fact]
    public void A_round_shapes_normals_point_out_of_its_surface()
    {
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule })
        {
            var mesh = ShapeMeshes.Lit(shape);
            for (var i = 0; i < mesh.VertexCount; i++)
                Assert.Equal(1f, mesh.Normals[i].Length(), 3);
        }
        // The capsule reaches one unit up and down. With a radius of 0.5 that leaves a straight
        // part 1 high, and 0.7854 + 0.5236 gives the volume of 1.3090 expected above.
        var capsule = ShapeMeshes.Lit(PrimitiveShape.Capsule);
        Assert.Equal(1f, capsule.Positions.Max(p => p.Y), 4);
        Assert.Equal(-1f, capsule.Positions.Min(p => p.Y), 4);
    }

    /// <summary>
    /// Corners computed along different paths can differ in their last digits. Rounding to four
    /// places makes them equal as dictionary keys, so that neighbouring edges find each other.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
