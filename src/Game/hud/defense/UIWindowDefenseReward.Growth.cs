using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

// The growth block: nickname, level, the experience within the level and the defense rank, and
// the bar filling up to the new total with a level-up for every level gained.
public sealed partial class UIWindowDefenseReward
{
    public const string LevelUpSound = "25_CharacterLevelUp_01";
    public const float ExpPassSeconds = 0.4f;
    public const float LevelUpEffectSeconds = 2f;

    /// <summary>Raised with the new level each time the experience bar passes a level (for the checks).</summary>
    public event Action<int>? onLevelUp;

    public string expText => _uiLabelLevelExp?.Text ?? string.Empty;

    public float expBar => _uiProgressLevel?.Value ?? 0f;

    public string levelText => _uiLabelLevel?.Text ?? string.Empty;

    /// <summary>The static fill of the growth block, from the session as it is now.</summary>
    public override void UpdateGrowth()
    {
        SessionData? session = RuntimeData.SessionData;
        ShowNickname();
        int level = session?.Level ?? 0;
        SetNumber(_uiLabelLevel, level);
        // The top level has no next step to fill: it reads "MAX" as in the animated reveal.
        (string label, float fill) = level == Utility.GetMaxPlayerLevel() && level > 0
            ? (MaxText, 1f)
            : ExpWithinLevel(Global.DataManager.PlayerExp.Get(level), session?.Exp ?? 0);
        ShowExp(label, fill);
        UIWindowRanking.ShowRank(_uiLabelRank, _uiSpriteUnrank, RuntimeData.CurrentPveRanking.rank);
    }

    /// <summary>
    /// The experience within the level as "a / b" and the bar a / b; at the top level, where the
    /// table has no next step, the label reads "MAX" and the bar is full; without the level's
    /// record the level counts as 0 of 1.
    /// </summary>
    public static (string label, float fill) ExpWithinLevel(PlayerExpInfo? record, int exp)
    {
        if (record is null)
            return ("0 / 1", 0f);
        if (record.IsMaxLevel || record.NextExp <= 0)
            return (MaxText, 1f);
        int a = exp - record.AccumulatedExp;
        return (ExpText(a, record.NextExp), Math.Clamp((float)a / record.NextExp, 0f, 1f));
    }

    /// <summary>
    /// Where a gain of <paramref name="deltaExp"/> from the total <paramref name="exp"/> gets to
    /// within the level that total lies in: the level reached (one more when the gain fills it,
    /// the gain left over in <paramref name="newDeltaExp"/>), the new total, and the bar before and
    /// after (<paramref name="a"/>, <paramref name="b"/>). A total past the last level gives 0.
    /// </summary>
    public static int SimulateLevelUp(ref int exp, ref int deltaExp, out int newExp, out int newDeltaExp, out float a, out float b)
    {
        foreach (PlayerExpInfo info in Global.DataManager.PlayerExp.datas)
        {
            if ((long)info.AccumulatedExp + info.NextExp <= exp)
                continue;
            int rest = info.AccumulatedExp + info.NextExp - exp;
            int level;
            if (deltaExp < rest)
            {
                newDeltaExp = 0;
                newExp = exp + deltaExp;
                level = info.level;
            }
            else
            {
                newDeltaExp = deltaExp - rest;
                newExp = exp + rest;
                level = info.level + 1;
            }
            a = Fraction(exp - info.AccumulatedExp, info.NextExp);
            b = Fraction(newExp - info.AccumulatedExp, info.NextExp);
            return level;
        }
        newExp = exp;
        newDeltaExp = deltaExp;
        a = b = 0f;
        return 0;
    }

    /// <summary>
    /// Fills the bar from <paramref name="exp"/> by <paramref name="expGained"/>, a 0.4 s pass per
    /// level, with the level-up sound and effect each time a level fills.
    /// </summary>
    public IEnumerator IncreseExpRoutine(int playerLevel, int exp, int expGained)
    {
        int previousLevel = playerLevel;
        while (true)
        {
            int level = SimulateLevelUp(ref exp, ref expGained, out int newExp, out int newDeltaExp, out float a, out float b);
            if (level == 0 || !Global.DataManager.PlayerExp.TryGet(previousLevel, out PlayerExpInfo info) || info == null)
                yield break;
            int from = exp - info.AccumulatedExp;
            int to = newExp - info.AccumulatedExp;
            float t = 0f;
            do
            {
                t += Time.DeltaTime / ExpPassSeconds;
                float s = MathF.Min(MathF.Sqrt(t), 1f);
                ShowExp(ExpText((int)(from + (to - from) * (double)s), info.NextExp), a + (b - a) * s);
                yield return null;
            }
            while (t < 1f);
            if (level == previousLevel)
                yield break;
            LevelUp(level);
            exp = newExp;
            expGained = newDeltaExp;
            previousLevel = level;
        }
    }

    private void LevelUp(int level)
    {
        SetNumber(_uiLabelLevel, level);
        UISound.Play(LevelUpSound, 1f, 1f);
        if (_objLevelUp != null)
        {
            Transform template = _objLevelUp.Transform;
            SceneObject effect = SceneObject.Instantiate(_objLevelUp, template.Parent);
            effect.Transform.LocalPosition = template.LocalPosition;
            effect.SetActive(true);
            SceneObject.Destroy(effect, LevelUpEffectSeconds);
        }
        onLevelUp?.Invoke(level);
    }

    // Step 8 of the reveal: the level before this battle and the experience it had then.
    protected override void ShowGrowthBlock()
    {
        ShowNickname();
        SetNumber(_uiLabelLevel, _previousPlayerLevel);
        UIWindowRanking.ShowRank(_uiLabelRank, _uiSpriteUnrank, RuntimeData.CurrentPveRanking.rank);
        if (_previousPlayerLevel == Utility.GetMaxPlayerLevel())
        {
            ShowExp(MaxText, 1f);
            return;
        }
        int baseExp = (RuntimeData.SessionData?.Exp ?? 0) - _rewardExp;
        if (Global.DataManager.PlayerExp.TryGet(_previousPlayerLevel, out PlayerExpInfo info) && info != null)
            ShowExp(ExpText(baseExp - info.AccumulatedExp, info.NextExp), Fraction(baseExp - info.AccumulatedExp, info.NextExp));
        else
            ShowExp("0 / 0", 0f);
    }

    private void ShowExp(string label, float fill)
    {
        Set(_uiLabelLevelExp, label);
        if (_uiProgressLevel != null)
            _uiProgressLevel.Value = fill;
    }

    private static string ExpText(int a, int b) => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", a, b);

    // A broken row with no length to fill reads as an empty bar rather than a division by zero.
    private static float Fraction(int part, int whole) => whole > 0 ? (float)part / whole : 0f;
}
