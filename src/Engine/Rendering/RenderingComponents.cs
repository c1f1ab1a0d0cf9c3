using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes the rendering components that scenes and templates name creatable from data.</summary>
internal static class RenderingComponents
{
    // Registered when the engine assembly loads, so every host and test can load scenes with
    // lights and pictures without remembering a set-up call.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own component kinds once per process")]
    internal static void Register()
    {
        ComponentRegistry.Register<Light>();
        ComponentRegistry.Register<CameraPicture>();
        ComponentRegistry.Register<SceneSky>();
    }
}
