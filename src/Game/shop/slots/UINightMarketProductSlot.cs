namespace Valtoria;

/// <summary>The generic product slot kind; no list uses it, so it carries nothing.</summary>
// Authoring-only: no list of the shop uses the generic slot kind.
public sealed class UINightMarketProductSlot : UIControl
{
}
