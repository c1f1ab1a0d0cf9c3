using Engine.UI;

namespace Valtoria;

/// <summary>
/// The last screen of a lane battle: the rewards of the result (Jelly, Merit, Green Jelly,
/// experience and the battle's BP change) counting up beside their 3D currency models, then the
/// player's nickname, current BP and PvP rank; the heroine's card; and the ways on: quit to the
/// training hub, play again, heroine select and the night market.
/// </summary>
public sealed class UIWindowLanePhaseReward : UIWindowReward<UIWindowLanePhaseReward.RewardData>
{
    public sealed class RewardData : RewardWindowData
    {
        /// <summary>The BP change of the battle; negative after a defeat.</summary>
        public int rewardBP;
        public GoodsView? bpView;
    }

    private static readonly string[] s_amountKinds = ["Jelly", "Merit", "GreenJelly", "Exp", "BP"];

    private int _rewardBP;
    private GoodsView? _bpView;
    private UIText? _uiLabelCurrentBP;

    public override EWindow Window => EWindow.LanePhaseReward;

    protected override string AmountsPath => "Container_Reward/Grid/";

    protected override IReadOnlyList<string> AmountKinds => s_amountKinds;

    protected override (string Label, string Unranked) RankPaths => ("PVP 1:1/Label_Rank", "PVP 1:1/Sprite_Unrank");

    protected override void InitializeWindow()
    {
        _uiLabelCurrentBP = Find<UIText>("Container_Growth/Container_BP/Label_BP");
        Find<UIButton>("Button_PlayAgain")?.onClick.Add(OnClickPlayAgain);
    }

    protected override void TakeData(RewardData data)
    {
        _rewardBP = data.rewardBP;
        _bpView = data.bpView;
    }

    protected override void ForgetData() => _bpView = null;

    protected override void SetOwnAmounts(RewardAmounts amounts) => amounts.Set(4, _rewardBP, _bpView);

    /// <summary>
    /// The static fill of the growth block: the nickname and the PvP rank (the unranked mark for a
    /// rank outside 1 to 999, or one never received). The current BP keeps the template's text; the
    /// animated reveal writes it.
    /// </summary>
    public override void UpdateGrowth()
    {
        HideRank();
        ShowNickname();
        UIWindowRanking.ShowRank(_uiLabelRank, _uiSpriteUnrank, RuntimeData.CurrentPvpRanking.rank);
    }

    // The nickname, the BP now and the PvP rank.
    protected override void ShowGrowthBlock()
    {
        ShowNickname();
        RewardCard.SetNumber(_uiLabelCurrentBP, RuntimeData.SessionData?.EloRating ?? 0);
        UIWindowRanking.ShowRank(_uiLabelRank, _uiSpriteUnrank, RuntimeData.CurrentPvpRanking.rank);
    }
}
