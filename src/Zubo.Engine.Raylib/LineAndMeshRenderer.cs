using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using EngineColor = Zubo.Engine.Rendering.Color;

namespace Zubo.Engine.Raylib;

/// <summary>
/// Procedural meshes and line ribbons, drawn inside the 3D pass after the solid shapes: immediate-mode triangles
/// in world space, both faces, testing depth without writing it, so see-through aim shapes never hide each other.
/// </summary>
internal static class LineAndMeshRenderer
{
    private const int TrianglesMode = 0x0004;

    /// <param name="stage">Draws only what stands on this preview stage; null: only what stands on none.</param>
    /// <returns>How many meshes and lines it drew.</returns>
    public static int Draw(World world, ModelPreview? stage = null)
    {
        var meshes = world.FindComponents<MeshRenderer>().Where(renderer => renderer.HasGeometry && ModelPreview.StageOf(renderer.SceneObject) == stage).ToList();
        var lines = world.FindComponents<LineRenderer>().Where(line => line.PositionCount > 1 && line.DrawnWidth > 0f && ModelPreview.StageOf(line.SceneObject) == stage).ToList();
        if (meshes.Count == 0 && lines.Count == 0) return 0;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var renderer in meshes) DrawMesh(renderer);
        foreach (var line in lines) DrawLine(line);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return meshes.Count + lines.Count;
    }

    private static void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var matrix = renderer.Transform.LocalToWorld;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var color = renderer.Color.ToRaylib();
        Rlgl.Begin(TrianglesMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < triangles.Count; i++) Vertex(Vector3.Transform(vertices[triangles[i]], matrix));
        Rlgl.End();
    }

    // Each segment becomes a quad as wide as the line, turned flat on the ground so it reads from a camera above.
    private static void DrawLine(LineRenderer line)
    {
        var points = line.WorldPoints().ToList();
        if (line.Loop) points.Add(points[0]);
        var half = line.DrawnWidth / 2f;
        Rlgl.Begin(TrianglesMode);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            if (along.LengthSquared() < 1e-12f) continue;
            var side = Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) * half;
            var from = line.ColorAt(i / (float)(points.Count - 1));
            var to = line.ColorAt((i + 1) / (float)(points.Count - 1));
            Quad(a - side, a + side, b + side, b - side, from, to);
        }
        Rlgl.End();
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, EngineColor from, EngineColor to)
    {
        Colour(from); Vertex(a0);
        Colour(from); Vertex(a1);
        Colour(to); Vertex(b1);
        Colour(from); Vertex(a0);
        Colour(to); Vertex(b1);
        Colour(to); Vertex(b0);
    }

    private static void Colour(EngineColor color) => Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);

    // The engine's z runs the other way from Raylib's; see SceneRenderer.
    private static void Vertex(Vector3 point) => Rlgl.Vertex3f(point.X, point.Y, -point.Z);
}
