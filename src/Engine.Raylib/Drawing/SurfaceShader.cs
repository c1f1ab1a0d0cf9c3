using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// The one shader every shape is drawn with, and the native material that carries it. It is
/// built the first time a shape is drawn (on the window thread) and freed with
/// <see cref="Release"/> before the window closes. Setting a surface's values allocates nothing.
/// </summary>
public static unsafe class SurfaceShader
{
    private const int MaxLights = SurfaceShaderSource.MaxLights;

    private static bool s_loaded;
    private static bool s_warned;
    private static RlShader s_shader;
    private static RlMaterial s_material;
    private static RlTexture s_white;

    private static int s_texTransform, s_eyePosition, s_eyeForward, s_orthographic;
    private static int s_ambient, s_lightCount, s_lightTypes, s_lightPositions, s_lightDirections, s_lightColors, s_lightRanges;
    private static int s_rimColor, s_rimScale, s_emission, s_unlit, s_twoSided, s_cullBack;
    private static int s_clipOn, s_clipPlane, s_clipGlowColor, s_clipGlowRange, s_clipGlowFalloff;
    private static int s_grey;

    private static readonly int[] s_types = new int[MaxLights];
    private static readonly Vector3[] s_positions = new Vector3[MaxLights];
    private static readonly Vector3[] s_directions = new Vector3[MaxLights];
    private static readonly Vector3[] s_colors = new Vector3[MaxLights];
    private static readonly float[] s_ranges = new float[MaxLights];

    /// <summary>The native material to draw meshes with, its shader set up by the Set… calls.</summary>
    public static RlMaterial Material
    {
        get
        {
            Load();
            return s_material;
        }
    }

    /// <summary>Where the eye is, for the rim glow and the lighting; once per camera, inside its 3D pass.</summary>
    public static void SetEye(Camera camera)
    {
        Load();
        SetVector3(s_eyePosition, camera.Transform.Position);
        SetVector3(s_eyeForward, camera.Transform.Forward);
        SetInt(s_orthographic, camera.Projection == EProjection.Orthographic ? 1 : 0);
    }

    /// <summary>How far the next draws go to grey, 0 (as lit) to 1; once per camera (see <see cref="GreyScale"/>).</summary>
    public static void SetGrey(float amount)
    {
        Load();
        SetFloat(s_grey, amount);
    }

    /// <summary>The lights of the next draws.</summary>
    public static void SetLights(LightSelection lights)
    {
        Load();
        var count = Math.Min(lights.Count, MaxLights);
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            s_types[i] = light.Type == ELightType.Point ? 1 : 0;
            s_positions[i] = light.Position;
            s_directions[i] = light.Direction.LengthSquared() > 0 ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
            s_colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B);
            s_ranges[i] = MathF.Max(light.Range, 1e-3f);
        }
        var ambient = lights.Ambient;
        SetVector3(s_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        SetInt(s_lightCount, count);
        if (count == 0)
            return;
        Rl.SetShaderValueV(s_shader, s_lightTypes, s_types.AsSpan(), Raylib_cs.ShaderUniformDataType.Int, count);
        Rl.SetShaderValueV(s_shader, s_lightPositions, s_positions.AsSpan(), Raylib_cs.ShaderUniformDataType.Vec3, count);
        Rl.SetShaderValueV(s_shader, s_lightDirections, s_directions.AsSpan(), Raylib_cs.ShaderUniformDataType.Vec3, count);
        Rl.SetShaderValueV(s_shader, s_lightColors, s_colors.AsSpan(), Raylib_cs.ShaderUniformDataType.Vec3, count);
        Rl.SetShaderValueV(s_shader, s_lightRanges, s_ranges.AsSpan(), Raylib_cs.ShaderUniformDataType.Float, count);
    }

    /// <summary>
    /// The surface of the next draws: its look, its texture (null for none) with the texture's
    /// scale (XY) and offset (ZW), whether it is seen from both sides, and whether its far side is
    /// left out (see-through closed shapes).
    /// </summary>
    public static void SetSurface(in MaterialLook look, RlTexture? texture, Vector4 textureTransform, bool twoSided, bool cullBack)
    {
        Load();
        var map = &s_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        map->Color = look.TintedColor.ToRl();
        map->Texture = texture ?? s_white;
        Rl.SetShaderValue(s_shader, s_texTransform, textureTransform, Raylib_cs.ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(s_shader, s_rimColor, look.Surface.RimColor.ToVector4(), Raylib_cs.ShaderUniformDataType.Vec4);
        SetFloat(s_rimScale, look.Surface.RimScale);
        SetVector3(s_emission, Rgb(look.Emission));
        SetInt(s_unlit, look.Unlit ? 1 : 0);
        SetInt(s_twoSided, twoSided ? 1 : 0);
        SetInt(s_cullBack, cullBack ? 1 : 0);
        var clipped = look.IsClipped;
        SetInt(s_clipOn, clipped ? 1 : 0);
        if (!clipped)
            return;
        Rl.SetShaderValue(s_shader, s_clipPlane, look.ClipPlane, Raylib_cs.ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(s_shader, s_clipGlowColor, look.ClipGlow.ToVector4(), Raylib_cs.ShaderUniformDataType.Vec4);
        SetFloat(s_clipGlowRange, look.ClipGlowRange);
        SetFloat(s_clipGlowFalloff, look.ClipGlowFalloff);
    }

    /// <summary>Frees the shader; the next draw builds it again (in a new window).</summary>
    public static void Release()
    {
        if (!s_loaded)
            return;
        s_loaded = false;
        // Freeing the material frees the textures in its maps, except the shared default one: a
        // render texture left in the map from the last draw is not the material's to free.
        s_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = s_white;
        Rl.UnloadMaterial(s_material);
        s_material = default;
        s_shader = default;
    }

    private static void Load()
    {
        if (s_loaded)
            return;
        s_loaded = true;
        s_shader = Rl.LoadShaderFromMemory(SurfaceShaderSource.Vertex, SurfaceShaderSource.Fragment);
        if (!Rl.IsShaderValid(s_shader) && !s_warned)
        {
            s_warned = true;
            Log.Error("Drawing: the surface shader did not build; shapes are drawn flat");
        }
        s_material = Rl.LoadMaterialDefault();
        s_material.Shader = s_shader;
        s_white = s_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture;

        s_texTransform = Location("texTransform");
        s_eyePosition = Location("eyePosition");
        s_eyeForward = Location("eyeForward");
        s_orthographic = Location("orthographic");
        s_ambient = Location("ambient");
        s_lightCount = Location("lightCount");
        s_lightTypes = Location("lightTypes");
        s_lightPositions = Location("lightPositions");
        s_lightDirections = Location("lightDirections");
        s_lightColors = Location("lightColors");
        s_lightRanges = Location("lightRanges");
        s_rimColor = Location("rimColor");
        s_rimScale = Location("rimScale");
        s_emission = Location("emission");
        s_unlit = Location("unlit");
        s_twoSided = Location("twoSided");
        s_cullBack = Location("cullBack");
        s_clipOn = Location("clipOn");
        s_clipPlane = Location("clipPlane");
        s_clipGlowColor = Location("clipGlowColor");
        s_clipGlowRange = Location("clipGlowRange");
        s_clipGlowFalloff = Location("clipGlowFalloff");
        s_grey = Location("grey");
        SetFloat(s_grey, 0f);
        SetSurface(MaterialLook.Plain(Color.White), null, new Vector4(1, 1, 0, 0), false, false);
    }

    private static int Location(string name) => Rl.GetShaderLocation(s_shader, name);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static void SetFloat(int location, float value) =>
        Rl.SetShaderValue(s_shader, location, value, Raylib_cs.ShaderUniformDataType.Float);

    private static void SetInt(int location, int value) =>
        Rl.SetShaderValue(s_shader, location, value, Raylib_cs.ShaderUniformDataType.Int);

    private static void SetVector3(int location, Vector3 value) =>
        Rl.SetShaderValue(s_shader, location, value, Raylib_cs.ShaderUniformDataType.Vec3);
}
