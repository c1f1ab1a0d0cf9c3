/*
 * Draws an emotion cell from the fields its owner sets: OnInitialize finds the background and the
 * icon, and OnUpdate paints them from the state. The equip button takes the icon's place, so at
 * most one of the two shows.
 */
using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>An emotion cell, two to a row: its state background and its icon; emotions are never sold.</summary>
public class UIEmotionSlot : UIVandrelItemSlot
{
    public const string Prefix = "UI_SP_Emotion_";
    /// <summary>
    /// Three digits with leading zeros, so codeNo 12 gives UI_SP_Icon_Emo_012; the equipped-emotion
    /// cell builds its icon name from the same format.
    /// </summary>
    public const string IconFormat = "UI_SP_Icon_Emo_{0:D3}";

    public int codeNo;

    private UIPicture? m_spriteBackground;
    private UIPicture? m_spriteIcon;

    public string backgroundName => m_spriteBackground?.SpriteName ?? string.Empty;

    /// <summary>
    /// The picture keeps its last sprite name while disabled, so a hidden icon has to be reported
    /// as empty here.
    /// </summary>
    public string iconName => m_spriteIcon is { Enabled: true } icon ? icon.SpriteName : string.Empty;

    public override string nameText => m_spriteIcon?.Caption ?? string.Empty;

    public override bool tickShown => false;

    public override bool equippedShown => isEquipped && !invalid;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_spriteBackground = Find<UIPicture>("Sprite_Background");
        m_spriteIcon = Find<UIPicture>("Sprite_Icon");
    }

    public override void OnUpdate()
    {
        bool offer = !invalid && isSelected && !isEquipped;
        if (invalid)
        {
            // The worn state plays no part here: an empty cell is either Select or Normal.
            RoomSlotArt.Sprite(m_spriteBackground, Prefix + (isSelected ? "Select" : "Normal"));
        }
        else
        {
            RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.UseBackground(Prefix, isSelected, isEquipped));
            RoomSlotArt.Sprite(m_spriteIcon, string.Format(CultureInfo.InvariantCulture, IconFormat, codeNo));
        }
        // The selected unworn emotion shows its equip button where its icon was.
        if (m_spriteIcon != null)
            m_spriteIcon.Enabled = !invalid && !offer;
        ShowEquipButton(offer);
        isFirstLook = false;
    }
}
