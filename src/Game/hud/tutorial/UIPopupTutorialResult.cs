namespace Valtoria;

/// <summary>The popup that closes the tutorial: the Jelly it paid and one confirm button.</summary>
public sealed class UIPopupTutorialResult : UIPopup
{
    public sealed class Data : UIData
    {
        public Data(int rewardJelly, Action? onConfirm)
        {
            this.rewardJelly = rewardJelly;
            this.onConfirm = onConfirm;
        }

        public int rewardJelly { get; }
        public Action? onConfirm { get; }
    }

    public override EPopup Popup => EPopup.TutorialResult;
}
