using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// A lobby list window with the PvP and defense lists filtered by class (the rankings and the battle
/// log): the mode and class buttons, the back button and escape, and the rows' show-or-hide step.
/// </summary>
public abstract class UILobbyListWindow : UIWindow
{
    protected readonly LobbyListFilter m_filter = new();

    public event Action? onEscape;

    public GAME_MODE gameMode => m_filter.mode;

    public override void OnEscape()
    {
        if (interactable)
            onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    public void OnClickGameMode(GAME_MODE gamemode)
    {
        if (m_filter.SetMode(gamemode))
            OnUpdate();
    }

    public void OnClickClass(EClass classes)
    {
        m_filter.Toggle(classes);
        OnUpdate();
        m_filter.ResetScroll();
    }

    // The network events outlive the lobby's scenes: a window unloaded while shown lets go here.
    protected override void OnDestroy()
    {
        OnHide();
        base.OnDestroy();
    }

    /// <summary>Wires the back button and the mode and class buttons; the derived window finds its own rows.</summary>
    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Back")?.onClick.Add(OnClickBack);
        m_filter.Bind(this, OnClickGameMode, OnClickClass);
    }

    protected static void ShowRow(UIControl slot, bool shown)
    {
        slot.OnUpdate();
        if (shown)
            slot.Show();
        else
            slot.Hide();
    }
}
