using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using EngineCamera = Zubo.Engine.Rendering.Camera;
using EngineColor = Zubo.Engine.Rendering.Color;

namespace Zubo.Engine.Raylib;

/// <summary>
/// The 3D pass from the main camera: opaque primitives, the outlines of models, ground discs, particles, then
/// see-through primitives farthest first. Shapes are unit sized around the object's origin: cube 1, sphere 1
/// across, cylinder and capsule 1 across and 2 tall, cone 1 across and 1 tall (apex up), plane 1 by 1 facing up.
/// </summary>
internal sealed unsafe class SceneRenderer(DrawCounts counts) : IDisposable
{
    // The engine's world is left-handed (x right, y up, z forward) and Raylib's right-handed;
    // mirroring z on both sides of every matrix converts without flipping triangle winding.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);
    private static readonly Matrix4x4 HalfDown = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 HalfUp = Matrix4x4.CreateTranslation(0, 0.5f, 0);
    private const float OutlineShade = 0.45f;
    private const float OutlineReferenceHeight = 1080f;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Mesh _cube = RL.GenMeshCube(1, 1, 1);
    private readonly Mesh _sphere = RL.GenMeshSphere(0.5f, 16, 24);
    private readonly Mesh _cylinder = RL.GenMeshCylinder(0.5f, 2f, 24);
    private readonly Mesh _capsuleBody = RL.GenMeshCylinder(0.5f, 1f, 24);
    private readonly Mesh _cone = RL.GenMeshCone(0.5f, 1f, 24);
    private readonly Mesh _plane = RL.GenMeshPlane(1, 1, 1, 1);
    private readonly Mesh _particle = RL.GenMeshSphere(0.5f, 6, 8);
    private readonly ShaderMaterial _lit = new(PrimitiveShading.Vertex, PrimitiveShading.Fragment);
    private readonly ShaderMaterial _hull = new(PrimitiveShading.OutlineVertex, PrimitiveShading.OutlineFragment);
    private readonly ShaderMaterial _disc = new(PrimitiveShading.DiscVertex, PrimitiveShading.DiscFragment);
    private readonly List<PrimitiveRenderer> _transparent = new();
    private readonly List<(PrimitiveRenderer Primitive, OutlineEffect Outline)> _outlined = new();
    private readonly List<DiscRenderer> _discs = new();
    private float _glow = -1f;

    // The sun of the main pass, in the engine's axes: high, a little to the left and toward a camera looking north.
    private static readonly Vector3 DefaultSun = new(-0.35f, 1f, -0.45f);

    private ModelPreview? _stage;
    private (int Width, int Height)? _target;

    /// <param name="stage">Draws only that preview stage, through its camera and light; null: the main pass, without any stage.</param>
    /// <param name="target">The size in pixels of the texture drawn into, when it is not the window.</param>
    public void Draw(World world, EngineCamera? camera, ModelPreview? stage = null, (int Width, int Height)? target = null)
    {
        if (camera is null) return;
        _stage = stage;
        _target = target;
        _lit.Set("sunDirection", Vector3.Normalize(Mirror(stage?.LightDirection ?? DefaultSun)));
        var near = Math.Max(0.01f, camera.NearPlane);
        Rlgl.SetClipPlanes(near, Math.Max(near + 0.01f, camera.FarPlane));
        RL.BeginMode3D(ToRaylib(camera));
        var eye = camera.Transform.Position;
        _lit.Set("viewPosition", Mirror(eye));

        _transparent.Clear();
        _outlined.Clear();
        foreach (var primitive in world.FindComponents<PrimitiveRenderer>())
        {
            if (!OnThisPass(primitive)) continue;
            var alpha = primitive.DrawColor.A;
            if (alpha <= 0f) continue;
            if (alpha < 1f)
            {
                _transparent.Add(primitive);
                continue;
            }

            DrawPrimitive(primitive);
            if (primitive.Outlined && OutlineEffect.Of(primitive.SceneObject) is { IsVisible: true } outline) _outlined.Add((primitive, outline));
        }
        Rlgl.DrawRenderBatchActive();
        DrawOutlines();

        // Flat and see-through things after every opaque one; they test depth but write none, so they never hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawDiscs(world, eye);
        DrawParticles(world);
        _transparent.Sort((a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));
        foreach (var primitive in _transparent) DrawPrimitive(primitive);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        counts.Lines += LineAndMeshRenderer.Draw(world, stage);
        RL.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    // Objects on a preview stage are drawn only into its image, everything else only in the main pass.
    private bool OnThisPass(Component component) => ModelPreview.StageOf(component.SceneObject) == _stage;

    private static Camera3D ToRaylib(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = Mirror(transform.Position);
        return new Camera3D(
            position,
            position + Mirror(transform.Forward),
            Mirror(transform.Up),
            Math.Clamp(camera.FieldOfView, 1f, 179f),
            CameraProjection.Perspective);
    }

    private void DrawPrimitive(PrimitiveRenderer primitive)
    {
        var world = primitive.Transform.LocalToWorld;
        var color = primitive.DrawColor;
        SetGlow(primitive.Glow);
        _lit.Color = color.ToRaylib();
        switch (primitive.Shape)
        {
            case PrimitiveShape.Cube: _lit.Draw(_cube, ToRaylib(world)); break;
            case PrimitiveShape.Sphere: _lit.Draw(_sphere, ToRaylib(world)); break;
            case PrimitiveShape.Cylinder: _lit.Draw(_cylinder, ToRaylib(CylinderOffset * world)); break;
            case PrimitiveShape.Cone: _lit.Draw(_cone, ToRaylib(HalfDown * world)); break;
            case PrimitiveShape.Plane: _lit.Draw(_plane, ToRaylib(world)); break;
            case PrimitiveShape.Capsule:
                _lit.Draw(_capsuleBody, ToRaylib(HalfDown * world));
                _lit.Draw(_sphere, ToRaylib(HalfUp * world));
                _lit.Draw(_sphere, ToRaylib(HalfDown * world));
                counts.Primitives += 2;
                break;
        }
        counts.Primitives++;
        if (primitive.Outline)
        {
            DrawEdges(primitive.Shape, world, color.Shaded(OutlineShade));
            counts.Outlines++;
        }
    }

    private void SetGlow(float glow)
    {
        if (glow == _glow) return;
        _glow = glow;
        _lit.Set("glow", glow);
    }

    /// <summary>Every outlined shape again, only its back faces, pushed outwards on the screen and dark.</summary>
    private void DrawOutlines()
    {
        if (_outlined.Count == 0 || !_hull.IsCustom) return;
        var width = (float)Math.Max(1, _target?.Width ?? RL.GetRenderWidth());
        var height = (float)Math.Max(1, _target?.Height ?? RL.GetRenderHeight());
        Rlgl.SetCullFace(CullFront);
        OutlineEffect? current = null;
        foreach (var (primitive, outline) in _outlined)
        {
            if (outline != current)
            {
                current = outline;
                var pixels = outline.Width * height / OutlineReferenceHeight;
                _hull.Set("outlineWidth", new Vector2(2f * pixels / width, 2f * pixels / height));
                _hull.Color = outline.Color.ToRaylib();
            }
            DrawHull(primitive.Shape, primitive.Transform.LocalToWorld);
        }
        Rlgl.SetCullFace(CullBack);
    }

    // Each mesh's middle and the box it fills, in the mesh's own units (see the outline shader).
    private void DrawHull(PrimitiveShape shape, Matrix4x4 world)
    {
        switch (shape)
        {
            case PrimitiveShape.Cube: Hull(_cube, world, Vector3.Zero, new Vector3(2, 2, 2)); break;
            case PrimitiveShape.Sphere: Hull(_sphere, world, Vector3.Zero, new Vector3(2, 2, 2)); break;
            case PrimitiveShape.Cylinder: Hull(_cylinder, CylinderOffset * world, new Vector3(0, 1, 0), new Vector3(2, 1, 2)); break;
            case PrimitiveShape.Cone: Hull(_cone, HalfDown * world, new Vector3(0, 0.4f, 0), new Vector3(2, 2, 2)); break;
            case PrimitiveShape.Plane: Hull(_plane, world, Vector3.Zero, new Vector3(2, 0, 2)); break;
            case PrimitiveShape.Capsule:
                Hull(_capsuleBody, HalfDown * world, new Vector3(0, 0.5f, 0), new Vector3(2, 0, 2));
                Hull(_sphere, HalfUp * world, Vector3.Zero, new Vector3(2, 2, 2));
                Hull(_sphere, HalfDown * world, Vector3.Zero, new Vector3(2, 2, 2));
                break;
        }
    }

    private void Hull(Mesh mesh, Matrix4x4 world, Vector3 centre, Vector3 scale)
    {
        _hull.Set("hullCentre", centre);
        _hull.Set("hullScale", scale);
        _hull.Draw(mesh, ToRaylib(world));
        counts.Outlines++;
    }

    private void DrawDiscs(World world, Vector3 eye)
    {
        if (!_disc.IsCustom) return;
        _discs.Clear();
        foreach (var disc in world.FindComponents<DiscRenderer>())
            if (disc.Radius > 0f && disc.Color.A > 0f && disc.InnerRadius < disc.Radius && OnThisPass(disc)) _discs.Add(disc);
        _discs.Sort((a, b) => a.Order != b.Order
            ? a.Order.CompareTo(b.Order)
            : Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));

        // Both faces, so that a disc seen from below (a ripple on a slope) still shows.
        Rlgl.DisableBackfaceCulling();
        foreach (var disc in _discs)
        {
            var diameter = disc.Radius * 2f;
            _disc.Set("inner", disc.InnerRadius / disc.Radius);
            _disc.Set("softness", disc.Softness);
            _disc.Color = disc.Color.ToRaylib();
            _disc.Draw(_plane, ToRaylib(Matrix4x4.CreateScale(diameter, 1f, diameter) * disc.Transform.LocalToWorld));
        }
        counts.Discs += _discs.Count;
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(World world)
    {
        foreach (var burst in world.FindComponents<ParticleBurst>())
        {
            if (burst.Particles.Count == 0 || !OnThisPass(burst)) continue;
            var frame = burst.Transform.LocalToWorld;
            var scale = burst.Transform.LossyScale;
            var size = (Math.Abs(scale.X) + Math.Abs(scale.Y) + Math.Abs(scale.Z)) / 3f;
            var mesh = burst.Shape == ParticleShape.Cube ? _cube : _particle;
            SetGlow(burst.Glow);
            foreach (var particle in burst.Particles)
            {
                var color = ParticleBurst.ColorOf(particle);
                if (color.A <= 0f) continue;
                var at = Vector3.Transform(particle.Position, frame);
                _lit.Color = color.ToRaylib();
                var matrix = Matrix4x4.CreateScale(burst.SizeOf(particle) * size) * Matrix4x4.CreateTranslation(at);
                _lit.Draw(mesh, ToRaylib(matrix));
                counts.Particles++;
            }
        }
    }

    /// <summary>The edges a top-down viewer reads a shape by: a cube's edges, the rims of round shapes.</summary>
    private static void DrawEdges(PrimitiveShape shape, Matrix4x4 world, Raylib_cs.Color color)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(ToRaylib(world));
        switch (shape)
        {
            case PrimitiveShape.Cube: RL.DrawCubeWires(Vector3.Zero, 1.002f, 1.002f, 1.002f, color); break;
            case PrimitiveShape.Plane: RL.DrawCubeWires(Vector3.Zero, 1f, 0f, 1f, color); break;
            case PrimitiveShape.Cylinder:
                Rim(1f, color);
                Rim(-1f, color);
                break;
            case PrimitiveShape.Cone: Rim(-0.5f, color); break;
            case PrimitiveShape.Sphere:
            case PrimitiveShape.Capsule: Rim(0f, color); break;
        }
        Rlgl.PopMatrix();
    }

    private static void Rim(float height, Raylib_cs.Color color) =>
        RL.DrawCircle3D(new Vector3(0, height, 0), 0.502f, Vector3.UnitX, 90f, color);

    /// <summary>An engine world matrix as Raylib takes it: mirrored to its handedness and column-major.</summary>
    private static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(MirrorZ * world * MirrorZ);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        foreach (var mesh in new[] { _cube, _sphere, _cylinder, _capsuleBody, _cone, _plane, _particle })
            RL.UnloadMesh(mesh);
        _lit.Dispose();
        _hull.Dispose();
        _disc.Dispose();
    }
}
