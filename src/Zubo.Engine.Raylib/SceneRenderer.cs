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
/// The main pass draws still shapes merged (<see cref="StaticBatches"/>) and the rest streamed by kind
/// (<see cref="ShapeStream"/>), a few GL draws in all; a preview stage's few shapes are drawn one by one.
/// </summary>
internal sealed unsafe class SceneRenderer(DrawCounts counts) : IDisposable
{
    // The engine's world is left-handed (x right, y up, z forward) and Raylib's right-handed;
    // mirroring z on both sides of every matrix converts without flipping triangle winding.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private const float OutlineShade = 0.45f;
    private const float OutlineReferenceHeight = 1080f;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Per shape, indexed by PrimitiveShape: the lit mesh and the outline hull, uploaded once.
    private readonly Mesh[] _meshes = [.. Enum.GetValues<PrimitiveShape>().Select(shape => ShapeMeshes.Lit(shape).Upload())];
    private readonly Mesh[] _hulls = [.. Enum.GetValues<PrimitiveShape>().Select(shape => ShapeMeshes.Hull(shape).Upload())];
    private readonly Mesh _particle = ShapeMeshes.Sphere(6, 8).Upload();
    private readonly ShaderMaterial _lit = new(PrimitiveShading.Vertex, PrimitiveShading.Fragment);
    private readonly ShaderMaterial _hull = new(PrimitiveShading.OutlineVertex, PrimitiveShading.OutlineFragment);
    private readonly ShaderMaterial _disc = new(PrimitiveShading.DiscVertex, PrimitiveShading.DiscFragment);
    private readonly ShaderMaterial _litBatch = new(PrimitiveShading.BatchVertex, PrimitiveShading.BatchFragment);
    private readonly ShaderMaterial _hullBatch = new(PrimitiveShading.BatchOutlineVertex, PrimitiveShading.BatchOutlineFragment);
    private readonly ShaderMaterial _seeThroughBatch = new(PrimitiveShading.BatchVertex, PrimitiveShading.BatchSeeThroughFragment);
    private readonly ShaderMaterial _discBatch = new(PrimitiveShading.BatchDiscVertex, PrimitiveShading.BatchDiscFragment);
    private readonly StaticBatches _batches = new();

    // The main pass's moving shapes, their hulls, discs, and particles with see-through shapes, each streamed as one.
    private readonly ShapeData[] _shapeData = [.. Enum.GetValues<PrimitiveShape>().Select(shape => new ShapeData(ShapeMeshes.Lit(shape)))];
    private readonly ShapeData[] _hullData = [.. Enum.GetValues<PrimitiveShape>().Select(shape => new ShapeData(ShapeMeshes.Hull(shape)))];
    private readonly ShapeData _particleData = new(ShapeMeshes.Sphere(6, 8));
    private readonly ShapeStream _opaqueStream = new();
    private readonly ShapeStream _hullStream = new();
    private readonly ShapeStream _discStream = new();
    private readonly ShapeStream _seeThroughStream = new();
    private bool _streaming;
    private readonly List<(PrimitiveRenderer Primitive, Matrix4x4 World)> _transparent = new();
    private readonly List<(PrimitiveShape Shape, Matrix4x4 World, OutlineEffect Outline)> _outlined = new();
    private readonly List<DiscRenderer> _discs = new();
    private float _glow = -1f;

    // The sun of the main pass, in the engine's axes: high, a little to the left and toward a camera looking north.
    private static readonly Vector3 DefaultSun = new(-0.35f, 1f, -0.45f);

    private ModelPreview? _stage;
    private (int Width, int Height)? _target;
    private ViewFrustum _view;

    /// <param name="stage">Draws only that preview stage, through its camera and light; null: the main pass, without any stage.</param>
    /// <param name="target">The size in pixels of the texture drawn into, when it is not the window.</param>
    public void Draw(World world, EngineCamera? camera, ModelPreview? stage = null, (int Width, int Height)? target = null)
    {
        if (camera is null) return;
        var glBefore = GlDrawCalls.Total;
        DrawPass(world, camera, stage, target);
        if (stage is null) counts.SceneGlDraws += (int)(GlDrawCalls.Total - glBefore);
    }

    private void DrawPass(World world, EngineCamera camera, ModelPreview? stage, (int Width, int Height)? target)
    {
        _stage = stage;
        _target = target;
        var width = (float)Math.Max(1, target?.Width ?? RL.GetRenderWidth());
        var height = (float)Math.Max(1, target?.Height ?? RL.GetRenderHeight());
        _view = new ViewFrustum(camera, width / height);
        _lit.Set("sunDirection", Vector3.Normalize(Mirror(stage?.LightDirection ?? DefaultSun)));
        var near = Math.Max(0.01f, camera.NearPlane);
        Rlgl.SetClipPlanes(near, Math.Max(near + 0.01f, camera.FarPlane));
        RL.BeginMode3D(ToRaylib(camera));
        var eye = camera.Transform.Position;
        _lit.Set("viewPosition", Mirror(eye));

        _transparent.Clear();
        _outlined.Clear();
        var batching = stage is null && _litBatch.IsCustom && _hullBatch.IsCustom;
        _streaming = batching && _seeThroughBatch.IsCustom && _discBatch.IsCustom;
        if (batching) _batches.BeginFrame();
        foreach (var primitive in world.FindComponents<PrimitiveRenderer>())
        {
            if (!OnThisPass(primitive)) continue;
            var alpha = primitive.DrawColor.A;
            if (alpha <= 0f) continue;
            var matrix = primitive.Transform.LocalToWorld;
            var outline = alpha >= 1f && primitive.Outlined && OutlineEffect.Of(primitive.SceneObject) is { IsVisible: true } effect ? effect : null;
            // Shapes with drawn edges stay on their own: their edges are lines, not triangles.
            if (batching && alpha >= 1f && !primitive.Outline && _batches.Take(primitive, matrix, outline)) continue;
            if (!InView(primitive.Shape, matrix)) continue;
            if (alpha < 1f)
            {
                _transparent.Add((primitive, matrix));
                continue;
            }

            DrawPrimitive(primitive, matrix);
            if (outline is null) continue;
            if (_streaming) _hullStream.AddHull(_hullData[(int)primitive.Shape], MirrorZ * matrix * MirrorZ, outline.Color.ToRaylib(), outline.Width);
            else _outlined.Add((primitive.Shape, matrix, outline));
        }
        if (batching) _litBatch.Set("sunDirection", Vector3.Normalize(Mirror(DefaultSun)));
        if (_streaming) _opaqueStream.Draw(_litBatch);
        if (batching)
        {
            _batches.EndFrame(camera.Transform.Forward);
            _batches.Draw(_litBatch, _view, eye, counts);
        }
        Rlgl.DrawRenderBatchActive();
        DrawOutlines(batching);

        // Flat and see-through things after every opaque one; they test depth but write none, so they never hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawDiscs(world, eye);
        DrawParticles(world);
        _transparent.Sort((a, b) =>
            Vector3.DistanceSquared(b.World.Translation, eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, eye)));
        foreach (var (primitive, matrix) in _transparent) DrawPrimitive(primitive, matrix);
        if (_streaming)
        {
            _seeThroughBatch.Set("sunDirection", Vector3.Normalize(Mirror(DefaultSun)));
            _seeThroughBatch.Set("viewPosition", Mirror(eye));
            _seeThroughStream.Draw(_seeThroughBatch);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        counts.Lines += LineAndMeshRenderer.Draw(world, stage);
        RL.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    // Objects on a preview stage are drawn only into its image, everything else only in the main pass.
    private bool OnThisPass(Component component) => ModelPreview.StageOf(component.SceneObject) == _stage;

    private bool InView(PrimitiveShape shape, Matrix4x4 world)
    {
        var (centre, radius) = ViewFrustum.BoundsOf(shape, world);
        return _view.MaySee(centre, radius);
    }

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

    private void DrawPrimitive(PrimitiveRenderer primitive, Matrix4x4 world)
    {
        var color = primitive.DrawColor;
        if (_streaming)
        {
            var into = color.A < 1f ? _seeThroughStream : _opaqueStream;
            into.AddLit(_shapeData[(int)primitive.Shape], MirrorZ * world * MirrorZ, color.ToRaylib(), new Vector2(primitive.Glow, 0f));
        }
        else
        {
            SetGlow(primitive.Glow);
            _lit.Color = color.ToRaylib();
            _lit.Draw(_meshes[(int)primitive.Shape], ToRaylib(world));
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
    private void DrawOutlines(bool batching)
    {
        if (!_hull.IsCustom) return;
        var width = (float)Math.Max(1, _target?.Width ?? RL.GetRenderWidth());
        var height = (float)Math.Max(1, _target?.Height ?? RL.GetRenderHeight());
        Rlgl.SetCullFace(CullFront);
        OutlineEffect? current = null;
        foreach (var (shape, world, outline) in _outlined)
        {
            if (outline != current)
            {
                current = outline;
                var pixels = outline.Width * height / OutlineReferenceHeight;
                _hull.Set("outlineWidth", new Vector2(2f * pixels / width, 2f * pixels / height));
                _hull.Color = outline.Color.ToRaylib();
            }
            _hull.Draw(_hulls[(int)shape], ToRaylib(world));
            counts.Outlines++;
        }
        if (batching)
        {
            _hullBatch.Set("outlinePixel", new Vector2(2f * height / OutlineReferenceHeight / width, 2f / OutlineReferenceHeight));
            counts.Outlines += _hullStream.Count;
            _hullStream.Draw(_hullBatch);
            _batches.DrawHulls(_hullBatch, counts);
        }
        Rlgl.SetCullFace(CullBack);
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
            if (_streaming)
            {
                var model = MirrorZ * Matrix4x4.CreateScale(diameter, 1f, diameter) * disc.Transform.LocalToWorld * MirrorZ;
                _discStream.AddFlat(_shapeData[(int)PrimitiveShape.Plane], model, disc.Color.ToRaylib(),
                    new Vector3(disc.InnerRadius / disc.Radius, disc.Softness, 0f));
                continue;
            }
            _disc.Set("inner", disc.InnerRadius / disc.Radius);
            _disc.Set("softness", disc.Softness);
            _disc.Color = disc.Color.ToRaylib();
            _disc.Draw(_meshes[(int)PrimitiveShape.Plane], ToRaylib(Matrix4x4.CreateScale(diameter, 1f, diameter) * disc.Transform.LocalToWorld));
        }
        if (_streaming) _discStream.Draw(_discBatch);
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
            var mesh = burst.Shape == ParticleShape.Cube ? _meshes[(int)PrimitiveShape.Cube] : _particle;
            var data = burst.Shape == ParticleShape.Cube ? _shapeData[(int)PrimitiveShape.Cube] : _particleData;
            var glow = new Vector2(burst.Glow, 0f);
            if (!_streaming) SetGlow(burst.Glow);
            foreach (var particle in burst.Particles)
            {
                var color = ParticleBurst.ColorOf(particle);
                if (color.A <= 0f) continue;
                var at = Vector3.Transform(particle.Position, frame);
                var matrix = Matrix4x4.CreateScale(burst.SizeOf(particle) * size) * Matrix4x4.CreateTranslation(at);
                counts.Particles++;
                if (_streaming)
                {
                    _seeThroughStream.AddLit(data, MirrorZ * matrix * MirrorZ, color.ToRaylib(), glow);
                    continue;
                }
                _lit.Color = color.ToRaylib();
                _lit.Draw(mesh, ToRaylib(matrix));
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
        foreach (var mesh in _meshes.Concat(_hulls).Append(_particle)) RL.UnloadMesh(mesh);
        _batches.Dispose();
        _lit.Dispose();
        _hull.Dispose();
        _litBatch.Dispose();
        _hullBatch.Dispose();
        _seeThroughBatch.Dispose();
        _discBatch.Dispose();
        _disc.Dispose();
        _opaqueStream.Dispose();
        _hullStream.Dispose();
        _discStream.Dispose();
        _seeThroughStream.Dispose();
    }
}
