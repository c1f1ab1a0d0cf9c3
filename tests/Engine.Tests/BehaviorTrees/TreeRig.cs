using Engine;
using Engine.BehaviorTrees;

namespace Engine.Tests.BehaviorTrees;

public enum ESide
{
    Both,
    Forward,
}

/// <summary>A game-style shared type, registered like the game's own.</summary>
public sealed class SharedSide : SharedVariable<ESide>
{
}

/// <summary>An action that runs for <see cref="Ticks"/> ticks, then reports <see cref="Result"/>; every hook goes to the <see cref="Journal"/>.</summary>
public sealed class Step : ActionTask
{
    public int Ticks;
    public ETaskStatus Result = ETaskStatus.Success;
    public SharedInt Counter = new();
    public int[] Marks = [];
    private int m_left;

    protected override void OnPrepare() => Journal.Add("prepare:" + Name);

    protected override void OnBegin()
    {
        m_left = Ticks;
        Journal.Add("begin:" + Name);
    }

    protected override ETaskStatus OnTick()
    {
        Counter.Value++;
        Journal.Add("tick:" + Name);
        return m_left-- > 0 ? ETaskStatus.Running : Result;
    }

    protected override void OnFinish() => Journal.Add("finish:" + Name);

    protected override void OnAborted() => Journal.Add("abort:" + Name);

    protected override void OnPaused(bool paused) => Journal.Add($"pause:{Name}:{paused}");

    protected override void OnTreeStopped() => Journal.Add("stopped:" + Name);
}

/// <summary>A conditional that answers with its bound bool.</summary>
public sealed class Flag : ConditionalTask
{
    public SharedBool Value = new();

    protected override ETaskStatus OnTick()
    {
        Journal.Add("check:" + Name);
        return Value.Value ? ETaskStatus.Success : ETaskStatus.Failure;
    }
}

/// <summary>Reads the first shared variable of a type, as the game's detection tasks read their settings.</summary>
public sealed class SideReader : ActionTask
{
    public ESide Seen;

    protected override void OnPrepare()
    {
        foreach (SharedVariable v in Tree.Variables)
        {
            if (v is SharedSide side)
            {
                Seen = side.Value;
                return;
            }
        }
    }
}

public abstract class TreeTest : EngineTest
{
    protected TreeTest()
    {
        TreeTypes.RegisterTask<Step>();
        TreeTypes.RegisterTask<Flag>();
        TreeTypes.RegisterTask<SideReader>();
        TreeTypes.RegisterVariable<SharedSide>();
        TreeScheduler.Mode = ETreeTickMode.Manual;
    }

    public override void Dispose()
    {
        TreeScheduler.Reset();
        base.Dispose();
    }

    protected static TreeAsset Asset(string json) =>
        TreeAsset.Parse(json, "test.tree.json", "Test") ?? throw new InvalidOperationException("tree did not parse");

    /// <summary>An agent running a fresh, initialised copy of the tree; the journal starts empty.</summary>
    protected static TreeAgent Run(string json)
    {
        TreeInstance copy = Asset(json).CreateInstance();
        copy.Initialize();
        TreeAgent agent = new SceneObject("agent").AddComponent<TreeAgent>();
        agent.Tree = copy;
        agent.StartTree();
        Journal.Clear();
        return agent;
    }

    /// <summary>One tick; the lines it wrote and the root's status.</summary>
    protected static (string[] Lines, ETaskStatus Status) Tick(TreeAgent agent)
    {
        agent.Tick();
        return (Journal.Take(), agent.Status);
    }

    /// <summary>One tick that must report <paramref name="status"/> and write exactly <paramref name="lines"/>.</summary>
    protected static void AssertTick(TreeAgent agent, ETaskStatus status, params string[] lines)
    {
        (string[] written, ETaskStatus reported) = Tick(agent);
        Assert.Equal(lines, written);
        Assert.Equal(status, reported);
    }

    protected static void SetFlag(TreeAgent agent, string variable, bool value) => agent.Tree!.GetVariable<SharedBool>(variable)!.Value = value;
}
