namespace Engine.Raylib.Drawing;

/// <summary>
/// A camera's or a screen's grey image effect applied while drawing, instead of drawing into a
/// picture of its own and laying that over the target through the effect's shader: the shapes'
/// shader and a batch shader of our own blend each drawn colour towards its luminance. The blend
/// is linear in the colour and so is alpha blending, so greying each draw gives the picture that
/// greying the finished one would, for a fraction of the cost (no picture to clear, no
/// full-screen pass, no wait for the picture before it can be read). A blur or a lowered
/// resolution still needs the picture (<see cref="ImageEffectDrawer"/>).
/// </summary>
public static class GreyScale
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grey;     // 0 as drawn .. 1 black and white
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            c.rgb = mix(c.rgb, vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114))), grey);
            finalColor = c;
        }
        """;

    private static readonly ShaderSlot s_slot = new(null, Fragment, "Drawing: the grey batch shader did not build; grey effects draw through a picture");
    private static int s_grey;

    /// <summary>
    /// True when <paramref name="effect"/> only greys, so it can be drawn with <see cref="BeginBatch"/>
    /// and the shapes' grey; <paramref name="fullResolution"/> for a drawing that ignores the effect's
    /// resolution scale (the UI).
    /// </summary>
    public static bool CanDrawDirectly(CameraImageEffect effect, bool fullResolution = false)
    {
        if (effect.BlurSize > 1e-3f || (!fullResolution && effect.ResolutionScale < 0.999f))
            return false;
        Load();
        return Rl.IsShaderValid(s_slot.Shader);
    }

    /// <summary>The batch (lines, particles, texts, UI) draws greyed by <paramref name="amount"/> until <see cref="EndBatch"/>.</summary>
    public static void BeginBatch(float amount)
    {
        Load();
        Rl.SetShaderValue(s_slot.Shader, s_grey, amount, Raylib_cs.ShaderUniformDataType.Float);
        DrawCounter.BeginShaderMode(s_slot.Shader);
    }

    public static void EndBatch() => DrawCounter.EndShaderMode();

    /// <summary><paramref name="color"/> greyed by <paramref name="amount"/>, as the shaders grey it (a clear colour).</summary>
    public static RlColor Grey(RlColor color, float amount)
    {
        float l = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
        return new RlColor(Mix(color.R, l, amount), Mix(color.G, l, amount), Mix(color.B, l, amount), color.A);
    }

    public static void Release() => s_slot.Release();

    private static byte Mix(byte c, float l, float amount) => (byte)Math.Clamp((int)MathF.Round(c + (l - c) * amount), 0, 255);

    private static void Load()
    {
        if (s_slot.Load())
            s_grey = s_slot.Location("grey");
    }
}
