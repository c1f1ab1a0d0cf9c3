namespace Valtoria;

/// <summary>The bot-gear slot kind; the shop lists no bot gear, so it carries nothing.</summary>
public sealed class UINightMarketBotGearSlot : UIControl
{
}
