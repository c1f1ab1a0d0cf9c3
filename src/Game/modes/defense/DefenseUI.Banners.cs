using Engine;
using Engine.UI;

namespace Valtoria;

// The two banners show one queued text at a time: the next one starts only once the banner's
// animator is back in its idle state, so texts queued together follow each other in order.
public sealed partial class DefenseUI
{
    public const string BannerIdleState = "UI_Warning_Idle";
    public const string TriggerIdle = "tIdle";
    public const string TriggerPlay = "tPlay";
    public const string TriggerStageStart = "tStageStart";
    public const string TriggerStageClear = "tStageClear";

    public IReadOnlyList<string> queuedWarningTexts => _listWarningText;
    public IReadOnlyList<string> queuedFailedTexts => _listFailedText;

    public void ReserveWarningText(string text) => _listWarningText.Add(text);

    public void ReserveFailedText(string text) => _listFailedText.Add(text);

    public void ClearWarningText() => _listWarningText.Clear();

    public void ClearFailedText() => _listFailedText.Clear();

    /// <summary>Forgets the queued warnings and sends the banner back to idle at once.</summary>
    public void ClearAndHideWarningText()
    {
        _listWarningText.Clear();
        _animatorWarningText?.SetTrigger(TriggerIdle);
    }

    public void ClearAndHideFailedText()
    {
        _listFailedText.Clear();
        _animatorFailedText?.SetTrigger(TriggerIdle);
    }

    private static void UpdateBanner(List<string> queue, StateAnimator? animator, SceneObject? banner, UIText? label, UIText? label2)
    {
        if (queue.Count == 0 || animator == null || banner == null)
            return;
        if (!string.Equals(animator.GetCurrentStateInfo(0).Name, BannerIdleState, StringComparison.Ordinal))
            return;
        string text = queue[0];
        queue.RemoveAt(0);
        Set(label, text);
        Set(label2, text);
        banner.SetActive(false);
        banner.SetActive(true);
        animator.SetTrigger(TriggerPlay);
    }
}
