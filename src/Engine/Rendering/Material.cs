namespace Engine;

/// <summary>
/// Named colour and number properties a renderer draws with. The main colour is the property
/// "_Color". A material can be shared by several renderers; <see cref="Renderer.Material"/> gives
/// a renderer its own copy the first time it is asked for.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);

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
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public void SetColor(string property, Color value) => m_colors[property] = value;

    /// <summary>The colour property, or clear black when the material has none of that name.</summary>
    public Color GetColor(string property) => m_colors.TryGetValue(property, out Color c) ? c : Color.Clear;

    public void SetFloat(string property, float value) => m_floats[property] = value;

    /// <summary>The number property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string property) => m_floats.TryGetValue(property, out float f) ? f : 0f;

    public bool HasProperty(string property) => m_colors.ContainsKey(property) || m_floats.ContainsKey(property);

    public override string ToString() => $"Material {Name}";
}
