using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>The trees of the "UnitBehavior" scene, as a lane battle loads them beside its stage.</summary>
internal static class LaneTrees
{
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
