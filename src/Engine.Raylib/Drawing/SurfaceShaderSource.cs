/*
 * Holds the GLSL for drawing lit surfaces: two alternative vertex stages and one fragment stage.
 * Both vertex stages hand on the same three values, a world-space position, a transformed texture
 * coordinate and a world-space normal, so either can be paired with Fragment. Fragment returns
 * early with a flat colour for an outline shell; otherwise it applies the clip plane, lighting,
 * rim, emission, clip glow and grey, in that order. An unlit surface skips only the lighting, so
 * rim and emission still add to it. Vertex and Fragment both read shellWidth, so one value
 * switches both to shell drawing; InstancedVertex has no shell branch.
 */
namespace Engine.Raylib.Drawing;

/// <summary>
/// The GLSL of the surface shader. Attribute and matrix names are the native layer's defaults,
/// so its mesh drawing fills them in; the rest is set by <see cref="SurfaceShader"/>.
/// </summary>
internal static class SurfaceShaderSource
{
    /// <summary>
    /// Written into Fragment as MAX_LIGHTS, where it sizes the five per-light uniform arrays.
    /// Taking it from LightSelection keeps the shader's arrays as long as that class's limit. The
    /// shader's loop runs to lightCount without checking it against this size, so lightCount must
    /// stay between 0 and MaxLights, and entry i of each array must describe the same light. For a
    /// point light the range is a divisor, so it must be above zero: at distance 5 with range 10, f
    /// is 0.5 and the fade is 0.25; from distance 10 onwards the light adds nothing.
    /// </summary>
    public const int MaxLights = LightSelection.MaxLights;

    /// <summary>
    /// The position goes out in world space because Fragment compares it with the eye, the lights
    /// and the clip plane. A shell vertex is pushed after the model matrix, along a normalized
    /// normal, so its width is in world units whatever the model's scale. It must then use
    /// matProjection * matView, as mvp would apply the model matrix again. The normal's w of 0
    /// keeps translation out of it, and Fragment normalizes it after interpolation. Texture
    /// coordinates are scaled before the offset: (0.25, 1) with scale (2, 2) and offset (0.5, 0)
    /// becomes (1, 2).
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 texTransform; // scale in xy, offset in zw
        uniform float shellWidth;  // above 0: the outline shell, pushed out along the normals by it

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            if (shellWidth > 0.0)
            {
                vec3 pushed = fragPosition + normalize(fragNormal) * shellWidth;
                gl_Position = matProjection * matView * vec4(pushed, 1.0);
            }
            else
                gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for copies of a mesh drawn at once: each copy's placement comes as an attribute,
    // and the native layer's matrix is then the view and projection alone.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec4 texTransform; // scale in xy, offset in zw

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    // Lighting is per pixel: the ambient light plus each light's diffuse term (point lights fade
    // to nothing at their range). The rim glow grows where the surface turns away from the eye,
    // by the same rule as the surface look's own shading. Frost, opacity and dissolve are already
    // in the colour the host passes.
    public static readonly string Fragment = $$"""
        #version 330
        #define MAX_LIGHTS {{MaxLights}}
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 eyePosition;
        uniform vec3 eyeForward;
        uniform int orthographic;

        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightTypes[MAX_LIGHTS];      // 0 directional, 1 point
        uniform vec3 lightPositions[MAX_LIGHTS];
        uniform vec3 lightDirections[MAX_LIGHTS];
        uniform vec3 lightColors[MAX_LIGHTS];
        uniform float lightRanges[MAX_LIGHTS];

        uniform vec4 rimColor;
        uniform float rimScale;
        uniform vec3 emission;
        uniform int unlit;
        uniform int twoSided;
        uniform int cullBack;

        uniform int clipOn;
        uniform vec4 clipPlane;       // unit normal, distance: the normal's side is cut away
        uniform vec4 clipGlowColor;
        uniform float clipGlowRange;
        uniform float clipGlowFalloff;
        uniform float grey;     // 0 as lit .. 1 black and white (a camera's grey image effect)

        uniform float shellWidth;
        uniform vec4 shellColor;

        out vec4 finalColor;

        void main()
        {
            if (shellWidth > 0.0)
            {
                // An outline shell is one flat colour.
                vec3 shellRgb = mix(shellColor.rgb, vec3(dot(shellColor.rgb, vec3(0.299, 0.587, 0.114))), grey);
                finalColor = vec4(shellRgb, shellColor.a);
                return;
            }
            float inside = 0.0;
            if (clipOn == 1)
            {
                inside = -(dot(clipPlane.xyz, fragPosition) + clipPlane.w);
                if (inside < 0.0)
                    discard;
            }

            vec3 toEye = orthographic == 1 ? -eyeForward : normalize(eyePosition - fragPosition);
            vec3 n = normalize(fragNormal);
            float facing = dot(n, toEye);
            if (facing < 0.0)
            {
                if (twoSided == 1)
                {
                    n = -n;
                    facing = -facing;
                }
                else if (cullBack == 1)
                    discard; // the far side of a see-through shape would blend in twice
            }

            vec4 base = colDiffuse * texture(texture0, fragTexCoord);

            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 towardLight;
                    float fade = 1.0;
                    if (lightTypes[i] == 0)
                        towardLight = -lightDirections[i];
                    else
                    {
                        vec3 d = lightPositions[i] - fragPosition;
                        float distance = length(d);
                        towardLight = d / max(distance, 0.0001);
                        float f = clamp(1.0 - distance / lightRanges[i], 0.0, 1.0);
                        fade = f * f;
                    }
                    light += lightColors[i] * max(dot(n, towardLight), 0.0) * fade;
                }
                rgb *= light;
            }

            float edge = 1.0 - clamp(facing, 0.0, 1.0);
            rgb += rimColor.rgb * (rimScale * edge * edge * rimColor.a);
            rgb += emission;
            if (clipOn == 1 && clipGlowColor.a > 0.0 && (clipGlowRange > 0.0 || clipGlowFalloff > 0.0))
            {
                // Full glow across the band, then fading over the falloff.
                float glow = inside <= clipGlowRange ? 1.0 : 1.0 - clamp((inside - clipGlowRange) / max(clipGlowFalloff, 0.0001), 0.0, 1.0);
                rgb = mix(rgb, clipGlowColor.rgb, glow * clamp(clipGlowColor.a, 0.0, 1.0));
            }
            rgb = clamp(rgb, 0.0, 1.0);
            rgb = mix(rgb, vec3(dot(rgb, vec3(0.299, 0.587, 0.114))), grey);
            finalColor = vec4(rgb, base.a);
        }
        """;
}
