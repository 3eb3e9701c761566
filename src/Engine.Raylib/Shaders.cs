namespace Kestrin.Engine.Raylib;

/// <summary>
/// The scene shaders: one directional light with ambient, and distance fog. Both draw many copies
/// at once, each with its own world matrix and colour taken from an instance buffer: the mesh
/// shader copies a mesh; the sphere shader draws each copy as a square facing the eye on which
/// the sphere is traced exactly (outline, normal and depth), four corners instead of hundreds of
/// vertices, for particles.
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

    public const string SphereVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceWorld;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec3 viewPos;
        uniform vec3 viewUp;
        out vec3 fragPosition;
        flat out vec3 sphereCentre;
        flat out float sphereRadius;
        out vec4 fragColor;
        void main()
        {
            vec3 centre = instanceWorld[3].xyz;
            float radius = 0.5 * length(instanceWorld[0].xyz);
            vec3 toEye = viewPos - centre;
            float d = max(length(toEye), radius * 1.01);
            toEye /= d;
            vec3 right = normalize(cross(viewUp, toEye));
            vec3 up = cross(toEye, right);
            // Seen from d, the outline is a circle a little wider than the radius on the square's plane.
            float reach = radius * d / sqrt(d * d - radius * radius);
            vec3 corner = centre + (right * vertexPosition.x + up * vertexPosition.y) * reach;
            fragPosition = corner;
            sphereCentre = centre;
            sphereRadius = radius;
            fragColor = instanceColor;
            gl_Position = viewProjection * vec4(corner, 1.0);
        }
        """;

    public const string SphereFragment = """
        #version 330
        in vec3 fragPosition;
        flat in vec3 sphereCentre;
        flat in float sphereRadius;
        in vec4 fragColor;
        uniform mat4 viewProjection;
        out vec4 finalColor;
        """ + Shade + """
        void main()
        {
            // The eye's ray through this point of the square, met with the sphere.
            vec3 dir = normalize(fragPosition - viewPos);
            vec3 oc = viewPos - sphereCentre;
            float b = dot(oc, dir);
            float h = b * b - (dot(oc, oc) - sphereRadius * sphereRadius);
            if (h < 0.0) discard;
            vec3 hit = viewPos + dir * max(-b - sqrt(h), 0.0);
            vec4 clip = viewProjection * vec4(hit, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
            finalColor = shade(hit, normalize(hit - sphereCentre), fragColor);
        }
        """;
}
