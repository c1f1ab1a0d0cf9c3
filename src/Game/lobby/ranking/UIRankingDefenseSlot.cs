/*
 * Copies one defense ranking record into its fields with Set, then writes them to the labels in
 * OnUpdate. The two steps are separate, so a new record shows only once OnUpdate has run after
 * Set. The base class draws the rank, class icon, nickname and own-row marks, and finds the rank,
 * class and nickname controls under the path this class gives in InfoPath.
 */
using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>One row of the defense ranking: rank, class, nickname, difficulty and stage, and the clear time.</summary>
public sealed class UIRankingDefenseSlot : UIRankingSlot
{
    public int defenseDifficulty;
    public int defenseLevel;
    public TimeSpan defenseElapsed;
    public DateTime defenseCompleted;

    private UIText? m_uiLabelDifficultyLevel;
    private UIText? m_uiLabelDefenseElapsed;

    public UIText? difficultyLabel => m_uiLabelDifficultyLevel;

    public UIText? elapsedLabel => m_uiLabelDefenseElapsed;

    protected override string InfoPath => "Defense_Info";

    public void Set(int index, PveRanking record, bool mine)
    {
        slotNumber = index;
        accountTag = record.accountTag;
        rank = record.rank;
        classes = record.classes;
        nickname = record.nick;
        defenseDifficulty = record.defenseDifficulty;
        defenseLevel = record.defenseLevel;
        defenseElapsed = record.defenseElapsed;
        defenseCompleted = record.defenseCompleted;
        isMine = mine;
    }

    /// <summary>Long texts pack tighter: below <paramref name="stringLength"/> characters the label gets <paramref name="resetSpacing"/>, else <paramref name="spacing"/>.</summary>
    public static void CheckStringLength(UIText? label, int stringLength, int spacing, int resetSpacing)
    {
        if (label == null)
            return;
        label.SpacingX = label.Text.Length < stringLength ? resetSpacing : spacing;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        // Counts the raw nickname, since the label's own text may be longer after escaping: 7
        // characters get spacing 1, 8 get -1.
        if (m_uiLabelNickname != null)
            m_uiLabelNickname.SpacingX = nickname.Length < 8 ? 1 : -1;
        // A stage of -1 prints as 0, and the field itself stays changed until the next Set.
        if (defenseLevel == -1)
            defenseLevel = 0;
        if (m_uiLabelDifficultyLevel != null)
        {
            m_uiLabelDifficultyLevel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}",
                LobbyListText.Difficulty(defenseDifficulty), defenseLevel);
            // Measures the finished text: "Easy 5" has 6 characters and gets 0, "Nightmare 12" has
            // exactly 12 and gets -3.
            CheckStringLength(m_uiLabelDifficultyLevel, 12, -3, 0);
        }
        // A negative time prints as --:--, while zero still prints as 00:00.
        if (m_uiLabelDefenseElapsed != null)
            m_uiLabelDefenseElapsed.Text = defenseElapsed < TimeSpan.Zero ? LobbyListText.NoTime : LobbyListText.Elapsed(defenseElapsed);
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiLabelDifficultyLevel = Find<UIText>("Defense_Info/Label_Difficulty_Level");
        m_uiLabelDefenseElapsed = Find<UIText>("Defense_Info/Label_DefenseElapsed");
    }
}
