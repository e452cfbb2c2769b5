using System.Numerics;

namespace Zubo.Engine.Rendering;

/// <summary>
/// What a camera can see, as a pyramid cut by its near and far planes, for skipping shapes that lie wholly outside
/// it. The test is conservative: a sphere that touches the view, however little, counts as seen.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    // Each side plane's normal in the camera's (sideways, forward) plane: (cos, -sin) of its half angle.
    private readonly float _sideCos, _sideSin, _upCos, _upSin;

    /// <param name="aspect">The width of the view over its height.</param>
    /// <param name="widen">How much wider than the lens the test looks, as a share of the half view (edges drawn past a shape).</param>
    public ViewFrustum(Camera camera, float aspect, float widen = 0.02f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        _eye = transform.Position;
        _forward = transform.Forward;
        _right = transform.Right;
        _up = transform.Up;
        _near = Math.Max(0f, camera.NearPlane);
        _far = camera.FarPlane;
        var tanUp = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f) * (1f + widen);
        var tanSide = tanUp * (float.IsFinite(aspect) && aspect > 0f ? aspect : 1f);
        (_upCos, _upSin) = Plane(tanUp);
        (_sideCos, _sideSin) = Plane(tanSide);
    }

    private static (float Cos, float Sin) Plane(float tangent)
    {
        var length = MathF.Sqrt(1f + tangent * tangent);
        return (1f / length, tangent / length);
    }

    /// <summary>Whether any of the sphere may be in view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var relative = centre - _eye;
        var depth = Vector3.Dot(relative, _forward);
        if (depth < _near - radius || depth > _far + radius) return false;
        var side = MathF.Abs(Vector3.Dot(relative, _right));
        if (side * _sideCos - depth * _sideSin > radius) return false;
        var up = MathF.Abs(Vector3.Dot(relative, _up));
        return up * _upCos - depth * _upSin <= radius;
    }

    /// <summary>The sphere around a unit primitive (<see cref="PrimitiveRenderer"/>'s sizes) placed by a world matrix.</summary>
    public static (Vector3 Centre, float Radius) BoundsOf(PrimitiveShape shape, Matrix4x4 world)
    {
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (world.Translation, UnitRadius(shape) * scale);
    }

    /// <summary>The radius of the sphere round the shape's origin that holds all of it.</summary>
    public static float UnitRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => 0.8661f,
        PrimitiveShape.Sphere => 0.5f,
        // 0.5 across, 1 up and down.
        PrimitiveShape.Cylinder => 1.1181f,
        PrimitiveShape.Capsule => 1f,
        // Its base's rim and its apex both lie half a unit from the middle, sideways and up.
        PrimitiveShape.Cone => 0.7072f,
        PrimitiveShape.Plane => 0.7072f,
        _ => 1.7321f,
    };
}
