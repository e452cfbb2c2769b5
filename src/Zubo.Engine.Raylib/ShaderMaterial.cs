using System.Numerics;
using Raylib_cs;

namespace Zubo.Engine.Raylib;

/// <summary>
/// A Raylib material over one shader of ours, with its uniforms found by name once. When the shader does not
/// compile (a driver without GLSL 3.3), the material keeps Raylib's default shader and the uniforms do nothing.
/// </summary>
internal sealed unsafe class ShaderMaterial : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Material _material;

    public ShaderMaterial(string vertex, string fragment)
    {
        _material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        IsCustom = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (IsCustom) _material.Shader = shader;
    }

    /// <summary>Whether our shader runs; without it outlines and discs are not drawn at all.</summary>
    public bool IsCustom { get; }

    public Material Material => _material;

    public Raylib_cs.Color Color
    {
        set => _material.Maps[(int)MaterialMapIndex.Albedo].Color = value;
    }

    public void Set(string uniform, float value)
    {
        if (Location(uniform) is var at and >= 0) RL.SetShaderValue(_material.Shader, at, value, ShaderUniformDataType.Float);
    }

    public void Set(string uniform, Vector2 value)
    {
        if (Location(uniform) is var at and >= 0) RL.SetShaderValue(_material.Shader, at, value, ShaderUniformDataType.Vec2);
    }

    public void Set(string uniform, Vector3 value)
    {
        if (Location(uniform) is var at and >= 0) RL.SetShaderValue(_material.Shader, at, value, ShaderUniformDataType.Vec3);
    }

    public void Draw(Mesh mesh, Matrix4x4 raylibMatrix) => RL.DrawMesh(mesh, _material, raylibMatrix);

    private int Location(string uniform)
    {
        if (!IsCustom) return -1;
        if (!_locations.TryGetValue(uniform, out var location))
            _locations[uniform] = location = RL.GetShaderLocation(_material.Shader, uniform);
        return location;
    }

    public void Dispose() => RL.UnloadMaterial(_material);
}
