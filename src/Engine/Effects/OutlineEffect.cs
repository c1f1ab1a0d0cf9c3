namespace Engine;

/// <summary>
/// Asks the window host to draw an outline around the renderers of its object: a slightly larger
/// shell of <see cref="Color"/> behind each of them. Enabled and disabled to show or hide it;
/// <see cref="ColorIndex"/> picks one of the team colours.
/// </summary>
public sealed class OutlineEffect : Component
{
    /// <summary>The colours <see cref="ColorIndex"/> picks from: blue, red, green.</summary>
    public static readonly IReadOnlyList<Color> Palette = new[]
    {
        new Color(0.2f, 0.55f, 1f),
        new Color(1f, 0.25f, 0.25f),
        new Color(0.3f, 0.95f, 0.35f),
    };

    private int m_colorIndex;

    public Color Color { get; set; } = Palette[0];

    /// <summary>Index into <see cref="Palette"/> (clamped); setting it sets <see cref="Color"/>.</summary>
    public int ColorIndex
    {
        get => m_colorIndex;
        set
        {
            m_colorIndex = Math.Clamp(value, 0, Palette.Count - 1);
            Color = Palette[m_colorIndex];
        }
    }

    /// <summary>How far the shell stands out from the shape, in world units.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>The enabled outline on <paramref name="renderer"/>'s object, or null.</summary>
    public static OutlineEffect? For(Renderer renderer)
    {
        OutlineEffect? outline = renderer.GetComponent<OutlineEffect>();
        return outline is { IsActiveAndEnabled: true } ? outline : null;
    }
}
