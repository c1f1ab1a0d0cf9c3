namespace Valtoria;

/// <summary>A step of a scene change could not be done (a scene that is not there, a broken hand-over).</summary>
public sealed class SceneChangeException : Exception
{
    public SceneChangeException(string message)
        : base(message)
    {
    }
}
