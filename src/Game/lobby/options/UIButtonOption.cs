using Engine.UI;

namespace Valtoria;

/// <summary>An option that is a button (account, help and document buttons).</summary>
public sealed class UIButtonOption : UIOptionWidget
{
    private UIButton? m_uiButton;

    public event Action? onChoice;

    public UIButton? button => m_uiButton ??= Find<UIButton>("Button");

    public void OnChoice() => onChoice?.Invoke();

    protected override void OnInitialize() => button?.onClick.Add(OnChoice);
}
