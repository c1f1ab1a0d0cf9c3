namespace Valtoria;

/// <summary>
/// What every reward window is given: the amounts the server granted and the models shown beside
/// them, and what its buttons do. Each window's own data adds what only it shows.
/// </summary>
public class RewardWindowData : UIData
{
    public int rewardJelly;
    public int rewardGreenJelly;
    public int rewardMerit;
    public int rewardExp;
    public GoodsView? jellyView;
    public GoodsView? meritView;
    public GoodsView? greenJellyView;
    public GoodsView? expView;
    public Action? onQuit;
    public Action? onPlayAgain;
    public Action? onClickToKelvan;
    public Action? onClickToNightMarket;

    /// <summary>Forgets the ways on out of the battle.</summary>
    public virtual void Reset()
    {
        onQuit = null;
        onPlayAgain = null;
    }
}
