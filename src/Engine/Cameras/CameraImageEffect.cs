namespace Engine;

/// <summary>
/// Post-processing of the picture of the camera on the same object: a blend towards grey, a
/// blur, and drawing at a fraction of the camera's resolution (stretched back to its viewport).
/// The window host applies it after the camera has drawn; the values are the game's to read and
/// write every frame, and at their neutral values (no grey, no blur, full resolution) or while
/// disabled the camera draws as if there were no effect.
/// </summary>
/// <remarks>
/// Several effects on one object act as one: the first enabled one counts. In data:
/// <c>{ "type": "CameraImageEffect", "fields": { "Greyscale": 1, "BlurSize": 4, "ResolutionScale": 0.5 } }</c>.
/// </remarks>
public sealed class CameraImageEffect : Component
{
    public const float MinResolutionScale = 0.1f;
    public const float MaxBlurSize = 32f;

    private float m_greyscale;
    private float m_blurSize;
    private float m_resolutionScale = 1f;

    /// <summary>How far the colours go to grey, 0 (as drawn) to 1 (black and white); clamped.</summary>
    public float Greyscale
    {
        get => m_greyscale;
        set => m_greyscale = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Blur radius in pixels of the camera's viewport, 0 (sharp) to <see cref="MaxBlurSize"/>; clamped.</summary>
    public float BlurSize
    {
        get => m_blurSize;
        set => m_blurSize = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxBlurSize);
    }

    /// <summary>The fraction of the viewport's pixels the camera draws with, <see cref="MinResolutionScale"/> to 1; clamped.</summary>
    public float ResolutionScale
    {
        get => m_resolutionScale;
        set => m_resolutionScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinResolutionScale, 1f);
    }

    /// <summary>How a lowered resolution is stretched back.</summary>
    public ETextureFilter Filter { get; set; } = ETextureFilter.Bilinear;

    /// <summary>True when the picture comes out as drawn: no grey, no blur, full resolution.</summary>
    public bool IsNeutral => m_greyscale <= 1e-5f && m_blurSize <= 1e-3f && m_resolutionScale >= 0.999f;

    /// <summary>The effect the host applies to <paramref name="camera"/>: the first enabled one on its object that is not neutral, else null.</summary>
    public static CameraImageEffect? For(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        List<Component> components = camera.Owner.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CameraImageEffect { IsActiveAndEnabled: true } effect)
                return effect.IsNeutral ? null : effect;
        }
        return null;
    }
}
