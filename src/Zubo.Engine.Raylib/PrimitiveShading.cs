namespace Zubo.Engine.Raylib;

/// <summary>
/// The shaders of the 3D pass. Shapes are lit like a toy diorama: a soft sky light from above plus a warm sun,
/// so that tops read lighter than sides and shapes keep their volume from a top-down camera; see-through shapes
/// thicken at their rims like a soap bubble. The outline and disc shaders draw model edges and ground circles.
/// </summary>
internal static class PrimitiveShading
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky light and the sun of every lit surface, shared by single shapes and merged ones; needs sunDirection.
    private const string Lighting = """
        vec3 lightSurface(vec3 normal, vec3 albedo)
        {
            float direct = max(dot(normal, sunDirection), 0.0);
            float sky = 0.5 + 0.5 * normal.y;
            vec3 ambient = mix(vec3(0.56, 0.53, 0.58), vec3(0.70, 0.73, 0.80), sky);
            vec3 light = ambient + vec3(0.46, 0.43, 0.38) * direct;
            return min(albedo * light, vec3(1.0));
        }
        """;

    // A lit surface whole: glow blends towards the flat colour, and see-through ones thicken and whiten at their
    // rims; shared by single shapes and streamed ones; needs lightSurface and viewPosition.
    private const string SurfaceShading = """
        vec4 shadeSurface(vec3 normal, vec3 position, vec4 base, float glow)
        {
            vec3 lit = lightSurface(normal, base.rgb);
            vec3 colour = mix(lit, base.rgb, clamp(glow, 0.0, 1.0));
            float alpha = base.a;
            if (alpha < 1.0)
            {
                vec3 view = normalize(viewPosition - position);
                float rim = pow(1.0 - abs(dot(normal, view)), 2.0);
                alpha = clamp(alpha + rim * 0.55, 0.0, 1.0);
                colour = mix(colour, vec3(1.0), rim * 0.35);
            }
            return vec4(colour, alpha);
        }
        """;

    // The sun's direction is set per pass: the main pass's stands high, a little to the left and towards the viewer.
    public const string Fragment = $$"""
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform float glow;
        uniform vec3 viewPosition;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        {{Lighting}}
        {{SurfaceShading}}
        void main()
        {
            finalColor = shadeSurface(normalize(fragNormal), fragPosition, colDiffuse, glow);
        }
        """;

    /// <summary>
    /// Pushes a shape's back faces out on the screen by a fixed number of pixels, away from the shape's middle,
    /// so that drawn dark behind the shape they show as an edge round its silhouette. The hull mesh carries
    /// the way each vertex goes in its normal (away from the middle of the box the shape fills), which keeps corners and rims closed.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec2 outlineWidth;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec3 box = vertexNormal;
            mat3 normals = mat3(matNormal);
            vec3 outward = box.x * normalize(normals[0]) + box.y * normalize(normals[1]) + box.z * normalize(normals[2]);
            vec4 clipOutward = matProjection * matView * vec4(outward, 0.0);
            vec2 onScreen = clipOutward.xy * clip.w - clip.xy * clipOutward.w;
            float length2 = dot(onScreen, onScreen);
            if (length2 > 1e-12) clip.xy += onScreen * inversesqrt(length2) * outlineWidth * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>
    /// Merged shapes (see <c>StaticBatches</c>, <c>ShapeStream</c>): in world space, each vertex with its colour and
    /// its glow in its first texture coordinate. Both are one shape's throughout, so they are not interpolated: as
    /// exact as a single shape's uniform, and cheaper for a software rasteriser.
    /// </summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        flat out vec4 fragColor;
        flat out float fragGlow;
        void main()
        {
            fragNormal = vertexNormal;
            fragPosition = vertexPosition;
            fragColor = vertexColor;
            fragGlow = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary><see cref="Fragment"/> whole, see-through rims and all, its colour and glow per vertex.</summary>
    public const string BatchSeeThroughFragment = $$"""
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        flat in vec4 fragColor;
        flat in float fragGlow;
        uniform vec3 viewPosition;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        {{Lighting}}
        {{SurfaceShading}}
        void main()
        {
            finalColor = shadeSurface(normalize(fragNormal), fragPosition, fragColor, fragGlow);
        }
        """;

    /// <summary>The opaque half of <see cref="Fragment"/>, its colour and glow per vertex.</summary>
    public const string BatchFragment = $$"""
        #version 330
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in float fragGlow;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        {{Lighting}}
        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 lit = lightSurface(normal, fragColor.rgb);
            finalColor = vec4(mix(lit, fragColor.rgb, clamp(fragGlow, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>
    /// <see cref="OutlineVertex"/> for merged hulls: already in world space, each vertex pushed the way its normal
    /// says, by its own width (first texture coordinate, in pixels of a 1080-line screen), in its own colour.
    /// </summary>
    public const string BatchOutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec2 outlinePixel;
        flat out vec4 fragColor;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 clipOutward = matProjection * matView * vec4(vertexNormal, 0.0);
            vec2 onScreen = clipOutward.xy * clip.w - clip.xy * clipOutward.w;
            float length2 = dot(onScreen, onScreen);
            if (length2 > 1e-12) clip.xy += onScreen * inversesqrt(length2) * outlinePixel * vertexTexCoord.x * clip.w;
            gl_Position = clip;
            fragColor = vertexColor;
        }
        """;

    public const string BatchOutlineFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string DiscVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary><see cref="DiscVertex"/> for discs streamed together: colour per vertex, inner radius and softness in its normal.</summary>
    public const string BatchDiscVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec2 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary><see cref="DiscFragment"/> with each disc's own values.</summary>
    public const string BatchDiscFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec2 fragShape;
        out vec4 finalColor;
        void main()
        {
            vec4 colDiffuse = fragColor;
            float inner = fragShape.x;
            float softness = fragShape.y;
            {{DiscAlpha}}
        }
        """;

    /// <summary>The disc's alpha by distance from its middle, as <c>DiscRenderer.AlphaAt</c> gives it (radius 1).</summary>
    public const string DiscFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform float inner;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            {{DiscAlpha}}
        }
        """;

    // Needs colDiffuse, inner and softness, the disc's texture coordinate in fragTexCoord.
    private const string DiscAlpha = """
        float r = length(fragTexCoord * 2.0 - 1.0);
        if (r > 1.0 || r < inner) discard;
        float band = 1.0 - min(inner, 1.0);
        float fade = softness * (inner > 0.0 ? band * 0.5 : band);
        float alpha = colDiffuse.a;
        if (fade > 0.0)
        {
            alpha *= clamp((1.0 - r) / fade, 0.0, 1.0);
            if (inner > 0.0) alpha *= clamp((r - inner) / fade, 0.0, 1.0);
        }
        finalColor = vec4(colDiffuse.rgb, alpha);
        """;
}
