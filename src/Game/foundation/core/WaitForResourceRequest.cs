using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>A wait for one asynchronous resource load: routines keep waiting while the request is not done.</summary>
public sealed class WaitForResourceRequest : IEnumerator
{
    private readonly ResourceRequest m_resourceRequest;

    public WaitForResourceRequest(ResourceRequest resourceRequest)
    {
        m_resourceRequest = resourceRequest;
    }

    public object? Current => null;

    public bool MoveNext() => !m_resourceRequest.IsDone;

    public void Reset()
    {
    }
}
