namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// The world shaders, GLSL 330 (the bundled raylib runs on OpenGL 3.3). Every mesh is drawn
/// instanced: each instance's matrix arrives as the "instanceTransform" attribute with the
/// instance colour in its bottom row, which an affine transform leaves as (0, 0, 0, 1).
/// Lighting is one sun plus a sky/ground ambient blend, with linear distance fog.
/// The instance matrix has a fixed attribute slot above raylib's own (0..7): left to the linker
/// it could land on a slot the mesh uses for normals, and pointing it at the instance buffer
/// would then take the normals away from every later draw of that mesh.
/// </summary>
internal static class ShaderSources
{
    /// <summary>First of the four attribute slots of the instance matrix.</summary>
    public const int InstanceLocation = 10;

    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;          // view × projection for instanced draws
        uniform vec2 uvOffset;
        uniform vec2 uvScale;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 lightViewProj;
        out vec4 fragLightSpace;
        #endif

        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Inverse-transpose of rotation × scale without a matrix inverse: divide by the squared scales.
            vec3 scale2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            fragNormal = mat3(model) * (vertexNormal / max(scale2, vec3(1e-8)));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            #ifdef SHADOWS
            fragLightSpace = lightViewProj * world;
            #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit fragment shader; <see cref="WithShadows"/> switches the shadow lookup in.</summary>
    public const string LitFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef SHADOWS
        in vec4 fragLightSpace;
        #endif

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end
        uniform vec3 eyePosition;
        uniform int unlit;

        out vec4 finalColor;

        #ifdef SHADOWS
        uniform sampler2D shadowMap;
        uniform float shadowTexel;

        float sunVisibility(vec3 n)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0030 * (1.0 - dot(n, -sunDirection)), 0.0006);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }
        #endif

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 rgb = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float facing = max(dot(n, -sunDirection), 0.0);
                #ifdef SHADOWS
                if (facing > 0.0) facing *= sunVisibility(n);
                #endif
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                rgb = albedo.rgb * (ambient + sunColor * facing);
            }
            float distance = length(fragPosition - eyePosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>
    /// A shader source with the shadow lookup (and, in the vertex shader, the light-space position) compiled in. It is a separate program rather than a
    /// uniform switch because software GL runs both sides of a branch: an unused shadow lookup
    /// would still cost nine texture reads per pixel.
    /// </summary>
    public static string WithShadows(string source) => source.Replace("#version 330\n", "#version 330\n#define SHADOWS 1\n", StringComparison.Ordinal);

    /// <summary>
    /// The lighting for software renderers, where every pixel is shaded on the CPU: the sun and the
    /// ambient are worked out per vertex, which for these low-poly flat-faced models is the same
    /// picture, and the fog follows the view depth, which is affine across a triangle and so is
    /// interpolated exactly, leaving the pixel a clamp and a mix. Fog by depth rather than by
    /// distance thins a little towards the screen's sides. <see cref="Textured"/> adds the picture.
    /// </summary>
    public const string VertexLitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec2 fogRange;
        uniform vec3 eyePosition;
        uniform vec3 eyeForward;
        uniform int unlit;

        out vec4 fragColor;        // lit colour and alpha
        out float fragFog;         // unclamped: clamped per pixel
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif

        void main()
        {
            mat4 model = instanceTransform;
            vec4 colour = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                vec3 scale2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
                vec3 n = normalize(mat3(model) * (vertexNormal / max(scale2, vec3(1e-8))));
                light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
            }
            fragColor = vec4(colour.rgb * light, colour.a);
            fragFog = (dot(world.xyz - eyePosition, eyeForward) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            #endif
            gl_Position = mvp * world;
        }
        """;

    public const string VertexLitFragment =
        """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            #else
            vec4 albedo = fragColor;
            #endif
            finalColor = vec4(mix(albedo.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), albedo.a);
        }
        """;

    /// <summary>The per-vertex lighting with the batch's picture sampled per pixel (a separate program: untextured batches skip the lookup).</summary>
    public static string Textured(string source) => source.Replace("#version 330\n", "#version 330\n#define TEXTURED 1\n", StringComparison.Ordinal);

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
