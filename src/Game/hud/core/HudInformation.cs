using Engine.UI;

namespace Valtoria;

/// <summary>
/// The "Container_Information" of a battle HUD window: the coins as "DP", a copy of that label
/// that pops (its tweens play) on every change, and the battle clock in whole minutes and seconds.
/// The window makes one when its template is instantiated and hands the mode's coin and clock
/// events to it.
/// </summary>
public sealed class HudInformation
{
    public const string DPPath = "Container_Information/Label_DP";
    public const string DPTweenPath = "Container_Information/Label_DP_Tween";
    public const string TimePath = "Container_Information/Label_T";

    public const string ZeroCoin = "0 DP";
    public const string ZeroTime = "00:00";

    private readonly UIText? m_uiLabelDP;
    private readonly UIText? m_uiLabelDPTween;
    private readonly UIText? m_uiLabelTime;
    private readonly List<UITween> m_coinTweeners = new();
    // The clock only changes text when its whole second changes, so the per-frame clock builds no
    // string most frames.
    private int m_shownSeconds = -1;

    /// <summary>Finds the labels under <paramref name="window"/>; the copy rests at its end (faded out) until the first coins arrive.</summary>
    public HudInformation(UIControl window)
    {
        m_uiLabelDP = window.Find<UIText>(DPPath);
        m_uiLabelDPTween = window.Find<UIText>(DPTweenPath);
        m_uiLabelTime = window.Find<UIText>(TimePath);
        Reset();
        Set(m_uiLabelDPTween, ZeroCoin);
        m_uiLabelDPTween?.Owner.GetComponents(m_coinTweeners);
        foreach (UITween tween in m_coinTweeners)
        {
            tween.Enabled = false;
            tween.Factor = 1f;
            tween.Sample(1f, finished: true);
        }
    }

    /// <summary>"0 DP" and "00:00"; the popping copy keeps its text.</summary>
    public void Reset()
    {
        Set(m_uiLabelDP, ZeroCoin);
        Set(m_uiLabelTime, ZeroTime);
        m_shownSeconds = -1;
    }

    /// <summary>The coin label shows <paramref name="currentCoin"/> and its copy pops with the same text.</summary>
    public void ShowCoin(int currentCoin)
    {
        string text = CoinText(currentCoin);
        Set(m_uiLabelDP, text);
        foreach (UITween tween in m_coinTweeners)
            tween.ResetToBeginning();
        Set(m_uiLabelDPTween, text);
        foreach (UITween tween in m_coinTweeners)
            tween.PlayForward();
    }

    public void ShowTime(float gameTime)
    {
        int s = (int)gameTime;
        if (s == m_shownSeconds)
            return;
        m_shownSeconds = s;
        Set(m_uiLabelTime, ClockText(gameTime));
    }

    public static string CoinText(int coin) => $"{coin} DP";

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

    /// <summary>Whole seconds as "mm:ss"; minutes are not capped.</summary>
    public static string ClockText(float gameTime)
    {
        int s = Math.Max(0, (int)gameTime);
        return s < CachedClockSeconds ? s_clockTexts.Value[s] : $"{s / 60:D2}:{s % 60:D2}";
    }

    private static void Set(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
