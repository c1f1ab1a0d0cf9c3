using Engine;

namespace Valtoria;

/// <summary>
/// The black-and-white fade of a camera's picture: <see cref="intensity"/> 0 leaves it as drawn, 1
/// shows it fully grey. It drives the camera's image effect (shared with a resolution scaler on the
/// same camera), and while disabled the picture is not greyed whatever the intensity.
/// </summary>
public sealed class MonoColor : Component
{
    public const string ShaderName = "Hidden/NewImageEffectShader";
    public const string BlendProperty = "_bwBlend";

    private float m_intensity;
    [Transient] private Material? m_material;
    [Transient] private CameraImageEffect? m_effect;

    /// <summary>The material the picture goes through, carrying the blend as "_bwBlend".</summary>
    public Material? material => m_material;

    public float intensity
    {
        get => m_intensity;
        set
        {
            m_intensity = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
            Apply();
        }
    }

    protected override void OnCreate()
    {
        m_material = new Material(ShaderName);
        m_effect = CameraEffects.Of(Owner);
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    protected override void OnDestroy()
    {
        if (m_effect != null && IsAlive(m_effect))
            m_effect.Greyscale = 0f;
        m_material = null;
    }

    private void Apply()
    {
        // Below the threshold the picture is copied unchanged.
        float blend = IsActiveAndEnabled && m_intensity >= 0.00001f ? m_intensity : 0f;
        m_material?.SetFloat(BlendProperty, blend);
        if (m_effect != null)
            m_effect.Greyscale = blend;
    }
}
