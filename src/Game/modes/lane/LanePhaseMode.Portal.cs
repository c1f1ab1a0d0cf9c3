using Engine;

namespace Valtoria;

// The return portal: a living heroine channels for a moment and goes home to her beacon; the
// button then cools down, for long after a return and briefly after a broken channel. The
// cooldowns are kept for both players on every client.
public sealed partial class LanePhaseMode
{
    public const float PortalChannel = 2.7f;

    /// <summary>The portal button's click.</summary>
    public void OnClickPortal()
    {
        if (!gameManager.gameStarted || _isInIntro || gameManager.gameEnded || gameManager.endNoticeOpen)
            return;
        PLayerLanePhaseData data = _dicPlayerLanePhaseDatas[Battle.LocalPlayer];
        if (data.student is not { } student || !Component.IsAlive(student) || student.IsActState(EActState.Wait) || data.portalCool.remain > 0f)
            return;
        if (student.WaitForReturnToBeacon(data.beacon, PortalChannel))
            lanePhaseUI?.SetActivePortalReadyEffect(true);
    }

    /// <summary>The portal button's progress: 1 when the local player's portal is ready (or once the ending has let the lane data go).</summary>
    public float GetLocalPortalProgress()
    {
        if (GetLanePhaseData(Battle.LocalPlayer) is not { } data)
            return 1f;
        var (remain, total) = data.portalCool;
        return total > 0f ? (total - remain) / total : 1f;
    }

    private void OnStudentCompletedWaiting(Unit unit) => SetPortalCool(unit, PortalCoolCompleted);

    private void OnStudentInterruptedWaiting(Unit unit) => SetPortalCool(unit, PortalCoolInterrupted);

    private void SetPortalCool(Unit unit, float cool)
    {
        PLayerLanePhaseData data = _dicPlayerLanePhaseDatas[unit.player];
        if (!ReferenceEquals(data.student, unit))
            return;
        data.portalCool = (cool, cool);
        if (unit.player == Battle.LocalPlayer)
            lanePhaseUI?.SetActivePortalReadyEffect(false);
    }

    private void UpdatePortalCooldown(EPlayer player, PLayerLanePhaseData data, float deltaTime, bool local)
    {
        if (data.portalCool.remain <= 0f)
            return;
        float remain = data.portalCool.remain - deltaTime;
        if (remain < 0f)
        {
            remain = 0f;
            if (local)
                lanePhaseUI?.OnPortalCooldownCompleted();
        }
        data.portalCool = (remain, data.portalCool.total);
    }
}
