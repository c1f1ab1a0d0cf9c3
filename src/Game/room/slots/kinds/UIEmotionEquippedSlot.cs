using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The drawing of an equipped-emotion cell: its background (chosen, in use or plain) and the worn
/// emotion's icon. The owner writes the fields and asks for a redraw.
/// </summary>
public class UIEmotionEquippedSlot : UIControl
{
    public const string BackgroundSelect = "UI_SP_Emotion_Slot_Select";
    public const string BackgroundUse = "UI_SP_Emotion_Slot_Use";
    public const string BackgroundNormal = "UI_SP_Emotion_Slot_Normal";

    public bool isSelected;
    public bool isEquipped;

    /// <summary>No emotion to draw: the slot is empty or its record is missing.</summary>
    public bool invalid = true;

    /// <summary>The icon number of the emotion's record; 0 for none.</summary>
    public int codeNo;

    private UIPicture? m_uiSpriteBackground;
    private UIPicture? m_uiSpriteIcon;

    public string backgroundName => m_uiSpriteBackground?.SpriteName ?? string.Empty;

    public string iconName => m_uiSpriteIcon is { Enabled: true } icon ? icon.SpriteName : string.Empty;

    protected override void OnInitialize()
    {
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_uiSpriteIcon = Find<UIPicture>("Sprite_Icon");
    }

    public override void OnUpdate()
    {
        if (invalid)
        {
            RoomSlotArt.Sprite(m_uiSpriteBackground, isSelected ? BackgroundSelect : BackgroundNormal);
            if (m_uiSpriteIcon != null)
                m_uiSpriteIcon.Enabled = false;
            return;
        }
        RoomSlotArt.Sprite(m_uiSpriteBackground, isSelected ? BackgroundSelect : isEquipped ? BackgroundUse : BackgroundNormal);
        RoomSlotArt.Sprite(m_uiSpriteIcon, string.Format(CultureInfo.InvariantCulture, UIEmotionSlot.IconFormat, codeNo));
        if (m_uiSpriteIcon != null)
            m_uiSpriteIcon.Enabled = true;
    }
}
