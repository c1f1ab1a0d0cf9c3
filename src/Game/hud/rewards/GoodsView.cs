using Engine;

namespace Valtoria;

/// <summary>
/// One 3D currency model of the reward screens, on a root object of the additive scene
/// "GoodsView". Its own camera (the child "Camera") draws the model into a pooled 512 by 512
/// texture for as long as the view is enabled, and a reward window shows that texture beside
/// the amount. The texture goes back to the pool when the view is disabled or destroyed, so the
/// scene can be loaded for every reward screen without piling up pictures.
/// </summary>
public sealed class GoodsView : Component
{
    public const string SceneName = "GoodsView";
    public const int TextureSize = 512;
    public const string EnterTrigger = "tEnter";
    public const string EnterState = "Enter";

    private Camera? m_camera;
    private StateAnimator? m_animator;
    private RenderTexture? m_renderTexture;

    /// <summary>The kind, set in the scene.</summary>
    public EGoodsViewType _goodsViewType;

    public Camera? camera => m_camera;

    public StateAnimator? animator => m_animator;

    /// <summary>What the camera draws into while the view is enabled; null otherwise.</summary>
    public RenderTexture? renderTexture => m_renderTexture;

    public EGoodsViewType goodsViewType => _goodsViewType;

    /// <summary>The model's entrance, while its amount counts up.</summary>
    public void ToEnter() => m_animator?.SetTrigger(EnterTrigger);

    /// <summary>Jumps straight back to the entrance state.</summary>
    public void ToIdle() => m_animator?.CrossFade(EnterState, 0f);

    protected override void OnCreate()
    {
        m_camera = Owner.Find("Camera")?.GetComponent<Camera>();
        m_animator = GetComponent<StateAnimator>();
        if (CurrencyLook.CurrencyOf(_goodsViewType) is { } currency)
            CurrencyLook.PaintModel(Owner.Find("Model"), currency);
        if (m_camera == null)
            Log.Warning($"{Owner.GetPath()}: the currency view has no child \"Camera\"; its model will not be shown");
    }

    protected override void OnEnable()
    {
        m_renderTexture = RenderTexture.GetTemporary(TextureSize, TextureSize, 0);
        if (m_camera != null)
        {
            m_camera.TargetTexture = m_renderTexture;
            m_camera.Enabled = true;
        }
    }

    protected override void OnDisable() => GiveBackTexture();

    protected override void OnDestroy() => GiveBackTexture();

    private void GiveBackTexture()
    {
        if (m_renderTexture == null)
            return;
        RenderTexture.ReleaseTemporary(m_renderTexture);
        m_renderTexture = null;
        if (m_camera == null || !Component.IsAlive(m_camera))
            return;
        // Without its texture the camera would draw the lone model over the whole screen.
        m_camera.TargetTexture = null;
        m_camera.Enabled = false;
    }
}
