using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Named colour, number and texture properties a renderer draws with. The main colour is the
/// property "_Color"; <see cref="MaterialProperties"/> lists the others the window host reads. A
/// material can be shared by several renderers; <see cref="Renderer.Material"/> gives a renderer
/// its own copy the first time it is asked for.
/// </summary>
/// <remarks>
/// In scene and template files a material is written
/// <c>{ "name": "Glass", "colors": { "_Color": "4080FFA0" }, "floats": { "_RimScale": 1.5 } }</c>;
/// textures are set by code only (render textures exist at run time).
/// </remarks>
[JsonConverter(typeof(MaterialJsonConverter))]
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture?> m_textures = new(StringComparer.Ordinal);

    // Scale (X, Y) and offset (Z, W) of each texture property that has been given one.
    private readonly Dictionary<string, Vector4> m_textureTransforms = new(StringComparer.Ordinal);

    public Material(string name = "")
    {
        Name = name;
        m_colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (KeyValuePair<string, Color> p in source.m_colors)
            m_colors[p.Key] = p.Value;
        foreach (KeyValuePair<string, float> p in source.m_floats)
            m_floats[p.Key] = p.Value;
        foreach (KeyValuePair<string, RenderTexture?> p in source.m_textures)
            m_textures[p.Key] = p.Value;
        foreach (KeyValuePair<string, Vector4> p in source.m_textureTransforms)
            m_textureTransforms[p.Key] = p.Value;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The texture "_MainTex", drawn across the surface and tinted by the main colour.</summary>
    public RenderTexture? MainTexture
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

    public void SetColor(string property, Color value) => m_colors[property] = value;

    /// <summary>The colour property, or clear black when the material has none of that name.</summary>
    public Color GetColor(string property) => m_colors.TryGetValue(property, out Color c) ? c : Color.Clear;

    /// <summary>The colour property, or <paramref name="fallback"/> when the material has none of that name.</summary>
    public Color GetColor(string property, Color fallback) => m_colors.TryGetValue(property, out Color c) ? c : fallback;

    public void SetFloat(string property, float value) => m_floats[property] = value;

    /// <summary>The number property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string property) => m_floats.TryGetValue(property, out float f) ? f : 0f;

    /// <summary>The number property, or <paramref name="fallback"/> when the material has none of that name.</summary>
    public float GetFloat(string property, float fallback) => m_floats.TryGetValue(property, out float f) ? f : fallback;

    /// <summary>Null clears the texture but keeps the property (a material "with" an empty slot).</summary>
    public void SetTexture(string property, RenderTexture? texture) => m_textures[property] = texture;

    /// <summary>The texture property, or null when the material has none of that name or it is empty.</summary>
    public RenderTexture? GetTexture(string property) => m_textures.TryGetValue(property, out RenderTexture? t) ? t : null;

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

    /// <summary>True for a colour, number or texture property of that name (an empty texture slot counts).</summary>
    public bool HasProperty(string property) =>
        m_colors.ContainsKey(property) || m_floats.ContainsKey(property) || m_textures.ContainsKey(property);

    /// <summary>The colour properties, for writing a material out.</summary>
    public IReadOnlyDictionary<string, Color> Colors => m_colors;

    /// <summary>The number properties, for writing a material out.</summary>
    public IReadOnlyDictionary<string, float> Floats => m_floats;

    private Vector4 TextureTransform(string property) =>
        m_textureTransforms.TryGetValue(property, out Vector4 st) ? st : new Vector4(1f, 1f, 0f, 0f);

    public override string ToString() => $"Material {Name}";
}
