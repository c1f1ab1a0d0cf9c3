using System.Numerics;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// Owns every behaviour tree of a battle. Trees are loaded once from the "BehaviorTree" folder and
/// kept as initialised copies per name, so binding a spawned unit never prepares a tree; a name is
/// only a key into that set. Each bound tree has a small id, and the battle's frame driver ticks
/// the trees by hand, a tree on the frames whose count matches its id modulo the period, so the
/// work of many units spreads over twelve frames.
/// </summary>
public sealed class UnitBehaviorManager : Component, IUnitBehaviorBinder, IBattleFrameStep
{
    public const string TemplateChildName = "Behavior";
    public const int PreparedCopies = 5;
    public const int MaxBehaviorId = 1000;

    /// <summary>The tick period in frames.</summary>
    public int activeBehaviorCount = 12;

    [Transient] private SceneObject? _objBehaviorTree;
    [Transient] private readonly Dictionary<Unit, (TreeAgent tree, int id)> m_dicActiveBehavior = new();
    [Transient] private readonly SortedSet<int> _setNumber = new();
    [Transient] private readonly Dictionary<string, TreeAsset> m_loaded = new(StringComparer.Ordinal);
    [Transient] private readonly Dictionary<string, Queue<TreeInstance>> m_freeCopies = new(StringComparer.Ordinal);
    [Transient] private readonly List<IUnitAction> m_unitTasks = new(32);
    [Transient] private readonly List<TreeAgent> m_tickScratch = new(128);
    [Transient] private readonly Dictionary<TreeAgent, int> m_lastTickFrame = new();
    [Transient] private bool m_setUp;

    private static readonly Engine.Profiling.ProfilerMarker s_enableMarker = new("Valtoria.StageManager.EnableBehavior");

    public int boundCount => m_dicActiveBehavior.Count;

    protected override void OnCreate()
    {
        SetUp();
        // A battle set up without its scenes (a sample stage) finds the trees here; the scene
        // change hands the manager over itself.
        if (Battle.GameManager is { } manager && IsAlive(manager) && manager.unitBehaviorManager is null)
            manager.unitBehaviorManager = this;
    }

    // Tear-down: every copy goes, the free ones and the ones still bound. A bound copy's tasks hold
    // their unit, and the manager's map holds both, so each is stopped and let go here; otherwise a
    // battle's units and trees would outlive the battle through this component.
    protected override void OnDestroy()
    {
        foreach (var pair in m_dicActiveBehavior)
        {
            TreeAgent agent = pair.Value.tree;
            if (agent.Tree is not { } copy)
                continue;
            agent.StopTree();
            SetUnitIntoTasks(copy, null);
            agent.Tree = null;
        }
        m_dicActiveBehavior.Clear();
        m_lastTickFrame.Clear();
        m_tickScratch.Clear();
        m_loaded.Clear();
        foreach (Queue<TreeInstance> queue in m_freeCopies.Values)
            queue.Clear();
        m_freeCopies.Clear();
    }

    /// <summary>Finds the template, loads and prepares every tree, switches the trees to manual ticks and frees every id.</summary>
    public void SetUp()
    {
        if (m_setUp)
            return;
        m_setUp = true;
        _objBehaviorTree = Transform.Find(TemplateChildName)?.Owner;
        if (_objBehaviorTree is null)
            Log.Error($"The behaviour manager has no child \"{TemplateChildName}\"; no unit will get a tree.");

        var assets = new List<TreeAsset>();
        TreeAssets.LoadAll(assets);
        foreach (TreeAsset asset in assets)
        {
            if (!m_loaded.TryAdd(asset.Name, asset))
            {
                Log.Warning($"A second behaviour tree named {asset.Name} was skipped.");
                continue;
            }
            var queue = new Queue<TreeInstance>(PreparedCopies);
            for (int i = 0; i < PreparedCopies; i++)
                queue.Enqueue(CreateCopy(asset));
            m_freeCopies[asset.Name] = queue;
        }

        TreeScheduler.Mode = ETreeTickMode.Manual;
        Transform.Position = new Vector3(0f, 500f, 0f);
        for (int id = 0; id < MaxBehaviorId; id++)
            _setNumber.Add(id);
    }

    /// <summary>Whether a tree of that name was loaded.</summary>
    public bool HasBehavior(string? name) => !string.IsNullOrEmpty(name) && m_loaded.ContainsKey(name);

    public int FreeCopyCount(string name) => m_freeCopies.TryGetValue(name, out var queue) ? queue.Count : 0;

    public bool TryGetBehaviorId(Unit unit, out int id)
    {
        bool found = m_dicActiveBehavior.TryGetValue(unit, out var entry);
        id = found ? entry.id : -1;
        return found;
    }

    /// <summary>The engine frame on which the unit's tree was last ticked; -1 before its first tick or without a tree.</summary>
    public int LastTickFrame(Unit unit) =>
        m_dicActiveBehavior.TryGetValue(unit, out var entry) && m_lastTickFrame.TryGetValue(entry.tree, out int frame) ? frame : -1;

    /// <summary>Takes every free id but <paramref name="except"/>, as a battle with that many trees bound would.</summary>
    internal void ReserveAllIdsForTests(int except)
    {
        while (_setNumber.Count > except)
            _setNumber.Remove(_setNumber.Max);
    }

    public TreeAgent? GetBehavior(Unit unit) => m_dicActiveBehavior.TryGetValue(unit, out var entry) ? entry.tree : null;

    void IUnitBehaviorBinder.EnableBehavior(Unit unit, string? behaviorName) => EnableBehavior(unit, behaviorName);

    /// <summary>Binds the named tree to the unit and starts it; a unit's earlier tree is released first.</summary>
    public bool EnableBehavior(Unit? unit, string? externalBehaviorName)
    {
        using var sample = s_enableMarker.Auto();
        if (unit is null || !IsAlive(unit) || string.IsNullOrEmpty(externalBehaviorName))
            return false;
        if (_objBehaviorTree is null)
            return false;

        SceneObject clone = SceneObject.Instantiate(_objBehaviorTree, Transform);
        TreeAgent? agent = clone.GetComponent<TreeAgent>();
        if (agent is null)
        {
            SceneObject.Destroy(clone);
            return false;
        }

        if (m_dicActiveBehavior.ContainsKey(unit))
            DisableBehavior(unit);

        if (_setNumber.Count == 0)
        {
            Log.Error($"No behaviour id is free ({MaxBehaviorId} trees bound); unit {unit.unitNo} runs no tree.");
            SceneObject.Destroy(clone);
            return false;
        }

        if (!TryTakeCopy(externalBehaviorName, out TreeInstance copy))
        {
            Log.Warning($"No behaviour tree named {externalBehaviorName}; unit {unit.unitNo} runs none.");
            SceneObject.Destroy(clone);
            return false;
        }

        agent.StopTree();
        agent.Tree = copy;
        SetUnitIntoTasks(copy, unit);
        clone.SetActive(true);
        agent.StartTree();

        int id = _setNumber.Min;
        _setNumber.Remove(id);
        m_dicActiveBehavior[unit] = (agent, id);
        return true;
    }

    /// <summary>Stops and releases the unit's tree: its id and copy are free again and its object goes.</summary>
    public void DisableBehavior(Unit? unit)
    {
        if (unit is null || !m_dicActiveBehavior.Remove(unit, out var entry))
            return;
        TreeAgent agent = entry.tree;
        TreeInstance? copy = agent.Tree;
        agent.StopTree();
        if (copy is not null)
        {
            SetUnitIntoTasks(copy, null);
            agent.Tree = null;
            if (m_freeCopies.TryGetValue(copy.Name, out var queue))
                queue.Enqueue(copy);
        }
        _setNumber.Add(entry.id);
        m_lastTickFrame.Remove(agent);
        SceneObject.Destroy(agent.Owner);
    }

    /// <summary>Ticks the trees whose id falls on this frame; called once per battle frame while the battle runs.</summary>
    public void UpdateFrame(float deltaTime)
    {
        int period = activeBehaviorCount > 0 ? activeBehaviorCount : 1;
        int slot = Time.FrameCount % period;
        m_tickScratch.Clear();
        foreach (var pair in m_dicActiveBehavior)
        {
            if (pair.Value.id % period == slot)
                m_tickScratch.Add(pair.Value.tree);
        }
        // Walked from a copy: a tick may kill a unit, and its disposal unbinds the tree.
        for (int i = 0; i < m_tickScratch.Count; i++)
        {
            TreeAgent agent = m_tickScratch[i];
            if (!IsAlive(agent))
                continue;
            m_lastTickFrame[agent] = Time.FrameCount;
            TreeScheduler.Tick(agent);
        }
        m_tickScratch.Clear();
    }

    private bool TryTakeCopy(string name, out TreeInstance copy)
    {
        if (m_freeCopies.TryGetValue(name, out var queue) && queue.TryDequeue(out copy!))
            return true;
        if (m_loaded.TryGetValue(name, out TreeAsset? asset))
        {
            copy = CreateCopy(asset);
            return true;
        }
        copy = null!;
        return false;
    }

    private static TreeInstance CreateCopy(TreeAsset asset)
    {
        TreeInstance copy = asset.CreateInstance();
        copy.Name = asset.Name;
        copy.Initialize();
        return copy;
    }

    private void SetUnitIntoTasks(TreeInstance copy, Unit? unit)
    {
        m_unitTasks.Clear();
        copy.FindTasks(m_unitTasks);
        foreach (IUnitAction task in m_unitTasks)
            task.SetUnit(unit);
        m_unitTasks.Clear();
    }
}
