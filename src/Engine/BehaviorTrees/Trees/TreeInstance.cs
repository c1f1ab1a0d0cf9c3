namespace Engine.BehaviorTrees;

/// <summary>
/// One copy of a tree: task objects and variables of its own, made from a <see cref="TreeAsset"/>.
/// Initialise it once (<see cref="Initialize"/>, the tasks' prepare hooks), then bind it to a
/// <see cref="TreeAgent"/> to run it; after the agent lets go it can be bound again, keeping its
/// task objects.
/// </summary>
public sealed partial class TreeInstance
{
    private readonly TreeTask[] m_tasks;
    private readonly SharedVariable[] m_variables;
    private readonly Dictionary<string, SharedVariable> m_byName = new(StringComparer.Ordinal);
    private readonly List<AbortWatch> m_watches;

    internal TreeInstance(TreeAsset source)
    {
        Source = source;
        Name = source.Name;
        RestartWhenComplete = source.RestartWhenComplete;
        m_variables = Array.ConvertAll(source.Variables, v => v.Create());
        foreach (SharedVariable v in m_variables)
            m_byName[v.Name] = v;
        var tasks = new List<TreeTask>();
        Root = Build(source.Root, tasks, null, null, 0);
        m_tasks = [.. tasks];
        m_watches = new List<AbortWatch>(CountWatchable());
    }

    public TreeAsset Source { get; }

    public string Name { get; set; }

    public bool RestartWhenComplete { get; set; }

    public TreeTask Root { get; }

    /// <summary>Every task, depth first (the order of <see cref="TreeTask.Index"/>).</summary>
    public IReadOnlyList<TreeTask> Tasks => m_tasks;

    /// <summary>The variables in the order the file declares them.</summary>
    public IReadOnlyList<SharedVariable> Variables => m_variables;

    public bool IsInitialized { get; private set; }

    /// <summary>The agent running this copy, or null while it is not bound.</summary>
    public TreeAgent? Agent { get; internal set; }

    public SharedVariable? GetVariable(string name) => m_byName.TryGetValue(name, out SharedVariable? v) ? v : null;

    public T? GetVariable<T>(string name) where T : SharedVariable => GetVariable(name) as T;

    /// <summary>Every task that is a <typeparamref name="T"/>, in tree order.</summary>
    public void FindTasks<T>(List<T> into) where T : class
    {
        foreach (TreeTask t in m_tasks)
        {
            if (t is T match)
                into.Add(match);
        }
    }

    /// <summary>Runs every task's prepare hook, once per copy; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        foreach (TreeTask t in m_tasks)
            Hook(t, EHook.Prepare);
    }

    private TreeTask Build(TaskSpec entry, List<TreeTask> tasks, TreeTask? parent, CompositeTask? composite, int branch)
    {
        TreeTask task = entry.Create(m_byName);
        task.Attach(this);
        task.Index = tasks.Count;
        task.Parent = parent;
        task.ParentComposite = composite;
        task.BranchIndex = branch;
        tasks.Add(task);
        if (task is CompositeTask c)
        {
            var children = new TreeTask[entry.Children.Length];
            for (int i = 0; i < children.Length; i++)
                children[i] = Build(entry.Children[i], tasks, c, c, i);
            c.ChildArray = children;
        }
        else if (task is DecoratorTask d)
        {
            d.ChildTask = Build(entry.Children[0], tasks, d, composite, branch);
        }
        task.LastDescendant = tasks.Count - 1;
        return task;
    }

    private int CountWatchable()
    {
        int n = 0;
        foreach (TreeTask t in m_tasks)
        {
            if (t is CompositeTask { Abort: not EAbortType.None } c)
            {
                foreach (TreeTask child in c.ChildArray)
                {
                    if (Reevaluable(child))
                        n++;
                }
            }
        }
        return n;
    }

    public override string ToString() => $"tree {Name}";
}
