using Engine;

namespace Valtoria;

/// <summary>
/// Draws its camera at 720 lines whatever the screen and stretches the picture to the screen (the
/// same picture on every device). Off when it starts: only code that enables it turns it on.
/// </summary>
public sealed class RTCamera : Component
{
    public const int TargetHeight = 720;

    [Transient] private bool m_started;
    [Transient] private CameraImageEffect? m_effect;

    public Camera? cam;

    protected override void OnStart()
    {
        m_started = true;
        cam ??= GetComponent<Camera>();
        if (cam != null)
            m_effect = CameraEffects.Of(cam.Owner);
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (m_effect != null)
            m_effect.ResolutionScale = ScaleFor(Screen.Height);
    }

    protected override void OnDisable()
    {
        if (m_started && m_effect != null && IsAlive(m_effect))
            m_effect.ResolutionScale = 1f;
    }

    /// <summary>The share of the screen's lines the camera draws: 720 of them, never more than the screen has.</summary>
    public static float ScaleFor(int screenHeight) => screenHeight <= TargetHeight ? 1f : (float)TargetHeight / screenHeight;
}
