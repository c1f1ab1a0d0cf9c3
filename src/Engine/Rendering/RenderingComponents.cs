namespace Engine;

/// <summary>
/// Makes the rendering components that scenes and templates name creatable from data, and
/// shaders (.shader.json) and textures (.texture.json, .png) loadable.
/// </summary>
internal static class RenderingComponents
{
    // Called once by the engine's built-in registration, so every host and test can load scenes
    // with lights and pictures without remembering a set-up call.
    internal static void Register()
    {
        ComponentRegistry.Register<Light>();
        ComponentRegistry.Register<CameraPicture>();
        ComponentRegistry.Register<SceneSky>();
        Resources.RegisterLoader(Shader.FileExtension, Shader.LoadFile);
        Resources.RegisterLoader(Texture2D.GeneratedExtension, Texture2D.LoadGenerated);
        Resources.RegisterLoader(Texture2D.ImageExtension, Texture2D.LoadImage);
    }
}
