namespace Engine.Raylib.Drawing;

/// <summary>
/// A shader built from its source at first use and freed on release, so that the next use (in a new
/// window) builds it again. A build that fails logs the owner's line, which says what is drawn instead.
/// </summary>
internal sealed class ShaderSlot(string? vertex, string fragment, string failure)
{
    private bool m_loaded;

    public RlShader Shader { get; private set; }

    /// <summary>Builds the shader unless it is built; true when this call built it and its uniforms are to be looked up.</summary>
    public bool Load()
    {
        if (m_loaded)
            return false;
        m_loaded = true;
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.IsShaderValid(Shader))
            Log.Error(failure);
        return true;
    }

    public int Location(string uniform) => Rl.GetShaderLocation(Shader, uniform);

    public void Release()
    {
        if (!m_loaded)
            return;
        m_loaded = false;
        Rl.UnloadShader(Shader);
        Shader = default;
    }
}
