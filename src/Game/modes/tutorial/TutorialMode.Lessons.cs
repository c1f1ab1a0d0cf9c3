/*
 * Runs the first two lessons as routines that TutorialRoutine awaits in turn, each ending when the
 * heroine's own position meets its goal. Both hold her with soft CC, switch her input off and
 * enable one group of bounds, then give back the controls and pad buttons as the lesson calls for
 * them. tutorialStage tells the unit callbacks which lesson is on; OnUnitDied schedules a respawn
 * only in stage 3, so not here.
 */
using System.Collections;
using Engine;

namespace Valtoria;

// The first two lessons: walking right and dashing, then jumping up through the gate to the floor
// that rises beside her.
public sealed partial class TutorialMode
{
    public const string MoveMidPoint = "TutorialMoveMidPoint";
    public const string MoveDestination = "TutorialMoveDestination";
    public const string MoveText = "우측으로 이동하세요.";
    public const string DashText = "대시로 스킬을 피하거나 더 빠르게 이동할 수 있습니다.";
    public const string JumpText = "점프하여 상층으로 이동하세요.";
    public const string GateActiveTrigger = "tActive";

    public IEnumerator TutorialMove()
    {
        CameraRule(false);
        tutorialStage = 0;
        // The two holds end apart: the snare goes when walking is taught, the silence only with
        // the dash text.
        Hold(ESoftCCSeed.snare, ESoftCCSeed.silenced);
        HeroineInput(false);
        OnlyBounds("Bound_Move");
        yield return new WaitSeconds(0.5f);

        Guide(MoveText);
        yield return new WaitSeconds(0.5f);

        uiGamePad?.SetActiveRightButton(true);
        Alert();
        gameManager.StartRoutine(TutorialMoveButtonIndigateRoutine());
        if (HeroineAlive && stageManager is { } stage)
            _playable!.Turn(stage.stageDirection.right);
        Lift(ESoftCCState.Snare);
        HeroineInput(true);
        CameraRule(true);
        // The test is strict: with a right axis of (1, 0, 0) and the marker at x = 10, standing at
        // 10 still waits and 10.1 passes. It is false without a living heroine, and a missing
        // marker throws.
        Transform midPoint = FindMarker(MoveMidPoint);
        while (!HeroineHasPassed(midPoint))
            yield return null;

        Guide(DashText);
        uiGamePad?.SetActiveDashButton(true);
        uiGamePad?.TouchEFfectDashButton();
        Alert();
        Lift(ESoftCCState.Silenced);
        Transform destination = FindMarker(MoveDestination);
        while (!HeroineHasPassed(destination))
            yield return null;
        Log.Info("End Move Tutorial");
    }

    public IEnumerator TutorialJumpAndGoup()
    {
        tutorialStage = 1;
        // UpdateGameCamera would overwrite the depth set below, so its rule goes off before the
        // pan.
        CameraRule(false);
        OnlyBounds("Bound_JumpAndGoup");
        Hold(ESoftCCSeed.snare, ESoftCCSeed.silenced, ESoftCCSeed.lag_max);
        HeroineInput(false);
        SceneObject? movingFloor = FindStageRoot(MovingFloor);
        SceneObject? gateLook = FindStageRoot(GateJump);
        yield return new WaitSeconds(1.5f);

        Shifter gate = FindShifter(0, GateJump);
        PanTo(gate.position);
        if (gameCamera is { } camera)
        {
            camera.targetDepth = FarDepth;
            camera.depthSpeed = 1f;
        }
        yield return new WaitSeconds(3f);

        movingFloor?.SetActive(true);
        if (gateLook is not null)
        {
            // The gate is activated before its animator is looked up, as this search does not ask
            // for inactive objects. The trigger follows after three seconds, about when the
            // three-second rise below ends.
            gateLook.SetActive(true);
            if (gateLook.GetComponentInChildren<StateAnimator>() is { } animator)
                DelayCall(() => animator.SetTrigger(GateActiveTrigger), 3f);
        }
        yield return gameManager.StartRoutine(ElevateGroundRoutine(3f));
        yield return new WaitSeconds(2f);

        PanBack();
        if (gameCamera is { } back)
        {
            back.targetDepth = FarDepth;
            back.depthSpeed = 1f;
        }
        yield return new WaitSeconds(2f);

        Guide(JumpText);
        Lift(ESoftCCState.Snare, ESoftCCState.Silenced, ESoftCCState.Lag);
        HeroineInput(true);
        uiGamePad?.SetActiveLeftButton(true);
        uiGamePad?.SetActiveRightButton(true);
        uiGamePad?.SetActiveJumpButton(true);
        Alert();
        DelayCall(() =>
        {
            uiGamePad?.TouchEFfectLeftButton();
            uiGamePad?.TouchEFfectRightButton();
            uiGamePad?.TouchEFfectJumpButton();
        }, 0.3f);
        gameManager.StartRoutine(TutorialJumpButtonIndigateRoutine());
        // Any other level, including the −1 given for no known floor or no living heroine, keeps
        // the lesson waiting.
        while (HeroineGroundLevel() != 1)
            yield return null;
        Log.Info("End Jump Tutorial");
    }
}
