namespace Valtoria;

/// <summary>A minion-gear cell: the part's icon and its English part line, the grade badge and the name.</summary>
public class UIMinionGearSlot : UIGearKindSlot
{
    public EMinionGearParts parts;

    private static readonly IReadOnlyDictionary<EMinionGearParts, string> s_partText = new Dictionary<EMinionGearParts, string>
    {
        [EMinionGearParts.Head] = "HEAD PARTS",
        [EMinionGearParts.Armor] = "ARMOR PARTS",
        [EMinionGearParts.Sword] = "SWORD PARTS",
        [EMinionGearParts.Gun] = "GUN PARTS",
        [EMinionGearParts.Shield] = "SHIELD PARTS",
    };

    protected override void DrawPart()
    {
        if (!UIWindowVandrel.DicMinionGearPartsSpriteName.TryGetValue(parts, out string? sprite))
            return;
        RoomSlotArt.Sprite(m_spriteType, sprite);
        RoomSlotArt.Text(m_labelType, s_partText[parts]);
    }
}
