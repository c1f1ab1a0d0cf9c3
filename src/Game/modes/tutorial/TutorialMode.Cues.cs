using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The button cues of the lessons: each routine flashes a button of the pad once a cycle until
// what it points at has happened. Each frame: first the stop test, then the cue when more than a
// cycle has gone by, then the clock.
public sealed partial class TutorialMode
{
    /// <summary>How the jump and down cues point: at the button to press by the shifter, or the way to it.</summary>
    public enum EShifterCue
    {
        Press,
        Left,
        Right,
    }

    /// <summary>
    /// Within the shifter's range the button that uses it; otherwise Left when she stands at or past
    /// it along the stage's right, else Right.
    /// </summary>
    public static EShifterCue CueTowardShifter(Vector2 heroine, Shifter shifter, Vector3 stageRight)
    {
        Vector2 spot = new(shifter.position.X, shifter.position.Y);
        if (Vector2.Distance(heroine, spot) < shifter.range)
            return EShifterCue.Press;
        Vector3 toHeroine = new Vector3(heroine, 0f) - new Vector3(spot, 0f);
        return Vector3.Dot(toHeroine, stageRight) >= 0f ? EShifterCue.Left : EShifterCue.Right;
    }

    private IEnumerator CueRoutine(Func<bool> stop, Action cue, float elapsed = 0f)
    {
        while (true)
        {
            if (stop())
                yield break;
            if (elapsed > ButtonIndigateCycle)
            {
                cue();
                elapsed = 0f;
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }

    public IEnumerator TutorialMoveButtonIndigateRoutine() =>
        CueRoutine(() => tutorialStage != 0, () => uiGamePad?.TouchEFfectRightButton());

    public IEnumerator TutorialJumpButtonIndigateRoutine()
    {
        Shifter gate = FindShifter(0, GateJump);
        return CueRoutine(() => HeroineInState(EActState.Shift), () =>
        {
            switch (CueFor(gate))
            {
                case EShifterCue.Press:
                    uiGamePad?.TouchEFfectJumpButton();
                    break;
                case EShifterCue.Left:
                    uiGamePad?.TouchEFfectLeftButton();
                    break;
                default:
                    uiGamePad?.TouchEFfectRightButton();
                    break;
            }
        });
    }

    public IEnumerator TutorialAttackButtonIndigateRoutine(Unit target) =>
        CueRoutine(() => IsDead(target), () => uiGamePad?.TouchEFfectAttackButton());

    public IEnumerator TutorialAttackButtonIndigateRoutine2(Shifter shifter) =>
        CueRoutine(() => HeroineInState(EActState.Shift), () =>
        {
            switch (CueFor(shifter))
            {
                case EShifterCue.Press:
                    uiGamePad?.TouchEFfectDownButton();
                    uiGamePad?.TouchEFfectJumpButton();
                    break;
                case EShifterCue.Left:
                    uiGamePad?.TouchEFfectLeftButton();
                    break;
                default:
                    uiGamePad?.TouchEFfectRightButton();
                    break;
            }
        }, elapsed: 1f);

    public IEnumerator TutorialAttackButtonIndigateRoutine(int currentTutorialStage) =>
        CueRoutine(() => tutorialStage != currentTutorialStage, () => uiGamePad?.TouchEFfectRightButton());

    private EShifterCue CueFor(Shifter shifter)
    {
        if (!HeroineAlive)
            return EShifterCue.Press;
        Vector3 right = stageManager?.stageDirection.right ?? Vector3.UnitX;
        return CueTowardShifter(_playable!.position2D, shifter, right);
    }
}
