using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>One icon of the profile's icon chooser: a frame that marks the selection and the icon itself.</summary>
public sealed class UIMyInfoIconSlot : UIControl
{
    public const string FrameSelected = "UI_Info_LogoFrame_Select";
    public const string Frame = "UI_Info_LogoFrame";

    public bool isSelected;
    public int iconNo;

    private UIPicture? m_uiSpriteFrame;
    private UIPicture? m_uiSpriteIcon;

    public UIButton? button => Find<UIButton>();

    public string frameSprite => m_uiSpriteFrame?.SpriteName ?? string.Empty;

    public string iconSprite => m_uiSpriteIcon?.SpriteName ?? string.Empty;

    public override void OnUpdate()
    {
        if (m_uiSpriteFrame != null)
            m_uiSpriteFrame.SpriteName = isSelected ? FrameSelected : Frame;
        if (m_uiSpriteIcon != null)
            m_uiSpriteIcon.SpriteName = LobbyListText.Sprite(LobbyListText.AccountIcon, iconNo);
    }

    protected override void OnInitialize()
    {
        // The frames have no art: a dark tile that every icon's colour stands out on, and a gold
        // one for the chosen icon.
        UISpritePalette.Define(Frame, Color.FromHex("2B3245"));
        UISpritePalette.Define(FrameSelected, Color.FromHex("F2D08A"));
        m_uiSpriteFrame = Find<UIPicture>("Sprite");
        m_uiSpriteIcon = Find<UIPicture>("Sprite/Sprite");
    }
}
