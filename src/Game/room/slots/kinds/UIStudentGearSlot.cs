/*
 * Supplies the heroine's own pieces of a gear cell whose drawing is run by UIGearKindSlot. That
 * class's OnUpdate calls DrawPart and then DrawExtra for a filled cell only, so neither has to
 * test for an empty one.
 */
using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>A heroine-gear cell: body armour or weapon, with its grade badge, required level and name.</summary>
public class UIStudentGearSlot : UIGearKindSlot
{
    public EGearParts parts;
    public EClass studentClass;
    public int level;

    private UIText? m_labelLevel;

    public string levelText => m_labelLevel?.Text ?? string.Empty;

    protected override void OnInitialize()
    {
        // Needed because the base classes find the type sprite and label that DrawPart writes to.
        base.OnInitialize();
        m_labelLevel = Find<UIText>("GearInfo/Label_Level");
    }

    protected override void DrawPart()
    {
        switch (parts)
        {
            case EGearParts.Weapon:
                RoomSlotArt.Sprite(m_spriteType, "UI_SP_Icon_Weapon");
                RoomSlotArt.Text(m_labelType, "웨폰");
                break;
            case EGearParts.Body:
                RoomSlotArt.Sprite(m_spriteType, "UI_SP_Icon_BodyArmor");
                RoomSlotArt.Text(m_labelType, "바디아머");
                break;
        }
    }

    protected override void DrawExtra() => RoomSlotArt.Text(m_labelLevel, level.ToString(CultureInfo.InvariantCulture));
}
