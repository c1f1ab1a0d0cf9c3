/*
 * Builds the options from the arguments, starts the loopback servers with them and keeps the
 * process alive until Ctrl+C or SIGTERM. The log sink and both signal handlers are installed
 * before the start, so they already cover it. Both handlers cancel one shared token, which ends
 * the wait and lets the servers be disposed. The exit code is 0 after help or a stop, 1 when a
 * port cannot be bound and 2 for bad arguments.
 */
using LocalServer.Diagnostics;
using LocalServer.Net;
using LocalServer.Options;
using Networking;

namespace LocalServer;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        ServerOptions? options = CommandLine.Parse(args, out string error, out bool help);
        // Has to come before the null test, because help also returns null and would end as an
        // error with code 2.
        if (help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        ServerLog log = ServerLog.ToConsole();
        // The transport writes a line or two for every connection it closes; a client that
        // reconnects in a loop would fill the console, so each level has a few lines in full per
        // interval and the rest are counted (the count comes with the next line of that level).
        var transportLines = new LineLimiter(TcpEndpoint.ConnectionLinesPerInterval, TcpEndpoint.RefusalLogInterval);
        NetLog.Sink = (level, line) =>
        {
            long now = Environment.TickCount64;
            // Runs before Allow, so the count of an ended interval is logged ahead of the line
            // that brought it out.
            foreach ((string kind, int counted) in transportLines.Expire(now))
            {
                log.Info("transport", $"{counted} more {kind} lines left out in the last {TcpEndpoint.RefusalLogInterval.TotalSeconds:0} s");
            }
            if (!transportLines.Allow(level.ToString(), now))
            {
                return;
            }
            switch (level)
            {
                case NetLogLevel.Error:
                    log.Error("transport", line);
                    break;
                case NetLogLevel.Warning:
                    log.Warn("transport", line);
                    break;
                default:
                    log.Info("transport", $"{level}: {line}");
                    break;
            }
        };
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, which would skip the disposal of
            // the servers below.
            e.Cancel = true;
            stop.Cancel();
        };
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });

        LoopbackServers servers;
        try
        {
            servers = LoopbackServers.Start(options, log);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or System.Net.HttpListenerException)
        {
            Console.Error.WriteLine($"could not bind a port: {e.Message}");
            return 1;
        }
        await using (servers)
        {
            // Addresses come from the running servers, not from the options, where a port may
            // still be 0.
            Console.WriteLine($"server list   {servers.ServerListUrl}");
            Console.WriteLine($"server state  {servers.ServerStateUrl}");
            Console.WriteLine($"version       {servers.VersionUrl}");
            Console.WriteLine($"identity      {servers.IdentityUrl}signin | refresh | signout");
            Console.WriteLine($"auth          127.0.0.1:{servers.AuthPort}");
            Console.WriteLine($"lobby         127.0.0.1:{servers.LobbyPort}");
            Console.WriteLine($"battle        127.0.0.1:{servers.BattlePort}");
            Console.WriteLine("Ctrl+C stops the servers.");
            try
            {
                // This delay ends only by cancellation, so the exception is the normal way out and
                // needs no handling.
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return 0;
    }
}
