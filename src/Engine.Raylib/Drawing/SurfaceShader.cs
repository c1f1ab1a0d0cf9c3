using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// The one shader every shape is drawn with, in two programs: one for a mesh placed by the native
/// layer's model matrix, one for many copies of a mesh placed by a matrix each (a run of shapes that
/// draw alike, in one draw). Each has its native material. They are built the first time a shape is
/// drawn (on the window thread) and freed with <see cref="Release"/> before the window closes. The
/// eye, the grey and the lights are kept here and given to a program just before it draws with
/// them, only when they changed since it last drew. Setting a surface's values allocates nothing.
/// </summary>
public static unsafe class SurfaceShader
{
    private const int MaxLights = SurfaceShaderSource.MaxLights;

    private static bool s_loaded;
    private static bool s_warned;
    private static Program s_plain = null!;
    private static Program s_instanced = null!;
    private static RlTexture s_white;

    // What the next draws are lit and seen with, and a count of their changes, so each program
    // takes them again only after a change.
    private static Vector3 s_eyePosition, s_eyeForward;
    private static int s_orthographic;
    private static float s_grey;
    private static int s_viewVersion;
    private static int s_lightCount;
    private static Vector3 s_ambient;
    private static int s_lightsVersion;
    private static readonly int[] s_types = new int[MaxLights];
    private static readonly Vector3[] s_positions = new Vector3[MaxLights];
    private static readonly Vector3[] s_directions = new Vector3[MaxLights];
    private static readonly Vector3[] s_colors = new Vector3[MaxLights];
    private static readonly float[] s_ranges = new float[MaxLights];

    /// <summary>The native material to draw a single mesh with, its shader set up by the Set… calls.</summary>
    public static RlMaterial Material
    {
        get
        {
            Load();
            s_plain.Bring();
            return s_plain.Material;
        }
    }

    /// <summary>The native material to draw copies of a mesh with (<see cref="Rl.DrawMeshInstanced"/>), set up by the Set… calls.</summary>
    public static RlMaterial InstancedMaterial
    {
        get
        {
            Load();
            s_instanced.Bring();
            return s_instanced.Material;
        }
    }

    /// <summary>True when copies of a mesh can be drawn at once (the instanced program built).</summary>
    public static bool CanInstance
    {
        get
        {
            Load();
            return s_instanced.Valid;
        }
    }

    /// <summary>Where the eye is, for the rim glow and the lighting; once per camera, inside its 3D pass.</summary>
    public static void SetEye(Camera camera)
    {
        Load();
        s_eyePosition = camera.Transform.Position;
        s_eyeForward = camera.Transform.Forward;
        s_orthographic = camera.Projection == EProjection.Orthographic ? 1 : 0;
        s_viewVersion++;
    }

    /// <summary>How far the next draws go to grey, 0 (as lit) to 1; once per camera (see <see cref="GreyScale"/>).</summary>
    public static void SetGrey(float amount)
    {
        Load();
        if (s_grey == amount)
            return;
        s_grey = amount;
        s_viewVersion++;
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
        s_ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        s_lightCount = count;
        s_lightsVersion++;
    }

    /// <summary>
    /// The surface of the next draws: its look, its texture (null for none) with the texture's
    /// scale (XY) and offset (ZW), whether it is seen from both sides, and whether its far side is
    /// left out (see-through closed shapes); for the instanced program when <paramref name="instanced"/>.
    /// </summary>
    public static void SetSurface(in MaterialLook look, RlTexture? texture, Vector4 textureTransform, bool twoSided, bool cullBack, bool instanced = false)
    {
        Load();
        (instanced ? s_instanced : s_plain).SetSurface(look, texture ?? s_white, textureTransform, twoSided, cullBack);
    }

    /// <summary>
    /// The next single draws are an outline shell: the mesh pushed out along its normals by
    /// <paramref name="width"/>, in one flat <paramref name="color"/>; a width of 0 ends it.
    /// </summary>
    public static void SetShell(Color color, float width)
    {
        Load();
        s_plain.SetShell(color, width);
    }

    /// <summary>Frees the shaders; the next draw builds them again (in a new window).</summary>
    public static void Release()
    {
        if (!s_loaded)
            return;
        s_loaded = false;
        s_plain.Release(s_white);
        s_instanced.Release(s_white);
    }

    private static void Load()
    {
        if (s_loaded)
            return;
        s_loaded = true;
        s_plain = new Program(Rl.LoadShaderFromMemory(SurfaceShaderSource.Vertex, SurfaceShaderSource.Fragment), instanced: false);
        if (!s_plain.Valid && !s_warned)
        {
            s_warned = true;
            Log.Error("Drawing: the surface shader did not build; shapes are drawn flat");
        }
        // Without the instanced program every shape is drawn on its own, as it looks the same.
        s_instanced = new Program(Rl.LoadShaderFromMemory(SurfaceShaderSource.InstancedVertex, SurfaceShaderSource.Fragment), instanced: true);
        s_white = s_plain.Material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture;
        s_plain.SetSurface(MaterialLook.Plain(Color.White), s_white, new Vector4(1, 1, 0, 0), false, false);
        s_instanced.SetSurface(MaterialLook.Plain(Color.White), s_white, new Vector4(1, 1, 0, 0), false, false);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // One program of the shader, its uniforms' places and what it was last given.
    private sealed class Program
    {
        private readonly RlShader m_shader;
        private RlMaterial m_material;
        private readonly int m_texTransform, m_eyePosition, m_eyeForward, m_orthographic, m_grey;
        private readonly int m_ambient, m_lightCount, m_lightTypes, m_lightPositions, m_lightDirections, m_lightColors, m_lightRanges;
        private readonly int m_rimColor, m_rimScale, m_emission, m_unlit, m_twoSided, m_cullBack;
        private readonly int m_clipOn, m_clipPlane, m_clipGlowColor, m_clipGlowRange, m_clipGlowFalloff;
        private readonly int m_shellWidth, m_shellColor;
        private int m_viewVersion = -1;
        private int m_lightsVersion = -1;

        public Program(RlShader shader, bool instanced)
        {
            m_shader = shader;
            Valid = Rl.IsShaderValid(shader);
            if (instanced && Valid)
            {
                // The native instanced draw feeds the copies' matrices to the attribute at this place.
                m_shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(m_shader, "instanceTransform");
                Valid = m_shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] >= 0;
            }
            m_material = Rl.LoadMaterialDefault();
            m_material.Shader = m_shader;
            m_texTransform = Location("texTransform");
            m_eyePosition = Location("eyePosition");
            m_eyeForward = Location("eyeForward");
            m_orthographic = Location("orthographic");
            m_grey = Location("grey");
            m_ambient = Location("ambient");
            m_lightCount = Location("lightCount");
            m_lightTypes = Location("lightTypes");
            m_lightPositions = Location("lightPositions");
            m_lightDirections = Location("lightDirections");
            m_lightColors = Location("lightColors");
            m_lightRanges = Location("lightRanges");
            m_rimColor = Location("rimColor");
            m_rimScale = Location("rimScale");
            m_emission = Location("emission");
            m_unlit = Location("unlit");
            m_twoSided = Location("twoSided");
            m_cullBack = Location("cullBack");
            m_clipOn = Location("clipOn");
            m_clipPlane = Location("clipPlane");
            m_clipGlowColor = Location("clipGlowColor");
            m_clipGlowRange = Location("clipGlowRange");
            m_clipGlowFalloff = Location("clipGlowFalloff");
            m_shellWidth = Location("shellWidth");
            m_shellColor = Location("shellColor");
            SetFloat(m_shellWidth, 0f);
        }

        public void SetShell(Color color, float width)
        {
            SetFloat(m_shellWidth, width);
            if (width > 0f)
                Rl.SetShaderValue(m_shader, m_shellColor, color.ToVector4(), Raylib_cs.ShaderUniformDataType.Vec4);
        }

        public bool Valid { get; }

        public RlMaterial Material => m_material;

        /// <summary>Gives the program the eye, grey and lights of the next draws, where they changed since its last draw.</summary>
        public void Bring()
        {
            if (m_viewVersion != s_viewVersion)
            {
                m_viewVersion = s_viewVersion;
                SetVector3(m_eyePosition, s_eyePosition);
                SetVector3(m_eyeForward, s_eyeForward);
                SetInt(m_orthographic, s_orthographic);
                SetFloat(m_grey, s_grey);
            }
            if (m_lightsVersion == s_lightsVersion)
                return;
            m_lightsVersion = s_lightsVersion;
            SetVector3(m_ambient, s_ambient);
            SetInt(m_lightCount, s_lightCount);
            if (s_lightCount == 0)
                return;
            Rl.SetShaderValueV(m_shader, m_lightTypes, s_types.AsSpan(), Raylib_cs.ShaderUniformDataType.Int, s_lightCount);
            Rl.SetShaderValueV(m_shader, m_lightPositions, s_positions.AsSpan(), Raylib_cs.ShaderUniformDataType.Vec3, s_lightCount);
            Rl.SetShaderValueV(m_shader, m_lightDirections, s_directions.AsSpan(), Raylib_cs.ShaderUniformDataType.Vec3, s_lightCount);
            Rl.SetShaderValueV(m_shader, m_lightColors, s_colors.AsSpan(), Raylib_cs.ShaderUniformDataType.Vec3, s_lightCount);
            Rl.SetShaderValueV(m_shader, m_lightRanges, s_ranges.AsSpan(), Raylib_cs.ShaderUniformDataType.Float, s_lightCount);
        }

        public void SetSurface(in MaterialLook look, RlTexture texture, Vector4 textureTransform, bool twoSided, bool cullBack)
        {
            var map = &m_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
            map->Color = look.TintedColor.ToRl();
            map->Texture = texture;
            Rl.SetShaderValue(m_shader, m_texTransform, textureTransform, Raylib_cs.ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(m_shader, m_rimColor, look.Surface.RimColor.ToVector4(), Raylib_cs.ShaderUniformDataType.Vec4);
            SetFloat(m_rimScale, look.Surface.RimScale);
            SetVector3(m_emission, Rgb(look.Emission));
            SetInt(m_unlit, look.Unlit ? 1 : 0);
            SetInt(m_twoSided, twoSided ? 1 : 0);
            SetInt(m_cullBack, cullBack ? 1 : 0);
            var clipped = look.IsClipped;
            SetInt(m_clipOn, clipped ? 1 : 0);
            if (!clipped)
                return;
            Rl.SetShaderValue(m_shader, m_clipPlane, look.ClipPlane, Raylib_cs.ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(m_shader, m_clipGlowColor, look.ClipGlow.ToVector4(), Raylib_cs.ShaderUniformDataType.Vec4);
            SetFloat(m_clipGlowRange, look.ClipGlowRange);
            SetFloat(m_clipGlowFalloff, look.ClipGlowFalloff);
        }

        public void Release(RlTexture white)
        {
            // Freeing the material frees the textures in its maps, except the shared default one: a
            // render texture left in the map from the last draw is not the material's to free.
            m_material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = white;
            // The instanced program's attribute place is not a uniform's; the native layer must not treat it as one.
            m_shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = -1;
            Rl.UnloadMaterial(m_material);
            m_material = default;
        }

        private int Location(string name) => Rl.GetShaderLocation(m_shader, name);

        private void SetFloat(int location, float value) =>
            Rl.SetShaderValue(m_shader, location, value, Raylib_cs.ShaderUniformDataType.Float);

        private void SetInt(int location, int value) =>
            Rl.SetShaderValue(m_shader, location, value, Raylib_cs.ShaderUniformDataType.Int);

        private void SetVector3(int location, Vector3 value) =>
            Rl.SetShaderValue(m_shader, location, value, Raylib_cs.ShaderUniformDataType.Vec3);
    }
}
