using Engine;

namespace Valtoria;

/// <summary>
/// Draws a camera at a fraction of its viewport's resolution and stretches the picture back with
/// the chosen filter (a cheaper picture on slow devices). The viewport itself never changes, so
/// removing the scaler leaves the camera as it was.
/// </summary>
public sealed class KCameraResolutionScaler : Component
{
    private float m_renderScale = 1f;
    [Transient] private CameraImageEffect? m_effect;

    public Camera? camera;

    public ETextureFilter filterMode = ETextureFilter.Bilinear;

    /// <summary>1 draws at full resolution; clamped to the engine's smallest scale.</summary>
    public float renderScale
    {
        get => m_renderScale;
        set
        {
            m_renderScale = value;
            Apply();
        }
    }

    protected override void OnCreate()
    {
        camera ??= GetComponent<Camera>();
        if (camera != null)
            m_effect = CameraEffects.Of(camera.Owner);
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    protected override void OnDestroy()
    {
        if (m_effect != null && IsAlive(m_effect))
            m_effect.ResolutionScale = 1f;
    }

    private void Apply()
    {
        if (m_effect == null)
            return;
        m_effect.ResolutionScale = IsActiveAndEnabled ? m_renderScale : 1f;
        m_effect.Filter = filterMode;
    }
}
