namespace Engine;

/// <summary>
/// Shows what a camera sees on the renderer of this object: the camera draws into a render
/// texture (one of <see cref="Width"/> by <see cref="Height"/> is made for it when it has none),
/// and the renderer's own material takes that texture as its main texture, unshaded by lights.
/// A monitor in the scene, or a preview on a panel, without code to wire the two together.
/// </summary>
public sealed class CameraPicture : Component
{
    private RenderTexture? m_made;
    private bool m_warned;

    /// <summary>The camera whose picture is shown.</summary>
    public Camera? Source { get; set; }

    /// <summary>Size of the texture made for a camera that has none.</summary>
    public int Width { get; set; } = 512;

    public int Height { get; set; } = 512;

    protected override void OnEnable() => Bind();

    // The camera's target may be replaced at any time (a resized preview); the picture follows.
    protected override void OnLateFrame() => Bind();

    protected override void OnDestroy()
    {
        if (m_made == null)
            return;
        if (Source != null && Source.TargetTexture == m_made)
            Source.TargetTexture = null;
        m_made.Release();
        m_made = null;
    }

    private void Bind()
    {
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            if (!m_warned)
                Log.Warning($"CameraPicture on {Owner.GetPath()}: the object has no renderer to show the picture on");
            m_warned = true;
            return;
        }

        RenderTexture? texture = null;
        if (Component.IsAlive(Source))
        {
            if (Source!.TargetTexture == null)
            {
                m_made?.Release();
                m_made = new RenderTexture(Math.Max(1, Width), Math.Max(1, Height), RenderTexture.DefaultDepthBits, Owner.Name);
                Source.TargetTexture = m_made;
            }
            texture = Source.TargetTexture;
        }

        Material material = renderer.Material;
        if (material.MainTexture != texture)
            material.MainTexture = texture;
        if (material.GetFloat(MaterialProperties.Unlit) < 1f)
            material.SetFloat(MaterialProperties.Unlit, 1f);
    }
}
