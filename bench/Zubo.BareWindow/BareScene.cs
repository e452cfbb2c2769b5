using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zubo.BareWindow;

/// <summary>How many of each thing a frame of <see cref="BareScene"/> draws.</summary>
internal readonly record struct SceneCounts(int Primitives, int Outlines, int Discs, int Particles, int Images, int Texts)
{
    /// <summary>"primitives=N,outlines=N,discs=N,particles=N,images=N,texts=N", any of them left out as none; null when malformed.</summary>
    public static SceneCounts? Parse(string text)
    {
        var counts = new SceneCounts();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', 2, StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            switch (parts[0])
            {
                case "primitives": counts = counts with { Primitives = n }; break;
                case "outlines": counts = counts with { Outlines = n }; break;
                case "discs": counts = counts with { Discs = n }; break;
                case "particles": counts = counts with { Particles = n }; break;
                case "images": counts = counts with { Images = n }; break;
                case "texts": counts = counts with { Texts = n }; break;
                default: return null;
            }
        }
        return counts;
    }
}

/// <summary>
/// A frame as plain Raylib draws as much as a match: from a perspective camera over a ground, lit cubes (one mesh,
/// one material with a small lit shader, a DrawMesh each), as many dark hulls (the cube again, larger, its back faces),
/// flat cylinders for discs and small lit cubes for particles; then rectangles and short texts over it in 2D.
/// Everything stands still: the cost is the drawing, not the placing.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private const float Width = 30f;
    private const float Depth = 20f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 sun = normalize(vec3(-0.35, 1.0, 0.45));
            float light = 0.55 + 0.45 * max(dot(normalize(fragNormal), sun), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private static readonly Color[] Palette =
    [
        new(238, 132, 92, 255), new(246, 206, 150, 255), new(88, 170, 96, 255), new(110, 200, 170, 255), new(200, 200, 210, 255),
    ];

    private readonly SceneCounts _counts;
    private readonly Font _font;
    private readonly Mesh _cube = RL.GenMeshCube(1, 1, 1);
    private Material _lit = RL.LoadMaterialDefault();
    private Material _hull = RL.LoadMaterialDefault();
    private readonly Shader _shader;
    private readonly Matrix4x4[] _primitives;
    private readonly Matrix4x4[] _hulls;
    private readonly Matrix4x4[] _particles;
    private readonly Vector3[] _discs;
    private readonly Camera3D _camera = new(new Vector3(0, 22, 15), new Vector3(0, 0, 1), Vector3.UnitY, 45f, CameraProjection.Perspective);

    public BareScene(SceneCounts counts, Font font)
    {
        _counts = counts;
        _font = font;
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            _lit.Shader = _shader;
            _hull.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(30, 30, 40, 255);
        }
        var spots = Grid(counts.Primitives);
        var size = Spacing(counts.Primitives) * 0.8f;
        _primitives = [.. spots.Select(at => Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at + new Vector3(0, size / 2, 0))))];
        // Each hull around a cube, as the game's outlines go around its shapes.
        var around = spots.Length > 0 ? spots : Grid(counts.Outlines);
        _hulls = [.. Enumerable.Range(0, counts.Outlines).Select(i => Matrix4x4.Transpose(
            Matrix4x4.CreateScale(size * 1.08f) * Matrix4x4.CreateTranslation(around[i % around.Length] + new Vector3(0, size / 2, 0))))];
        _particles = [.. Grid(counts.Particles).Select(at => Matrix4x4.Transpose(Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(at + new Vector3(0.3f, 1.6f, 0.3f))))];
        _discs = Grid(counts.Discs);
    }

    public void Draw()
    {
        RL.ClearBackground(new Color(200, 200, 200, 255));
        RL.BeginMode3D(_camera);
        RL.DrawPlane(Vector3.Zero, new Vector2(Width + 4, Depth + 4), new Color(226, 226, 222, 255));
        for (var i = 0; i < _primitives.Length; i++) DrawLit(_primitives[i], Palette[i % Palette.Length]);
        Rlgl.DrawRenderBatchActive();
        // Only the back faces of the larger cube: a dark rim around each shape.
        Rlgl.SetCullFace(0);
        foreach (var hull in _hulls) RL.DrawMesh(_cube, _hull, hull);
        Rlgl.SetCullFace(1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var disc in _discs) RL.DrawCylinder(disc + new Vector3(0, 0.02f, 0), 0.7f, 0.7f, 0.02f, 24, new Color(60, 200, 240, 160));
        for (var i = 0; i < _particles.Length; i++) DrawLit(_particles[i], Palette[(i + 2) % Palette.Length]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndMode3D();

        // The 2D overlay: bars and labels along a grid over the screen, as a HUD spreads over it.
        for (var i = 0; i < _counts.Images; i++)
            RL.DrawRectangle(20 + i % 16 * 78, 20 + i / 16 % 30 * 23, 70, 16, new Color(40, 60, 120, 200));
        for (var i = 0; i < _counts.Texts; i++)
            RL.DrawTextEx(_font, "Quail 12", new Vector2(24 + i % 12 * 104, 36 + i / 12 % 28 * 24), 20, 0, Color.White);
    }

    private unsafe void DrawLit(Matrix4x4 matrix, Color color)
    {
        _lit.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RL.DrawMesh(_cube, _lit, matrix);
    }

    /// <summary>That many points spread evenly over the ground, row by row.</summary>
    private static Vector3[] Grid(int count)
    {
        if (count <= 0) return [];
        var spacing = Spacing(count);
        var columns = Math.Max(1, (int)MathF.Floor(Width / spacing));
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
            points[i] = new Vector3(-Width / 2 + (i % columns + 0.5f) * spacing, 0, -Depth / 2 + (i / columns + 0.5f) * spacing);
        return points;
    }

    private static float Spacing(int count) => count <= 0 ? 1f : MathF.Sqrt(Width * Depth / count);

    public void Dispose()
    {
        RL.UnloadMesh(_cube);
        RL.UnloadMaterial(_lit);
        RL.UnloadMaterial(_hull);
    }
}
