namespace Engine.Profiling;

/// <summary>
/// The engine's own samples of the work that start-up and screen changes spend their time on:
/// reading files, building and waking objects. A sample counts in every label open around it, so
/// a wake inside a wake (a component that makes objects as it wakes) counts twice in its label.
/// </summary>
internal static class EngineMarkers
{
    public static readonly ProfilerMarker LoadFile = new("Engine.Resources.LoadFile");
    public static readonly ProfilerMarker ReadScene = new("Engine.SceneManager.Read");
    public static readonly ProfilerMarker ActivateScene = new("Engine.SceneManager.Activate");
    public static readonly ProfilerMarker CopyObject = new("Engine.SceneObject.BuildCopy");
    public static readonly ProfilerMarker Wake = new("Engine.SceneObject.Wake");
}
