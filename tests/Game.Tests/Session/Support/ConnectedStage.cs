using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Session.Support;

/// <summary>A <see cref="StageScope"/> whose game manager listens to a network client of its own, as in a battle.</summary>
internal sealed class ConnectedStage : IDisposable
{
    public ConnectedStage()
    {
        Stage = new StageScope();
        // The engine scope of the stage took the hub's network client down with the scene before.
        Singleton<NetWorker>.ForgetForTests();
        Worker = NetWorker.Instance!;
        Stage.Manager.ConnectNetwork(Worker);
    }

    public StageScope Stage { get; }

    public NetWorker Worker { get; }

    public void Dispose()
    {
        Stage.Dispose();
        Singleton<NetWorker>.ForgetForTests();
    }
}
