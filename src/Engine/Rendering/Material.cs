using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Named colour, number, vector and texture properties a renderer draws with, on a
/// <see cref="Shader"/> that declares which properties it has and their defaults. The main
/// colour is the property "_Color"; <see cref="MaterialProperties"/> lists the others the window
/// host reads. A material can be shared by several renderers; <see cref="Renderer.Material"/>
/// gives a renderer its own copy the first time it is asked for.
/// </summary>
/// <remarks>
/// A material has every property its shader declares and every property it was given: reading
/// one it never set gives the shader's default. Values belong to the material, not the shader,
/// so swapping the shader and back loses nothing. Ints are kept with the numbers (as whole
/// numbers). Calls taking an id (<see cref="Shader.PropertyToID"/>) are the same as those taking
/// the name. In scene and template files a material is written
/// <c>{ "name": "Glass", "shader": "Valtoria/NPC", "colors": { "_Color": "4080FFA0" }, "floats": { "_RimScale": 1.5 },
/// "ints": { "_Mode": 1 }, "vectors": { "_Plane": [0, 1, 0, 0] }, "textures": { "_MainTex": "Textures/Checker" } }</c>.
/// </remarks>
[JsonConverter(typeof(MaterialJsonConverter))]
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_textures = new(StringComparer.Ordinal);

    // Scale (X, Y) and offset (Z, W) of each texture property that has been given one.
    private readonly Dictionary<string, Vector4> m_textureTransforms = new(StringComparer.Ordinal);

    private Shader m_shader = Shader.Standard;

    public Material(string name = "")
    {
        Name = name;
        m_colors[ColorProperty] = Color.White;
    }

    public Material(Shader shader, string name = "")
        : this(name)
    {
        Shader = shader;
    }

    /// <summary>A copy with the shader and every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        m_shader = source.m_shader;
        foreach (KeyValuePair<string, Color> p in source.m_colors)
            m_colors[p.Key] = p.Value;
        foreach (KeyValuePair<string, float> p in source.m_floats)
            m_floats[p.Key] = p.Value;
        foreach (KeyValuePair<string, Vector4> p in source.m_vectors)
            m_vectors[p.Key] = p.Value;
        foreach (KeyValuePair<string, Texture?> p in source.m_textures)
            m_textures[p.Key] = p.Value;
        foreach (KeyValuePair<string, Vector4> p in source.m_textureTransforms)
            m_textureTransforms[p.Key] = p.Value;
    }

    /// <summary>
    /// Takes the shader and every property of <paramref name="source"/>, dropping properties it
    /// lacks: this material then draws as <paramref name="source"/> does. With the same property
    /// names on both sides nothing is allocated.
    /// </summary>
    public void CopyFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
            return;
        m_shader = source.m_shader;
        Replace(m_colors, source.m_colors);
        Replace(m_floats, source.m_floats);
        Replace(m_vectors, source.m_vectors);
        Replace(m_textures, source.m_textures);
        Replace(m_textureTransforms, source.m_textureTransforms);
    }

    /// <summary>True when this material draws as <paramref name="other"/> does: the same shader and the same properties with the same values.</summary>
    public bool SameValues(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return ReferenceEquals(other, this)
            || (m_shader == other.m_shader && Same(m_colors, other.m_colors) && Same(m_floats, other.m_floats) && Same(m_vectors, other.m_vectors)
                && Same(m_textures, other.m_textures) && Same(m_textureTransforms, other.m_textureTransforms));
    }

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count)
            return false;
        foreach (KeyValuePair<string, T> p in a)
        {
            if (!b.TryGetValue(p.Key, out T? value) || !EqualityComparer<T>.Default.Equals(p.Value, value))
                return false;
        }
        return true;
    }

    private static void Replace<T>(Dictionary<string, T> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (KeyValuePair<string, T> p in from)
            into[p.Key] = p.Value;
    }

    public string Name { get; set; }

    /// <summary>The shader identity; null sets <see cref="Shader.Standard"/>. Changing it keeps every value set.</summary>
    public Shader Shader
    {
        get => m_shader;
        set => m_shader = value ?? Shader.Standard;
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The texture "_MainTex", drawn across the surface and tinted by the main colour.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>True for a property the shader declares or the material was given (an empty texture slot counts).</summary>
    public bool HasProperty(string property) =>
        m_shader.Declares(property) || m_colors.ContainsKey(property) || m_floats.ContainsKey(property)
        || m_vectors.ContainsKey(property) || m_textures.ContainsKey(property);

    public bool HasProperty(int id) => HasProperty(Shader.PropertyName(id));

    public void SetColor(string property, Color value) => m_colors[property] = value;

    public void SetColor(int id, Color value) => SetColor(Shader.PropertyName(id), value);

    /// <summary>The colour property: the material's own, else the shader's default, else clear black.</summary>
    public Color GetColor(string property) => GetColor(property, Color.Clear);

    /// <summary>The colour property: the material's own, else the shader's default, else <paramref name="fallback"/>.</summary>
    public Color GetColor(string property, Color fallback)
    {
        if (m_colors.TryGetValue(property, out Color c))
            return c;
        return m_shader.TryGetProperty(property, out ShaderProperty declared) && declared.Type == EShaderPropertyType.Color ? declared.Color : fallback;
    }

    public Color GetColor(int id) => GetColor(Shader.PropertyName(id));

    public void SetFloat(string property, float value) => m_floats[property] = value;

    public void SetFloat(int id, float value) => SetFloat(Shader.PropertyName(id), value);

    /// <summary>The number property: the material's own, else the shader's default, else 0.</summary>
    public float GetFloat(string property) => GetFloat(property, 0f);

    /// <summary>The number property: the material's own, else the shader's default, else <paramref name="fallback"/>.</summary>
    public float GetFloat(string property, float fallback)
    {
        if (m_floats.TryGetValue(property, out float f))
            return f;
        return m_shader.TryGetProperty(property, out ShaderProperty declared) && declared.Type is EShaderPropertyType.Float or EShaderPropertyType.Int
            ? declared.Number
            : fallback;
    }

    public float GetFloat(int id) => GetFloat(Shader.PropertyName(id));

    /// <summary>A whole-number property, kept with the numbers.</summary>
    public void SetInt(string property, int value) => m_floats[property] = value;

    public void SetInt(int id, int value) => SetInt(Shader.PropertyName(id), value);

    /// <summary>The number property rounded to a whole number.</summary>
    public int GetInt(string property) => (int)MathF.Round(GetFloat(property));

    public int GetInt(int id) => GetInt(Shader.PropertyName(id));

    public void SetVector(string property, Vector4 value) => m_vectors[property] = value;

    public void SetVector(int id, Vector4 value) => SetVector(Shader.PropertyName(id), value);

    /// <summary>The vector property: the material's own, else the shader's default, else zero.</summary>
    public Vector4 GetVector(string property)
    {
        if (m_vectors.TryGetValue(property, out Vector4 v))
            return v;
        return m_shader.TryGetProperty(property, out ShaderProperty declared) && declared.Type == EShaderPropertyType.Vector ? declared.Vector : Vector4.Zero;
    }

    public Vector4 GetVector(int id) => GetVector(Shader.PropertyName(id));

    /// <summary>Null clears the texture but keeps the property (a material "with" an empty slot).</summary>
    public void SetTexture(string property, Texture? texture) => m_textures[property] = texture;

    public void SetTexture(int id, Texture? texture) => SetTexture(Shader.PropertyName(id), texture);

    /// <summary>The texture property, or null when the material has none of that name or it is empty.</summary>
    public Texture? GetTexture(string property) => m_textures.TryGetValue(property, out Texture? t) ? t : null;

    public Texture? GetTexture(int id) => GetTexture(Shader.PropertyName(id));

    /// <summary>Where the texture starts, in texture widths and heights; moving it scrolls the picture.</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        Vector4 st = TextureTransform(property);
        m_textureTransforms[property] = new Vector4(st.X, st.Y, offset.X, offset.Y);
    }

    public Vector2 GetTextureOffset(string property)
    {
        Vector4 st = TextureTransform(property);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>How many times the texture repeats across the surface; (1, 1) once.</summary>
    public void SetTextureScale(string property, Vector2 scale)
    {
        Vector4 st = TextureTransform(property);
        m_textureTransforms[property] = new Vector4(scale.X, scale.Y, st.Z, st.W);
    }

    public Vector2 GetTextureScale(string property)
    {
        Vector4 st = TextureTransform(property);
        return new Vector2(st.X, st.Y);
    }

    /// <summary>The colour properties the material holds itself, for writing it out.</summary>
    public IReadOnlyDictionary<string, Color> Colors => m_colors;

    /// <summary>The number (and int) properties the material holds itself, for writing it out.</summary>
    public IReadOnlyDictionary<string, float> Floats => m_floats;

    /// <summary>The vector properties the material holds itself, for writing it out.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => m_vectors;

    /// <summary>The texture slots the material holds itself.</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => m_textures;

    private Vector4 TextureTransform(string property) =>
        m_textureTransforms.TryGetValue(property, out Vector4 st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public override string ToString() => $"Material {Name} ({m_shader.Name})";
}
