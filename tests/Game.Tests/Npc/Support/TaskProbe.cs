using Engine;
using Engine.BehaviorTrees;
using Valtoria;

namespace Game.Tests.Npc.Support;

/// <summary>A one-off tree from file text, bound to a unit as the manager binds one, ticked by hand.</summary>
internal sealed class TaskProbe
{
    private readonly TreeAgent m_agent;

    public TaskProbe(Unit unit, string json)
    {
        TreeAsset asset = TreeAsset.Parse(json, "probe", "Probe") ?? throw new InvalidOperationException("the probe tree did not parse");
        Tree = asset.CreateInstance();
        Tree.Initialize();
        m_agent = new SceneObject("Probe").AddComponent<TreeAgent>();
        m_agent.Tree = Tree;
        var tasks = new List<IUnitAction>();
        Tree.FindTasks(tasks);
        foreach (var task in tasks)
            task.SetUnit(unit);
        m_agent.StartTree();
    }

    public TreeInstance Tree { get; }

    /// <summary>One tick; the root's status.</summary>
    public ETaskStatus Tick()
    {
        m_agent.Tick();
        return Tree.Status;
    }

    public void Stop() => m_agent.StopTree();

    public void Pause() => m_agent.Pause();

    public void Resume() => m_agent.Resume();

    /// <summary>A tree whose root is one task of that type with those members, and optional variables.</summary>
    public static string Single(string type, string members = "", string variables = "") =>
        $$"""{ "restartWhenComplete": true, "variables": [ {{variables}} ], "root": { "type": "{{type}}"{{(members.Length > 0 ? ", " + members : "")}} } }""";
}
