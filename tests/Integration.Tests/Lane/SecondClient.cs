using System.Reflection;
using System.Runtime.Loader;

namespace Integration.Tests.Lane;

/// <summary>
/// A second real client in the test process: the game, its engine, its network client and this
/// test assembly are loaded once more into a context of their own, so the copy has statics of its
/// own (its hub, its scene manager, its battle) and runs the very code the first client runs.
/// Everything else (the loopback servers, xunit, the runtime) is shared with the first. The test
/// steps both on its own thread, frame by frame, and asks the copy through <see cref="LanePeer"/>,
/// whose methods take and give only the runtime's and the servers' types.
/// </summary>
internal sealed class SecondClient
{
    private static readonly string[] s_ownCopies = ["Engine", "Game", "Networking", "Protocol", "Integration.Tests"];
    private static readonly Lazy<SecondClient> s_instance = new(() => new SecondClient());

    private readonly Type m_peer;

    private SecondClient()
    {
        string folder = Path.GetDirectoryName(typeof(SecondClient).Assembly.Location)!;
        var context = new CopyContext(folder);
        Assembly tests = context.LoadFromAssemblyPath(Path.Combine(folder, "Integration.Tests.dll"));
        m_peer = tests.GetType(typeof(LanePeer).FullName!, throwOnError: true)!;
    }

    /// <summary>The one copy of the process: a context once loaded stays, so every run reuses it.</summary>
    public static SecondClient Instance => s_instance.Value;

    /// <summary>Calls the copy's <see cref="LanePeer"/> method of that name.</summary>
    public T Call<T>(string method, params object?[] args)
    {
        try
        {
            return (T)m_peer.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, args)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public void Call(string method, params object?[] args) => Call<object?>(method, args);

    private sealed class CopyContext(string folder) : AssemblyLoadContext("second client", isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(s_ownCopies, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
    }
}
