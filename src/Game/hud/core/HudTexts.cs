namespace Valtoria;

/// <summary>The texts the battle HUD windows share: the clock and the coins.</summary>
public static class HudTexts
{
    // The clock texts of a battle's first hour, made once: the clock changes every second and a
    // running battle prints it without allocating.
    private const int CachedClockSeconds = 3600;
    private static readonly Lazy<string[]> s_clockTexts = new(() =>
    {
        var texts = new string[CachedClockSeconds];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = $"{i / 60:D2}:{i % 60:D2}";
        return texts;
    });

    /// <summary>
    /// Makes the clock's texts and the number table now: a battle's UI calls it at set-up, before
    /// the loading's collection, so they are old by the time the fight prints its first second.
    /// </summary>
    public static void Prepare()
    {
        _ = s_clockTexts.Value;
        _ = IntText.Of(0);
    }

    /// <summary>Whole seconds (truncated) as "mm:ss"; minutes are not capped, so 100 minutes read "100:00".</summary>
    public static string Clock(float gameTime)
    {
        int s = Math.Max(0, (int)gameTime);
        return s < CachedClockSeconds ? s_clockTexts.Value[s] : $"{s / 60:D2}:{s % 60:D2}";
    }

    /// <summary>The in-battle coins with their unit: "120 DP".</summary>
    public static string Coin(int coins) => $"{coins} DP";
}
