using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The connection-lost notice that the lobby reconnection shows by itself when every try failed.
/// It belongs to no UI root: it draws above every root's popups and its only button quits.
/// </summary>
public sealed class UIPopupDisconnected : UIPopup
{
    public const int PanelDepth = 100001;

    private UISheet? _uiPanel;

    public override EPopup Popup => EPopup.Disconnected;

    public void OnClickQuit() => Application.Quit();

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Quit")?.onClick.Add(OnClickQuit);
        _uiPanel = Find<UISheet>();
        if (_uiPanel != null)
            _uiPanel.Depth = PanelDepth;
    }
}
