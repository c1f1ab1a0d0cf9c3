/*
 * Holds one PvP ranking record, copied in by Set, and writes its Elo points to the label in
 * OnUpdate, while the base class draws the rank, class, nickname and own-row marks.
 */
using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>One row of the PvP ranking: rank, class, nickname and Elo points.</summary>
public sealed class UIRankingPvPSlot : UIRankingSlot
{
    public int eloRating;

    private UIText? m_uiLabelEloRating;

    /// <summary>
    /// The text last drawn, not eloRating itself, so it trails Set until OnUpdate runs; empty when
    /// the row has no Elo label.
    /// </summary>
    public string eloText => m_uiLabelEloRating?.Text ?? string.Empty;

    protected override string InfoPath => "PvP_Info";

    public void Set(int index, PvpRanking record, bool mine)
    {
        slotNumber = index;
        accountTag = record.accountTag;
        rank = record.rank;
        classes = record.classes;
        nickname = record.nick;
        eloRating = record.eloRating;
        isMine = mine;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_uiLabelEloRating != null)
            m_uiLabelEloRating.Text = string.Format(CultureInfo.InvariantCulture, "{0} P", eloRating);
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiLabelEloRating = Find<UIText>("PvP_Info/Label_EloRating");
    }
}
