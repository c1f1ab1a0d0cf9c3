namespace Valtoria;

/// <summary>The bot-gear slot kind; the shop lists no bot gear, so it carries nothing.</summary>
// Authoring-only: the shop lists no bot gear, so no template places this slot kind.
public sealed class UINightMarketBotGearSlot : UIControl
{
}
