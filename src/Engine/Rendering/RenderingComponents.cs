namespace Engine;

/// <summary>Makes the rendering components that scenes and templates name creatable from data.</summary>
internal static class RenderingComponents
{
    // Called once by the engine's built-in registration, so every host and test can load scenes
    // with lights and pictures without remembering a set-up call.
    internal static void Register()
    {
        ComponentRegistry.Register<Light>();
        ComponentRegistry.Register<CameraPicture>();
        ComponentRegistry.Register<SceneSky>();
    }
}
