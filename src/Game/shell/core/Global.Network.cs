namespace Valtoria;

// The network client's services on the hub: the request API with its logic thread, wired to
// the lobby reconnection and to the ticker of server notices when it is first used.
public static partial class Global
{
    private static NetManager? s_netManager;

    /// <summary>The connection manager and request API; made, with its dispatcher, on first use (main thread).</summary>
    public static NetManager NetManager => s_netManager ??= CreateNetManager();

    public static NetWarden? NetWarden => NetWarden.Instance;

    public static MainThreadQueue? MainThreadQueue => MainThreadQueue.Instance;

    private static NetManager CreateNetManager()
    {
        var manager = new NetManager();
        manager.NetWorker.ServerStateTicker = static text => SystemToast?.Reserve(text);
        NetWarden.Instance?.Watch(manager);
        return manager;
    }

    /// <summary>Closes the connections, ends the logic thread and forgets the manager (tests only).</summary>
    internal static void ForgetNetworkForTests()
    {
        s_netManager?.Shutdown();
        s_netManager = null;
        Singleton<NetWorker>.ForgetForTests();
        Singleton<MainThreadQueue>.ForgetForTests();
        Singleton<NetWarden>.ForgetForTests();
    }
}
