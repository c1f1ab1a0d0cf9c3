namespace Engine;

/// <summary>An asynchronous load: done in the load phase of a later frame, on the main thread.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly string m_path;
    private readonly Type m_type;

    internal ResourceRequest(string path, Type type)
    {
        m_path = path;
        m_type = type;
    }

    /// <summary>The loaded asset once done; null when nothing of the asked kind is at the path.</summary>
    public Asset? Asset { get; private set; }

    internal override void Advance()
    {
        Asset = Resources.Load(m_path, m_type);
        Complete();
    }
}
