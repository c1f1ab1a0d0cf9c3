using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Net.Support;

/// <summary>
/// The network client as the game has it, in a headless engine: the dispatcher and the
/// main-thread queue as components, and a connection manager with its logic thread. Frames are
/// pumped by stepping the engine; everything is torn down and the session model cleared at the end.
/// </summary>
internal sealed class ClientScope : IDisposable
{
    public ClientScope()
    {
        Forget();
        RuntimeData.ResetData();
        // Handlers reach the hub, whose first use reads the configuration assets, so the scope
        // mounts the game's content whatever ran before it.
        Host = new HeadlessHost(new EngineOptions { ContentRoot = RepoContent.Root });
        var root = new SceneObject("Network");
        Worker = root.AddComponent<NetWorker>();
        Jobs = root.AddComponent<MainThreadQueue>();
        Manager = new NetManager(Worker, Jobs);
    }

    public HeadlessHost Host { get; }

    public NetWorker Worker { get; }

    public MainThreadQueue Jobs { get; }

    public NetManager Manager { get; }

    /// <summary>Steps engine frames (1/60 s each) until the condition holds, within a real-time limit.</summary>
    public void StepUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        Timeouts.Until(() =>
        {
            Host.Step();
            return condition();
        }, what, timeout);
    }

    /// <summary>Steps frames for a while of real time, for checks that something does not happen.</summary>
    public void StepFor(TimeSpan span)
    {
        var end = DateTime.UtcNow + span;
        while (DateTime.UtcNow < end)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Manager.Shutdown();
        Host.Dispose();
        RuntimeData.ResetData();
        NetReachability.Probe = null;
        Resources.ContentRoot = null;
        Forget();
    }

    private static void Forget()
    {
        Singleton<NetWorker>.ForgetForTests();
        Singleton<MainThreadQueue>.ForgetForTests();
        Singleton<NetWarden>.ForgetForTests();
    }
}
