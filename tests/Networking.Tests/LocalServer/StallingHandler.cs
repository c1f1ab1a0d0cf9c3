using Google.FlatBuffers;
using global::LocalServer.Net;
using protocol;

namespace Networking.Tests.LocalServer;

/// <summary>
/// A server that takes every message before a sign-in and holds up the endpoint's logic thread,
/// without its lock, at the first key request until released: what a long backlog does to the
/// frames queued behind it.
/// </summary>
internal sealed class StallingHandler : IMessageHandler, IDisposable
{
    private readonly ManualResetEventSlim m_stalled = new();
    private readonly ManualResetEventSlim m_released = new();
    private readonly List<MSG> m_handled = [];

    /// <summary>Whether the logic thread is held up now or was.</summary>
    public bool Stalled => m_stalled.IsSet;

    /// <summary>The messages handled so far; read under the endpoint's lock.</summary>
    public IReadOnlyList<MSG> Handled => m_handled;

    public void Release() => m_released.Set();

    public bool AcceptsBeforeSignIn(MSG id)
    {
        if (id == MSG.REQUEST_KEY && !m_stalled.IsSet)
        {
            m_stalled.Set();
            m_released.Wait(TimeSpan.FromSeconds(30));
        }
        return true;
    }

    public void OnConnected(ClientLink link)
    {
    }

    public void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw) => m_handled.Add(id);

    public void OnDisconnected(ClientLink link)
    {
    }

    public void Dispose()
    {
        Release();
        m_stalled.Dispose();
        m_released.Dispose();
    }
}
