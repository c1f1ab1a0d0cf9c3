namespace Engine;

/// <summary>
/// An asynchronous scene load. In the load phase of the frame it was asked in, it reads the file
/// (progress 0.9); it activates as soon as activation is allowed and every load asked for before
/// it has activated, and is then done with <see cref="Scene"/> loaded. A missing or broken file
/// is logged and the operation ends with a scene that is not loaded.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    private readonly string m_name;
    private List<SceneObject>? m_roots;
    private bool m_read;

    internal SceneLoadOperation(string name, ELoadMode mode)
    {
        m_name = name;
        Mode = mode;
    }

    public ELoadMode Mode { get; }

    /// <summary>The scene; loaded once the operation is done (unless its file failed).</summary>
    public Scene? Scene { get; private set; }

    internal override void Advance()
    {
        if (!m_read)
        {
            m_read = true;
            (Scene, m_roots) = SceneManager.Read(m_name);
            if (m_roots == null)
            {
                SceneManager.FinishPending(this);
                Complete();
                return;
            }
            Progress = 0.9f;
        }
        if (!AllowActivation || !SceneManager.IsFirstPending(this))
            return;
        SceneManager.FinishPending(this);
        SceneManager.Activate(Scene!, m_roots!, Mode);
        m_roots = null;
        Complete();
    }
}
