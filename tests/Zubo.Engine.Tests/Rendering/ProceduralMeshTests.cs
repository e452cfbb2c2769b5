/*
 * Covers building a ProceduralMesh by hand and when a MeshRenderer counts it as drawable. Vertices
 * go in first, because triangles are checked against them, and normals are worked out last, from
 * both. Most tests start from the same flat strip and then look at counts, bounds and version
 * after a change.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Rendering;

public sealed class ProceduralMeshTests
{
    private static ProceduralMesh Strip()
    {
        var mesh = new ProceduralMesh("strip");
        mesh.SetVertices([new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, 0f, 4f), new(1f, 0f, 4f)]);
        // The order of corners decides the facing: for 0, 2, 1 the edges (0,0,4) and (2,0,0) have
        // a cross product of (0,8,0), which points up.
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
        return mesh;
    }

    [Fact]
    public void A_strip_wound_as_the_world_winds_faces_up_and_spans_its_corners()
    {
        var mesh = Strip();

        mesh.RecalculateNormals();

        Assert.Equal((4, 2), (mesh.VertexCount, mesh.TriangleCount));
        Assert.All(mesh.Normals, normal => Assert.Equal(Vector3.UnitY, normal));
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 0f, 4f), mesh.Bounds.Max);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Indices_that_make_no_whole_triangle_or_name_no_vertex_are_refused_and_the_mesh_stays_as_it_was(int[] triangles)
    {
        var mesh = Strip();

        // The rows are an incomplete triangle, an index one past the last vertex 3, and a negative
        // one.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles));

        Assert.Equal(2, mesh.TriangleCount);
    }

    [Fact]
    public void New_vertices_drop_the_triangles_they_no_longer_hold_and_the_normals_and_every_change_is_counted()
    {
        var mesh = Strip();
        mesh.RecalculateNormals();
        var version = mesh.Version;

        // Three vertices cannot hold the old triangles, which reach up to index 3.
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);

        Assert.Equal((0, 0), (mesh.TriangleCount, mesh.Normals.Count));
        Assert.True(mesh.Version > version);
        mesh.Clear();
        Assert.Equal((0, new Bounds(Vector3.Zero, Vector3.Zero)), (mesh.VertexCount, mesh.Bounds));
    }

    [Fact]
    public void A_mesh_renderer_has_something_to_draw_only_with_triangles_in_a_colour_that_shows()
    {
        var world = new World();
        var renderer = world.CreateObject("Shape").AddComponent<MeshRenderer>();

        Assert.False(renderer.HasGeometry);
        renderer.Mesh = Strip();
        Assert.True(renderer.HasGeometry);
        // The triangles are still there; zero alpha alone makes the answer false.
        renderer.Color = Color.White.WithAlpha(0f);
        Assert.False(renderer.HasGeometry);
    }
}
