namespace Engine;

/// <summary>The opener of a host without a browser (headless runs, tests): writes the address to the log.</summary>
public sealed class LogUrlOpener : IUrlOpener
{
    public void Open(Uri address) => Log.Info("open url: " + address.AbsoluteUri);
}
