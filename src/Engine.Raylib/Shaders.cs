namespace Kestrin.Engine.Raylib;

/// <summary>
/// The scene shaders: one directional light with ambient, and distance fog. Both draw many copies
/// at once, each with its own world matrix and colour taken from an instance buffer: the mesh
/// shader copies a mesh; the sphere shader draws particles' balls, each on a square of four
/// corners instead of hundreds of vertices, shaded as a ball (outline, normal and depth).
/// </summary>
internal static class Shaders
{
    /// <summary>Attribute slot of the first column of an instance's world matrix (four slots).</summary>
    public const int InstanceWorld = 10;

    /// <summary>Attribute slot of an instance's colour.</summary>
    public const int InstanceColor = 14;

    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceWorld;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform mat4 meshOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceWorld * meshOffset;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The inverse transpose of the model's 3x3 up to its scale (the cofactors): normals stay
            // square to the surface under uneven scale.
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
            fragColor = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>Colour of a surface point: lit by the light and ambient unless unlit, fogged by its distance.</summary>
    private const string Shade = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        vec4 shade(vec3 position, vec3 normal, vec4 color)
        {
            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 lit = color.rgb * (ambientColor + lightColor * diffuse);
            vec3 c = mix(lit, color.rgb, unlit);
            float d = length(position - viewPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return vec4(mix(c, fogColor, fog), color.a);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        """ + Shade + """
        void main()
        {
            finalColor = shade(fragPosition, normalize(fragNormal), fragColor);
        }
        """;

    /// <summary>
    /// A particle's ball on a square in the picture's plane (facing the camera's way, not the eye
    /// point, so one light direction in the picture's axes serves every ball; at particle sizes the
    /// difference from a true sphere off the middle of the view does not show). Ambient, light and
    /// fog are folded per ball into a base colour and a slope along the light.
    /// </summary>
    public const string SphereVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceWorld;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 viewPos;
        // The camera's right, up and forward axes, already taken through viewProjection.
        uniform vec4 rightClip;
        uniform vec4 upClip;
        uniform vec4 forwardClip;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec2 local;
        flat out vec4 base;
        flat out vec3 slope;
        flat out float depthReach;
        void main()
        {
            vec3 centre = instanceWorld[3].xyz;
            float radius = 0.5 * length(instanceWorld[0].xyz);
            local = vertexPosition.xy;
            // Lit colour = base + slope * diffuse.
            float fog = clamp((length(centre - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 ambient = mix(instanceColor.rgb * ambientColor, instanceColor.rgb, unlit);
            base = vec4(mix(ambient, fogColor, fog), instanceColor.a);
            slope = (1.0 - fog) * (1.0 - unlit) * instanceColor.rgb * lightColor;
            // How much nearer in depth the ball's front is than its centre.
            vec4 middle = viewProjection * vec4(centre, 1.0);
            vec4 front = middle - radius * forwardClip;
            depthReach = 0.5 * (middle.z / middle.w - front.z / front.w);
            gl_Position = middle + radius * (rightClip * local.x + upClip * local.y);
        }
        """;

    public const string SphereFragment = """
        #version 330
        in vec2 local;
        flat in vec4 base;
        flat in vec3 slope;
        flat in float depthReach;
        uniform vec3 lightInView;
        out vec4 finalColor;
        void main()
        {
            // Past the outline the square's corners leave nothing: clear, and as deep as depth goes.
            // (Discarding them instead sends software rasterisers down a far slower path.)
            float r2 = dot(local, local);
            float inside = step(r2, 1.0);
            float z = sqrt(max(1.0 - r2, 0.0));
            float diffuse = max(dot(vec3(local, z), lightInView), 0.0);
            gl_FragDepth = mix(1.0, gl_FragCoord.z - z * depthReach, inside);
            finalColor = vec4(base.rgb + slope * diffuse, base.a * inside);
        }
        """;
}
