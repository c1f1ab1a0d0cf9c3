namespace Valtoria;

/// <summary>The account's three currencies, as the status bar's buttons and the currency popup name them.</summary>
public enum EResource
{
    Jelly = 0,
    GreenJelly = 1,
    Merit = 2,
}
