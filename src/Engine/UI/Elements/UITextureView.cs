namespace Engine.UI;

/// <summary>
/// A texture drawn as an element: a render texture (a camera's off-screen picture, such as a
/// model preview) or a named texture, over the rectangle, through the UV rectangle. What has no
/// picture to show (a named texture, or a render texture the window host cannot provide) is
/// drawn as a dark placeholder with the texture's name.
/// </summary>
public class UITextureView : UIElement
{
    private RenderTexture? m_renderTexture;
    private string m_textureName = string.Empty;
    private Rect m_uvRect = Rect.Unit;

    public RenderTexture? RenderTexture
    {
        get => m_renderTexture;
        set => m_renderTexture = value;
    }

    public string TextureName
    {
        get => m_textureName;
        set => m_textureName = value ?? string.Empty;
    }

    /// <summary>The part of the texture shown, normalised (0, 0, 1, 1 the whole); moving it scrolls the picture.</summary>
    public Rect UVRect
    {
        get => m_uvRect;
        set => m_uvRect = value;
    }

    /// <summary>True when there is anything to show (a render texture or a name).</summary>
    public bool HasTexture => m_renderTexture is { IsReleased: false } || m_textureName.Length > 0;
}
