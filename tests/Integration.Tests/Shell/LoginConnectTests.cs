using System.Net;
using System.Net.Sockets;
using Engine;
using LocalServer;
using LocalServer.Options;
using Networking.Tests.Transport;
using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>The login chain's connection tries to the auth server, counted as the program makes them.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LoginConnectTests
{
    private readonly ShellWorld m_world;

    public LoginConnectTests(ShellWorld world) => m_world = world;

    // A port that refuses at once (nothing listens), or one that never answers at all.
    public static TheoryData<string> Unreachable => new() { "refused", "silent" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public async Task An_auth_server_out_of_reach_is_tried_three_times_each_a_real_attempt(string kind)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        using SilentListener? silent = kind == "silent" ? new SilentListener() : null;
        int port = silent?.Port ?? ClosedPort();
        var http = new ServerListOverride(servers.ServerListUrl, ServerListOverride.AuthAt(port));

        Assert.True(m_world.Run(servers, "stranded-" + kind, () => m_world.Logged(ELogLevel.Error, "Unable to Connect Auth Server"), http), "the login did not give up");

        // Three tries, each ended (refused, or given up with its socket closed) before the next.
        Assert.Equal(3, m_world.Lines.Lines.Count(l => l.Level == ELogLevel.Info && l.Message == "OnConnectionFailedAuthServer"));
        Assert.False(m_world.Logged(ELogLevel.Warning, "a connect is already under way"));
        Assert.False(Global.NetManager.IsConnecting(ServerType.AuthServer));
    }

    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
