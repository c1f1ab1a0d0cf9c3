namespace Engine.UI;

/// <summary>
/// A texture drawn as an element: a render texture (a camera's off-screen picture, such as a
/// model preview) or a texture of the content folder named by path, over the rectangle, through
/// the UV rectangle (a named texture repeats beyond 0..1, so moving the rectangle scrolls a
/// pattern). What has no picture to show (a name with no texture behind it, or a render texture
/// the window host cannot provide) is drawn as a dark placeholder with the texture's name.
/// </summary>
public class UITextureView : UIElement
{
    private string m_textureName = string.Empty;
    private Texture? m_namedTexture;
    private bool m_namedTextureLoaded;

    public RenderTexture? RenderTexture { get; set; }

    /// <summary>A resource path ("Textures/Checker"), shown when there is no render texture.</summary>
    public string TextureName
    {
        get => m_textureName;
        set
        {
            string name = value ?? string.Empty;
            if (name == m_textureName)
                return;
            m_textureName = name;
            m_namedTexture = null;
            m_namedTextureLoaded = false;
        }
    }

    /// <summary>The texture <see cref="TextureName"/> names, loaded on first ask; null for none or a missing one.</summary>
    public Texture? NamedTexture
    {
        get
        {
            if (!m_namedTextureLoaded)
            {
                m_namedTextureLoaded = true;
                m_namedTexture = m_textureName.Length > 0 ? Resources.Load<Texture>(m_textureName) : null;
            }
            return m_namedTexture;
        }
    }

    /// <summary>The part of the texture shown, normalised (0, 0, 1, 1 the whole); moving it scrolls the picture.</summary>
    public Rect UVRect { get; set; } = Rect.Unit;

    /// <summary>True when there is anything to show (a render texture or a name).</summary>
    public bool HasTexture => RenderTexture is { IsReleased: false } || m_textureName.Length > 0;
}
