namespace Engine;

/// <summary>Unloads one scene in the load phase of the frame.</summary>
internal sealed class SceneUnloadOperation : AsyncOperation
{
    private readonly Scene m_scene;

    public SceneUnloadOperation(Scene scene) => m_scene = scene;

    internal override void Advance()
    {
        SceneManager.UnloadIfNotLast(m_scene);
        Complete();
    }
}
