/*
 * Scripts two lessons as coroutines in which each yield hands control back until the next frame or
 * until a wait has run out. Both follow the same pattern: take camera and input from the player,
 * pan to the point of interest, start a spawn group, give control back, then wait until the target
 * has fallen. They learn of spawned units through the numbers in _dummyBotNo and _towerNo, and of
 * bought skills through _skillLevels. Button cues run beside them as separate routines that end on
 * their own conditions, some of them on a change of tutorialStage, so the stage number has to be
 * set as a lesson begins.
 */
using System.Collections;
using Engine;

namespace Valtoria;

// The last two lessons: the dummy bot, whose DP buys her three skills before the way down opens,
// and the lane push with minions against the tower, after which the tutorial asks to end.
public sealed partial class TutorialMode
{
    public const string GateDown = "Gate_Down";
    public const string GateDownClosedUp = "Gate_Down_Disable_Up";
    public const string GateDownClosedDown = "Gate_Down_Disable_Down";
    public const string GateDownOpen = "Gate_Down_Enable";
    public const string DummyBotPoint = "SpawnPoint_Player16_Dummybot";
    public const string DummyBotGroup = "Player16_FisherMockup";
    public const string AttackDestination = "TutorialAttackDestination";
    public const string TowerPoint = "SpawnPoint_Player16_Tower";
    public const string LaneGroup = "LanePhase";
    public const string ShieldSound = "128_ShieldOn_03";
    public const string AttackText = "더미봇을 처치하세요.";
    public const string BuySkillsText = "획득한 DP로 스킬을 개방하세요.";
    public const string GoDownText = "하층으로 이동하세요.";
    public const string LaneText = "미니언을 앞세워 해킹 디바이스를 처치하세요.";
    public const string CompletedText = "모든 훈련을 완료하였습니다.";
    public const string FarewellText = "이것으로 duvo 시뮬레이터의 튜토리얼을 마칩니다.";
    public const string OnwardText = "이제 세로토니카를 벗어나 더 많은 전투를 펼치시길 바랍니다.";

    // The classes that keep the special-skill button in the lane lesson: BowArt, HeavyWeapon and
    // PuppetMaster (bits of the class values 0 to 5).
    private const int SpecialSkillClassMask = 0x34;

    public IEnumerator TutorialAttack()
    {
        tutorialStage = 2;
        CameraRule(false);
        OnlyBounds("Bound_Attack");
        // The gate's parts are looked up before anything is switched, so a scene lacking one of
        // them fails here and not halfway through the lesson.
        SceneObject movingFloor = FindStageRoot(MovingFloor) ?? throw ScriptError();
        SceneObject closedUp = movingFloor.Find(GateDownClosedUp) ?? throw ScriptError();
        SceneObject closedDown = movingFloor.Find(GateDownClosedDown) ?? throw ScriptError();
        SceneObject open = movingFloor.Find(GateDownOpen) ?? throw ScriptError();
        closedUp.SetActive(true);
        closedDown.SetActive(true);
        open.SetActive(false);
        Shifter gate = FindShifter(1, GateDown);
        // The way down is shut twice over: the closed models are shown, and the shifter itself is
        // inactive until the skills are bought.
        gate.active = false;
        HeroineInput(false);
        // Lets a shift already under way finish before she is held in place.
        while (HeroineInState(EActState.Shift))
            yield return null;

        // Each Hold in this lesson is paired with a later Lift of the same two states, before she
        // has to act again.
        Hold(ESoftCCSeed.snare, ESoftCCSeed.silenced);
        yield return new WaitSeconds(1f);

        if (stageManager is not { } stage || !stage.TryGetSpawnPointData(DummyBotPoint, out SpawnPointData botPoint))
            throw ScriptError();
        PanTo(botPoint.position);
        yield return new WaitSeconds(2f);

        // Cleared before the group starts, because the loop below takes any nonzero number that
        // the stage can find; a number left from an earlier run could otherwise be picked up.
        _dummyBotNo = 0;
        Unit? dummy = null;
        // Stopping first makes the start below begin from a group that is not running.
        stage.StopSpawnGroup(DummyBotGroup);
        stage.StartSpawnGroup(DummyBotGroup);
        while (dummy is null)
        {
            if (_dummyBotNo != 0 && stage.TryFindUnit(_dummyBotNo, out Unit found))
                dummy = found;
            else
                yield return null;
        }
        yield return new WaitSeconds(2f);

        PanBack();
        yield return new WaitSeconds(2f);

        Guide(AttackText);
        CameraRule(true);
        // The cast gives null when the spawned unit is not a Mob, so the routine is passed a null
        // in that case.
        gameManager.StartRoutine(DummyBotWakeupRoutine(dummy as Mob));
        yield return new WaitSeconds(2f);

        uiGamePad?.SetActiveLeftButton(true);
        uiGamePad?.SetActiveRightButton(true);
        uiGamePad?.SetActiveJumpButton(true);
        uiGamePad?.SetActiveAttackButton(true);
        uiGamePad?.SetActiveSkillButtons(true);
        Alert();
        DelayCall(() =>
        {
            uiGamePad?.TouchEFfectLeftButton();
            uiGamePad?.TouchEFfectRightButton();
            uiGamePad?.TouchEFfectJumpButton();
            uiGamePad?.TouchEFfectAttackButton();
            uiGamePad?.TouchEFfectSkillButtons();
        }, 0.3f);
        RefreshGamePad();
        Lift(ESoftCCState.Snare, ESoftCCState.Silenced);
        HeroineInput(true);
        // This cue watches the same unit as the loop below and ends by itself once the unit is
        // dead or gone.
        gameManager.StartRoutine(TutorialAttackButtonIndigateRoutine(dummy));
        while (!(IsDead(dummy)))
            yield return null;
        yield return new WaitSeconds(0.5f);

        Guide(BuySkillsText);
        // All three skills must be above level 0; levels of 1, 1 and 0 still keep the lesson
        // waiting.
        while (!(_skillLevels[0] > 0 && _skillLevels[1] > 0 && _skillLevels[2] > 0))
            yield return null;

        CameraRule(false);
        Hold(ESoftCCSeed.snare, ESoftCCSeed.silenced);
        PanTo(gate.position);
        yield return new WaitSeconds(2.5f);

        // The models change while the camera is on the gate, so the player sees it open, and the
        // shifter becomes usable at the same moment.
        closedUp.SetActive(false);
        closedDown.SetActive(false);
        open.SetActive(true);
        gate.active = true;
        yield return new WaitSeconds(2f);

        PanBack();
        yield return new WaitSeconds(2.5f);

        CameraRule(true);
        Lift(ESoftCCState.Snare, ESoftCCState.Silenced);
        uiGamePad?.SetActiveDownButton(true);
        Alert();
        Guide(GoDownText);
        // Points her to the gate, then at the buttons to press there, and ends when she starts to
        // shift.
        gameManager.StartRoutine(TutorialAttackButtonIndigateRoutine2(gate));
        Transform destination = FindMarker(AttackDestination);
        // Two waits in order: first she has to reach ground level 0, then pass the destination
        // marker.
        while (HeroineGroundLevel() != 0)
            yield return null;

        // The int argument selects the overload that flashes the right button while tutorialStage
        // keeps this value. It is 2 here, so the cue outlives this routine and ends when the lane
        // lesson sets 3.
        gameManager.StartRoutine(TutorialAttackButtonIndigateRoutine(tutorialStage));
        while (!HeroineHasPassed(destination))
            yield return null;
        Log.Info("End Attack Tutorial");
    }

    // A unit that is gone from the stage counts as fallen: nothing waits on it any more.
    private static bool IsDead(Unit unit) => !Component.IsAlive(unit) || unit.IsActState(EActState.Die);

    public IEnumerator TutorialLanePhase()
    {
        tutorialStage = 3;
        CameraRule(false);
        FindStageRoot(EnergyWallLeft)?.SetActive(true);
        FindStageRoot(EnergyWallRight)?.SetActive(true);
        OnlyBounds("Bound_LanePhase");
        gameManager.StartRoutine(WallLeftMoving());
        HeroineInput(false);
        yield return new WaitSeconds(1f);

        if (stageManager is not { } stage || !stage.TryGetSpawnPointData(TowerPoint, out SpawnPointData towerPoint))
            throw ScriptError("Erorr!!");
        PanTo(towerPoint.position);
        // Timed against the six-second wait below: the sound plays halfway through, while the
        // camera is still on the tower.
        DelayCall(() => UISound.Play(ShieldSound, 1f, 1f), 3f);
        yield return new WaitSeconds(6f);

        PanBack();
        yield return new WaitSeconds(5f);

        CameraRule(true);
        Guide(LaneText);
        SetActiveMinimap(true);
        stage.StartSpawnGroup(LaneGroup);
        // All buttons are switched on first and the special-skill button is taken away afterwards;
        // the other way round it would come back.
        uiGamePad?.SetActiveAllButtons(true);
        Alert();
        HeroineInput(true);
        // The mask 0x34 has bits 2, 4 and 5 set. Class 4 gives 1 << 4 = 0x10, which is in the
        // mask, so the button stays; class 3 gives 0x08, which is not, so it is hidden. Without
        // player data the button stays too.
        if (Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData player1) && !KeepsSpecialSkill(player1.classes))
            uiGamePad?.SetActiveSpecialSkillButton(false);
        DelayCall(() => uiGamePad?.TouchEFfectAllButtons(), 0.3f);
        Unit? tower = null;
        // Unlike the dummy's number, the tower's is not cleared in this lesson, so a tower already
        // on the stage is found at once.
        while (tower is null)
        {
            if (_towerNo != 0 && stage.TryFindUnit(_towerNo, out Unit found))
                tower = found;
            else
                yield return null;
        }
        while (!IsDead(tower))
            yield return null;

        // Ends the group's schedules before the remaining units are dealt with, so that it adds no
        // more of them.
        stage.StopSpawnGroup(LaneGroup);
        yield return null;

        stage.Stultify();
        // HeroineAlive is tested first because it guards the use of _playable after it.
        if (HeroineAlive && !_playable!.IsActState(EActState.Die))
            HeroineInput(false);
        _completed = true;
        CameraRule(false);
        Guide(CompletedText);
        yield return new WaitSeconds(3f);
        Guide(FarewellText);
        yield return new WaitSeconds(3f);
        Guide(OnwardText);
        yield return new WaitSeconds(3f);
        // Asked for last, so that each closing text has had its three seconds on screen.
        RequestEnd();
    }

    /// <summary>Whether the class keeps its special-skill button in the lane lesson; any value outside the classes does not.</summary>
    public static bool KeepsSpecialSkill(EClass classes) =>
        (int)classes is >= 0 and <= 5 && (SpecialSkillClassMask & (1 << (int)classes)) != 0;
}
