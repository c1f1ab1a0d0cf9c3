using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at a defense stage without a server: the scene it sits in loads the server station with
/// its setting scene and the battle's UI scenes, hands them to a defense manager on the local echo
/// and starts stage 1, so its waves come as in a battle. For checks in the window; no part of a real battle.
/// </summary>
public sealed class DefenseSample : Component
{
    public int difficulty;
    public int stage = 1;

    [Transient] private DefenseManager? m_manager;

    public DefenseManager? manager => m_manager;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        Scene stageScene = SceneManager.Load(BattleScenes.DefenseStage, ELoadMode.Additive);
        Scene setting = SceneManager.Load(BattleScenes.DefenseSetting, ELoadMode.Additive);
        Scene pad = SceneManager.Load("GamePad", ELoadMode.Additive);
        Scene ui = SceneManager.Load(BattleScenes.DefenseUI, ELoadMode.Additive);
        Scene hp = SceneManager.Load("UnitHpUI", ELoadMode.Additive);
        Scene text = SceneManager.Load("BattleTextUI", ELoadMode.Additive);
        yield return null;

        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        m_manager = new SceneObject("DefenseManager").AddComponent<DefenseManager>();
        m_manager.difficulty = difficulty;
        m_manager.stage = stage;
        yield return null;
        m_manager.Initialize(stageScene, setting, pad, null, ui, hp, text);
        if (m_manager.stageManager is { } stageManager)
            stageManager.requestSender = new LocalEchoStageRequestSender(stageManager);
        m_manager.Begin();
    }
}
