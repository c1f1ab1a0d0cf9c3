namespace Valtoria;

/// <summary>The generic product slot kind; no list uses it, so it carries nothing.</summary>
public sealed class UINightMarketProductSlot : UIControl
{
}
