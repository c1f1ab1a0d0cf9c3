using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The event window: a repeating background pattern that slides diagonally from the upper right
/// to the lower left over 30 s and starts over, and a confirm button that leaves like the back key.
/// </summary>
public sealed class UIWindowMerryStory : UIWindow
{
    private UIElement? m_uiTexturePattern;

    public float PattenMove;
    public float duration = 30f;
    public Vector3 startPosition;
    public Vector3 targetPosition;

    public event Action? onEscape;

    public override EWindow Window => EWindow.MerryStory;

    public UIElement? pattern => m_uiTexturePattern;

    public override void OnEscape()
    {
        if (interactable)
            onEscape?.Invoke();
    }

    public void OnClickConfirm() => OnEscape();

    /// <summary>The pattern's ends from the screen size in pixels, halved in whole numbers.</summary>
    public void PlacePattern(int screenWidth, int screenHeight)
    {
        int w = screenWidth / 2, h = screenHeight / 2;
        startPosition = new Vector3(w, h, 0f);
        targetPosition = new Vector3(-w, -h, 0f);
        if (m_uiTexturePattern != null)
        {
            m_uiTexturePattern.AnchorTop = new UIAnchorEdge(1f, 2f * screenHeight);
            m_uiTexturePattern.AnchorRight = new UIAnchorEdge(1f, 2f * screenWidth);
        }
    }

    /// <summary>One physics step of the pattern's slide.</summary>
    public void StepPattern(float dt)
    {
        if (PattenMove < 1f)
        {
            PattenMove += dt / duration;
            if (m_uiTexturePattern != null)
                m_uiTexturePattern.Transform.LocalPosition = Vector3.Lerp(startPosition, targetPosition, MathX.Clamp01(PattenMove));
        }
        if (PattenMove >= 1f)
        {
            PattenMove = 0f;
            if (m_uiTexturePattern != null)
                m_uiTexturePattern.Transform.LocalPosition = startPosition;
        }
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Confirm")?.onClick.Add(OnClickConfirm);
        m_uiTexturePattern = Find<UIElement>("Background/Texture_BackgroundPattern");
        PlacePattern(Engine.Screen.Width, Engine.Screen.Height);
    }

    protected override void OnFixedStep() => StepPattern(Time.DeltaTime);
}
