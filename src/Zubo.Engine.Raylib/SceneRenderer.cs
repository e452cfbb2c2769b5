using System.Numerics;
using Raylib_cs;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using EngineCamera = Zubo.Engine.Rendering.Camera;
using EngineColor = Zubo.Engine.Rendering.Color;
using Material = Raylib_cs.Material;

namespace Zubo.Engine.Raylib;

/// <summary>
/// The 3D pass: every active primitive from the main camera. Shapes are unit sized around the object's
/// origin: cube 1, sphere 1 across, cylinder and capsule 1 across and 2 tall, cone 1 across and 1 tall
/// (apex up), plane 1 by 1 facing up.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // The engine's world is left-handed (x right, y up, z forward) and Raylib's right-handed;
    // mirroring z on both sides of every matrix converts without flipping triangle winding.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);
    private static readonly Matrix4x4 HalfDown = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 HalfUp = Matrix4x4.CreateTranslation(0, 0.5f, 0);
    private const float OutlineShade = 0.45f;

    private readonly Mesh _cube = RL.GenMeshCube(1, 1, 1);
    private readonly Mesh _sphere = RL.GenMeshSphere(0.5f, 16, 24);
    private readonly Mesh _cylinder = RL.GenMeshCylinder(0.5f, 2f, 24);
    private readonly Mesh _capsuleBody = RL.GenMeshCylinder(0.5f, 1f, 24);
    private readonly Mesh _cone = RL.GenMeshCone(0.5f, 1f, 24);
    private readonly Mesh _plane = RL.GenMeshPlane(1, 1, 1, 1);
    private readonly List<PrimitiveRenderer> _transparent = new();
    private Material _material;

    public SceneRenderer()
    {
        _material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(PrimitiveShading.Vertex, PrimitiveShading.Fragment);
        if (RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) _material.Shader = shader;
    }

    public void Draw(World world, EngineCamera? camera)
    {
        if (camera is null) return;
        var near = Math.Max(0.01f, camera.NearPlane);
        Rlgl.SetClipPlanes(near, Math.Max(near + 0.01f, camera.FarPlane));
        RL.BeginMode3D(ToRaylib(camera));

        // Opaque shapes first; see-through ones after, farthest first, so they blend over what lies behind.
        _transparent.Clear();
        foreach (var primitive in world.FindComponents<PrimitiveRenderer>())
        {
            if (primitive.DrawColor.A <= 0f) continue;
            if (primitive.DrawColor.A < 1f) _transparent.Add(primitive);
            else DrawPrimitive(primitive);
        }
        var eye = camera.Transform.Position;
        _transparent.Sort((a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, eye)));
        foreach (var primitive in _transparent) DrawPrimitive(primitive);

        RL.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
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

    private void DrawPrimitive(PrimitiveRenderer primitive)
    {
        var world = primitive.Transform.LocalToWorld;
        var color = primitive.DrawColor;
        switch (primitive.Shape)
        {
            case PrimitiveShape.Cube: DrawMesh(_cube, world, color); break;
            case PrimitiveShape.Sphere: DrawMesh(_sphere, world, color); break;
            case PrimitiveShape.Cylinder: DrawMesh(_cylinder, CylinderOffset * world, color); break;
            case PrimitiveShape.Cone: DrawMesh(_cone, HalfDown * world, color); break;
            case PrimitiveShape.Plane: DrawMesh(_plane, world, color); break;
            case PrimitiveShape.Capsule:
                DrawMesh(_capsuleBody, HalfDown * world, color);
                DrawMesh(_sphere, HalfUp * world, color);
                DrawMesh(_sphere, HalfDown * world, color);
                break;
        }
        if (primitive.Outline) DrawOutline(primitive.Shape, world, color.Shaded(OutlineShade));
    }

    private void DrawMesh(Mesh mesh, Matrix4x4 world, EngineColor color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        RL.DrawMesh(mesh, _material, ToRaylib(world));
    }

    /// <summary>The edges a top-down viewer reads a shape by: a cube's edges, the rims of round shapes.</summary>
    private static void DrawOutline(PrimitiveShape shape, Matrix4x4 world, Raylib_cs.Color color)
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
        foreach (var mesh in new[] { _cube, _sphere, _cylinder, _capsuleBody, _cone, _plane })
            RL.UnloadMesh(mesh);
        RL.UnloadMaterial(_material);
    }
}
