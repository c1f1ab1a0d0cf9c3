using System.Collections;
using Engine;

namespace Valtoria;

// The end: the request to the battle server, its answer, and from there the result popup (a
// completed tutorial) or a short wait (a left one) before the lobby's main map.
public sealed partial class TutorialMode
{
    public const float CancelDelay = 0.5f;

    /// <summary>The result popup opened (for the shell's checks).</summary>
    public event Action? onResultPopup;

    /// <summary>Asks the battle server to end the tutorial, completed once the last lesson is passed.</summary>
    public void RequestEnd()
    {
        if (endRequestSender is { } sender)
            sender(_completed);
        else
            Global.NetManager?.RequestEndBattleTutorial(_completed);
    }

    /// <summary>The server's result; its completion flag, not the mode's own, picks the ending.</summary>
    public void OnGameResult(int jelly, int greenJelly, int merit, int exp, bool completed)
    {
        _rewardJelly = jelly;
        _rewardGreenJelly = greenJelly;
        _rewardMerit = merit;
        _rewardExp = exp;
        _rewardCompleted = completed;
    }

    public void ForceEnd() => gameManager.End();

    public override void End()
    {
        Log.Info("Tutorial End");
        // The lesson in progress, its cues, the delayed calls and fades all run on the manager; the
        // master routine, which waits for them, goes with them.
        gameManager.StopAllRoutines();
        if (stageManager is { } stage && Component.IsAlive(stage))
            stage.StopRoutine(_masterRoutine);
        _masterRoutine = default;
        stageManager?.StopAllSpawnGroup();
        gameManager.StartRoutine(_rewardCompleted ? EndRoutine() : CancelRoutine());
    }

    private IEnumerator EndRoutine()
    {
        _impossibleCameraUpdate = true;
        battleUI?.OpenPopup(EPopup.TutorialResult, new UIPopupTutorialResult.Data(_rewardJelly, ToLobby));
        onResultPopup?.Invoke();
        yield break;
    }

    private IEnumerator CancelRoutine()
    {
        yield return new WaitSeconds(CancelDelay);
        ToLobby();
    }

    private void ToLobby() => LoadingManager.ToLobby(ELobbyMap.Main, CleanUp);

    /// <summary>Leaves the tutorial at once: the battle server is disconnected and the lobby loads.</summary>
    public void CancelBattle()
    {
        Global.NetManager?.DisconnectServer(ServerType.BattleServer);
        LoadingManager.ToLobby(ELobbyMap.Main, () =>
        {
            if (Component.IsAlive(gameManager))
                gameManager.StopAllRoutines();
            CleanUp();
        });
    }

    // Before the lobby loads: the stage's units go, the pool is emptied, the battle UI closes and
    // the game pad hides.
    private void CleanUp()
    {
        if (stageManager is { } stage && Component.IsAlive(stage))
            stage.FinalizeStage();
        if (Global.ObjectPool is { } pool && Component.IsAlive(pool))
            pool.Collect();
        if (battleUI is { } ui && Component.IsAlive(ui))
        {
            ui.CloseWindow();
            ui.CloseAllPopup();
        }
        if (uiGamePad is { } pad && Component.IsAlive(pad))
            pad.Owner.SetActive(false);
    }
}
