namespace Engine.Raylib.Drawing;

/// <summary>
/// The shader a camera's picture goes through on its way to its target when it has a
/// <see cref="CameraImageEffect"/>: a blur (a 5 by 5 Gaussian whose taps spread with the radius)
/// and a blend towards grey by luminance. Built on first use on the window thread; freed with
/// <see cref="Release"/>. Setting the values allocates nothing.
/// </summary>
public static class ImageEffectShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texel;     // one source pixel in texture coordinates
        uniform float blur;     // radius in source pixels
        uniform float grey;     // 0 as drawn .. 1 black and white
        out vec4 finalColor;

        void main()
        {
            vec4 c;
            if (blur > 0.0)
            {
                // Taps at -2..2 steps of half the radius, weighted 1 4 6 4 1 on each axis.
                float weights[5] = float[](1.0, 4.0, 6.0, 4.0, 1.0);
                vec2 step = texel * (blur * 0.5);
                c = vec4(0.0);
                for (int i = 0; i < 5; i++)
                    for (int j = 0; j < 5; j++)
                        c += texture(texture0, fragTexCoord + vec2(float(i - 2), float(j - 2)) * step) * (weights[i] * weights[j]);
                c /= 256.0;
            }
            else
                c = texture(texture0, fragTexCoord);
            float luminance = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(luminance), grey);
            finalColor = c * colDiffuse * fragColor;
        }
        """;

    private static readonly ShaderSlot s_slot = new(null, Fragment, "Drawing: the image effect shader did not build; camera pictures are shown as drawn");
    private static int s_texel, s_blur, s_grey;

    /// <summary>Starts drawing through the effect; the picture drawn next is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static void Begin(float greyscale, float blurPixels, int width, int height)
    {
        Load();
        Rl.SetShaderValue(s_slot.Shader, s_texel, new System.Numerics.Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), Raylib_cs.ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(s_slot.Shader, s_blur, blurPixels, Raylib_cs.ShaderUniformDataType.Float);
        Rl.SetShaderValue(s_slot.Shader, s_grey, greyscale, Raylib_cs.ShaderUniformDataType.Float);
        DrawCounter.BeginShaderMode(s_slot.Shader);
    }

    public static void End() => DrawCounter.EndShaderMode();

    public static void Release() => s_slot.Release();

    private static void Load()
    {
        if (!s_slot.Load())
            return;
        s_texel = s_slot.Location("texel");
        s_blur = s_slot.Location("blur");
        s_grey = s_slot.Location("grey");
    }
}
