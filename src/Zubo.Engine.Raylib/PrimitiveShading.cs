namespace Zubo.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: flat colour lit by a fixed sun from above, so that tops read
/// lighter than sides and shapes keep their volume from a top-down camera.
/// </summary>
internal static class PrimitiveShading
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sun stands high, a little to the left and towards the viewer of a camera looking north.
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 sun = normalize(vec3(-0.35, 1.0, 0.45));
            float light = 0.5 + 0.55 * max(dot(normalize(fragNormal), sun), 0.0);
            finalColor = vec4(min(colDiffuse.rgb * light, vec3(1.0)), colDiffuse.a);
        }
        """;
}
