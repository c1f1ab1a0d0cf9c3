#pragma warning disable CS0067 // events the UI is still filling in
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The lane battle's UI root, loaded from the "LanePhaseUI" scene: the intro letterbox, one
/// floating level-up label per player, the attack and defence buff icons, the resurrection panel
/// and the return-portal button. The lane mode drives it; it keeps no game state of its own.
/// </summary>
public class LanePhaseUI : InGameUI
{
    public event Action<Vector2>? onDragResurrectionWait;

    public float grayScaleIntensity { get; set; }

    public void AddPortalButtonCallback(Action callback) { }

    public void AddGetPortalCooldownGetter(Func<float> getter) { }

    public void SetActivePortalButton(bool active) { }

    public void SetActivePortalReadyEffect(bool active) { }

    public void OnPortalCooldownCompleted() { }

    public void SetIntroLetterBoxEnable(bool enable) { }

    public void ShowLevelUp(EPlayer player, Vector3 point) { }

    public void OnStartBuffAtk() { }

    public void OnStartBuffDfs() { }

    public void OnEndBuffAtk() { }

    public void OnEndBuffDfs() { }

    public void UpdateBuffAtkRemain(float remain) { }

    public void UpdateBuffDfsRemain(float remain) { }

    public void UpdateResurrectionWait(float remain) { }

    public void SetActivePanelResurrectionWait(bool active, float fadeTime) { }

    public System.Collections.IEnumerator ActivePanelResurrectionWaitRoutine(bool active, float fadeTime) { yield break; }

    private void RaiseDragResurrectionWait(Vector2 drag) => onDragResurrectionWait?.Invoke(drag);
}
