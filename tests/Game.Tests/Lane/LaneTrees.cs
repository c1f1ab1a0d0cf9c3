using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>The lane battle's stage and trees, as the battle loads them, for headless lane cases.</summary>
internal static class LaneTrees
{
    /// <summary>
    /// Loads the lane's stage and setting scenes and starts their manager on the local echo, with the
    /// trees and a hand-stepped narration; the battle's roster must be filled first.
    /// </summary>
    public static LanePhaseManager OpenLane()
    {
        Scene stage = SceneManager.Load("DataCenter_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("DataCenter_001@LanePhase", ELoadMode.Additive);
        var owner = new SceneObject("LanePhase");
        var manager = owner.AddComponent<LanePhaseManager>();
        manager.Initialize(stage, setting, null, null, null, null, null);
        manager.stageManager!.requestSender = new LocalEchoStageRequestSender(manager.stageManager);
        manager.unitBehaviorManager = Manager();
        var narration = owner.AddComponent<NarrationController>();
        narration.menualUpdate = true;
        manager.narrationController = narration;
        ((LanePhaseMode)manager.gameMode!).endRequestSender = _ => { };
        return manager;
    }

    public static UnitBehaviorManager Manager()
    {
        var root = new SceneObject(BattleScenes.UnitBehavior);
        root.SetActive(false);
        var template = new SceneObject(UnitBehaviorManager.TemplateChildName);
        template.Transform.SetParent(root.Transform);
        template.AddComponent<Engine.BehaviorTrees.TreeAgent>();
        var manager = root.AddComponent<UnitBehaviorManager>();
        using (new LogCapture())
            root.SetActive(true);
        return manager;
    }
}
