namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The presenter's GLSL 330 programs. Lighting is worked out per vertex: the generated meshes are
/// flat-shaded with small faces, so per-pixel lighting would look the same, and on a software rasteriser
/// (llvmpipe) the fragment shader is what each screen-filling ring pays for.
/// NOTE: attribute locations are fixed in the sources (0 position, 1 uv, 2 normal, 3 colour, 4-7 instance
/// matrix, 8 instance colour); <see cref="GpuMesh"/> and <see cref="InstanceBuffer"/> bind to the same numbers.
/// </summary>
internal static class GlslSources
{
    public const int PositionLocation = 0;
    public const int UvLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    public const int InstanceMatrixLocation = 4;
    public const int InstanceColorLocation = 8;

    /// <summary>Lit and unlit opaque meshes; with <c>INSTANCED</c> defined, model and colour come per instance.</summary>
    public const string LitVertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 4) in mat4 instanceModel;
        layout(location = 8) in vec4 instanceColor;
        #endif

        uniform mat4 viewProjection;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform vec4 baseColor;

        // A colour scheme's shadow tone (alpha 1 when the material has a scheme) and highlight.
        uniform vec4 midColor;
        uniform vec3 specColor;
        uniform float unlit;

        uniform vec3 lightDirection;
        uniform vec3 eyePosition;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 shadedColor;

        void main()
        {
        #ifdef INSTANCED
            mat4 m = instanceModel;
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            vec4 albedo = vec4(vertexColor.rgb, 1.0) * instanceColor;
        #else
            mat4 m = model;
            vec3 n = normalize(mat3(normalMatrix) * vertexNormal);
            vec4 albedo = vec4(vertexColor.rgb, 1.0) * baseColor;
        #endif

            // A vertex alpha below 1 lifts the surface towards white (LitAlbedo): the walls' stripe on a dark wall.
            albedo.rgb = mix(albedo.rgb, vec3(1.0), 1.0 - vertexColor.a);
            vec4 world = m * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;

            vec3 toEye = normalize(eyePosition - world.xyz);
            float facing = max(dot(n, toEye), 0.0);

            // Wrapped diffuse: the side away from the light keeps a soft shadow tone instead of going black.
            float wrap = clamp((dot(n, lightDirection) + 0.45) / 1.45, 0.0, 1.0);
            vec3 shadowTone = mix(albedo.rgb * vec3(0.60, 0.58, 0.68), midColor.rgb, midColor.a);
            vec3 color = mix(shadowTone, albedo.rgb, wrap);
            color *= mix(groundLight, skyLight, n.y * 0.5 + 0.5);

            // Blinn highlight, the 40th power by squaring: llvmpipe runs this for every vertex on the CPU.
            float s = max(dot(n, normalize(lightDirection + toEye)), 0.0);
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            float s32 = s8 * s8 * s8 * s8;
            color += (s32 * s8 * 0.30) * mix(vec3(1.0), specColor, midColor.a);

            // Fresnel rim: a thin bright edge that lifts silhouettes off the background.
            float edge = 1.0 - facing;
            color += (edge * edge * edge * 0.28) * mix(albedo.rgb, vec3(1.0), 0.65);

            color = mix(color, albedo.rgb, unlit);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(eyePosition, world.xyz)) * 0.55;
            shadedColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    public const string LitFragment = """
        in vec4 shadedColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = shadedColor;
        }
        """;

    /// <summary>Particles, trails, ink marks and sprites: world-space quads with a colour and a shape.</summary>
    public const string EffectVertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 viewProjection;

        out vec2 uv;
        out vec4 tint;

        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// shape 0: the texture tinted; 1: a soft disc whose middle glows towards <c>core</c>'s colour by its alpha
    /// (particles); 2: a band soft at both edges (trails).
    /// </summary>
    public const string EffectFragment = """
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D texture0;
        uniform int shape;
        uniform vec4 core;

        out vec4 finalColor;

        void main()
        {
            vec4 c = tint;
            if (shape == 1)
            {
                vec2 d = uv * 2.0 - 1.0;
                float r2 = dot(d, d);
                c.a *= clamp((1.0 - r2) * 3.0, 0.0, 1.0);
                c.rgb = mix(c.rgb, core.rgb, core.a * max(1.0 - r2 * 2.5, 0.0));
            }
            else if (shape == 2)
            {
                float e = abs(uv.y * 2.0 - 1.0);
                c.a *= 1.0 - e * e;
            }
            else
            {
                c *= texture(texture0, uv);
            }

            if (c.a < 0.004)
            {
                discard;
            }

            finalColor = c;
        }
        """;
}
