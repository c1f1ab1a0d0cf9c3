/*
 * Reacts to units spawning and dying in the tutorial and keeps _playable on the current heroine.
 * Spawns are told apart by player and type for her, by hint byte for the dummy bot and the tower,
 * and by type for minions. Her death in stage 3 clears _playable and schedules RespawnHeroine,
 * whose spawn is set up by OnHeroineSpawned again. Bought skill levels live in the mode's
 * _skillLevels, not in the unit, so they carry over to the new one.
 */
using Engine;

namespace Valtoria;

// The units of the tutorial: the heroine as she spawns (and respawns in the lane lesson), the
// dummy bot that pays the DP for the first skills, the tower and the minions.
public sealed partial class TutorialMode
{
    public const string StayState = "Stay";
    public const string LaneRespawnPoint = "SpawnPoint_Player1_LanePhase Student";
    public const float RespawnDelay = 3f;
    /// <summary>
    /// This plus RespawnFade has to equal RespawnDelay: 2.5 + 0.5 = 3, so the fade-out is just
    /// finished when the new heroine spawns.
    /// </summary>
    public const float RespawnFadeOutAt = 2.5f;
    public const float RespawnFade = 0.5f;
    public const int DummyBotReward = 800;

    public override void OnUnitSpawned(Unit unit)
    {
        if (unit.player == EPlayer.Player1 && unit.unitType == EUnitType.Student)
            OnHeroineSpawned(unit);

        if (unit.hintSet._hint8 == (byte)EUnitHint.TutorialMode_DummyMob)
        {
            unit.RecallEffect(1f);
            EImmuneCCSeed immune = EImmuneCCSeed.knockback;
            unit.ProcedureImmuneCC(ref immune);
            unit.ProcedureSoftCC(ESoftCCSeed.overweight, 1);
            _dummyBotNo = unit.unitNo;
            // The bot sleeps until DummyBotWakeupRoutine finds the heroine nearer than
            // DummyWakeDistance.
            if (unit is Mob mob)
                mob.Sleep();
        }
        else if (unit.hintSet._hint8 == (byte)EUnitHint.TutorialMode_Tower)
        {
            _towerNo = unit.unitNo;
        }

        if (unit.unitType == EUnitType.Minion)
        {
            unit.RecallEffect(1f);
            unit.SetInteracable(false, 0f);
            unit.SetInteracable(true, 1f);
        }
    }

    private void OnHeroineSpawned(Unit unit)
    {
        // The heroine takes over the intro's pose where it stands, so the wake-up flows on.
        if (_studentView is { } view && Component.IsAlive(view) && view.animator is { } introAnimator
            && unit.unitView?.animator is { } animator)
        {
            // The time is read before the cross-fade because both animators may belong to the same
            // cached view. If it is 0.4, Stay starts at 0.4 with no blend, and Step advances the
            // animator within this call.
            float normalized = introAnimator.GetCurrentStateInfo(0).NormalizedTime;
            animator.CrossFade(StayState, 0f, 0, normalized);
            animator.Step(Time.DeltaTime);
        }
        gameManager.SetCurrentUnit(unit);
        for (int i = 0; i < _skillLevels.Length; i++)
            unit.SetSkillLevelByIndex(i, _skillLevels[i]);
        uiGamePad.UpdateSkillLevel(_skillLevels[0], _skillLevels[1], _skillLevels[2]);
        // In the lane lesson this undoes the fade-out that OnUnitDied scheduled.
        if (tutorialStage == 3)
            gameManager.StartRoutine(Fade.FadeIn(RespawnFade, Color.Black));
        else
            uiGamePad?.SetActiveSpecialSkillButton(false);
        unit.SetSkillEnable(StudentPuppetMaster.Skill06Seed, false);
        _playable = unit;
    }

    public override void OnUnitDied(Unit unit)
    {
        if (tutorialStage == 3 && ReferenceEquals(unit, _playable))
        {
            if (Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData player1))
            {
                int classes = (int)player1.classes;
                gameManager.StartRoutine(Utility.IDelayCall(() => RespawnHeroine(classes), RespawnDelay));
                gameManager.StartRoutine(Utility.IDelayCall(() => gameManager.StartRoutine(Fade.FadeOut(RespawnFade, Color.Black)), RespawnFadeOutAt));
            }
            gameManager.ResetCurrentUnit(unit);
            // HeroineAlive is false from here until the respawn, so Hold, Lift and HeroineInput do
            // nothing meanwhile.
            _playable = null;
        }

        if (unit.hintSet._hint8 == (byte)EUnitHint.TutorialMode_DummyMob)
        {
            // DivideCoin takes the amount by reference and may change it, so the drop uses both of
            // its results. _totalCoin is not touched here; it grows in OnCoinGained.
            int amount = DummyBotReward;
            Utility.DivideCoin(ref amount, out int piece);
            if (CoinDropManager.Instance is { } coins)
                coins.RequestDropCoin(unit.center, _playable, amount, piece);
        }
    }

    private void RespawnHeroine(int classes)
    {
        // The battle can end during the three-second delay, and then no new heroine is spawned.
        if (gameManager.gameEnded)
            return;
        stageManager?.SpawnUnit(EPlayer.Player1, EUnitType.Student, classes, UnitHintSet.Empty, -1, null,
            ESpawnUnitView.DynamicView, LaneRespawnPoint, "");
    }
}
