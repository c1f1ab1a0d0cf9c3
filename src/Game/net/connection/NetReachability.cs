using System.Net;
using System.Net.NetworkInformation;

namespace Valtoria;

/// <summary>
/// Whether the device can reach a server now. The local server on this machine is always
/// reachable; for others the system is asked whether any network is up.
/// </summary>
public static class NetReachability
{
    /// <summary>Replaces the system's answer: tests, or a platform with its own reachability service.</summary>
    public static Func<bool>? Probe { get; set; }

    public static bool IsReachable(string host)
    {
        if (Probe is { } probe)
            return probe();
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address)))
            return true;
        return NetworkInterface.GetIsNetworkAvailable();
    }
}
