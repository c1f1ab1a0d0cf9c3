namespace Engine.UI;

/// <summary>
/// A texture drawn as an element: a render texture (a camera's off-screen picture, such as a
/// model preview) or a named texture, over the rectangle, through the UV rectangle. What has no
/// picture to show (a named texture, or a render texture the window host cannot provide) is
/// drawn as a dark placeholder with the texture's name.
/// </summary>
public class UITextureView : UIElement
{
    private string m_textureName = string.Empty;

    public RenderTexture? RenderTexture { get; set; }

    public string TextureName
    {
        get => m_textureName;
        set => m_textureName = value ?? string.Empty;
    }

    /// <summary>The part of the texture shown, normalised (0, 0, 1, 1 the whole); moving it scrolls the picture.</summary>
    public Rect UVRect { get; set; } = Rect.Unit;

    /// <summary>True when there is anything to show (a render texture or a name).</summary>
    public bool HasTexture => RenderTexture is { IsReleased: false } || m_textureName.Length > 0;
}
