using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at a defense stage without a server: the scene it sits in loads the server station with
/// its setting scene and the battle's UI scenes, hands them to a defense manager on the local echo
/// and starts stage 1, so its waves come as in a battle. With <see cref="towerFallsAfter"/> the
/// server tower falls that many seconds into the stage, and the sample answers the end request as
/// the battle server would, so the ending, the result card and the reward window play. For checks
/// in the window; no part of a real battle.
/// </summary>
public sealed class DefenseSample : Component
{
    public int difficulty;
    public int stage = 1;
    public float towerFallsAfter;

    [Transient] private DefenseManager? m_manager;

    public DefenseManager? manager => m_manager;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        SampleBattle scenes = SampleBattle.Load(BattleScenes.DefenseStage, BattleScenes.DefenseSetting, BattleScenes.DefenseUI);
        yield return null;

        SampleBattle.SeatLocalSwordArtist();
        m_manager = new SceneObject("DefenseManager").AddComponent<DefenseManager>();
        m_manager.difficulty = difficulty;
        m_manager.stage = stage;
        yield return null;
        scenes.Initialize(m_manager);
        if (m_manager.stageManager is { } stageManager)
            stageManager.requestSender = new LocalEchoStageRequestSender(stageManager);
        if (m_manager.gameMode is DefenseMode mode)
            mode.endRequestSender = (d, level, exp) => Answer(mode, d, level, exp);
        m_manager.Begin();
        if (towerFallsAfter <= 0f || m_manager.gameMode is not DefenseMode running)
            yield break;
        while (running.isPreparingNextStage)
            yield return null;
        yield return new WaitSeconds(towerFallsAfter);
        if (running.serverTower is { } tower && IsAlive(tower))
            tower.Die();
    }

    // The server's answer: the stage reached is the one played when it was cleared.
    private static void Answer(DefenseMode mode, int difficulty, int level, int exp)
    {
        mode.OnGameResult(0, 0, 0, exp, difficulty, level, clear: level == mode.currentStage);
        mode.ForceEnd();
    }
}
