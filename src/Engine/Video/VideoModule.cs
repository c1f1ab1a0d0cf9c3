using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes movie clips loadable (.movie.json) and the movie player creatable from scene and template files.</summary>
internal static class VideoModule
{
    // As for audio: once, when the engine assembly loads.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own asset kinds and components once per process")]
    internal static void Register()
    {
        Resources.RegisterLoader(MovieClip.Extension, MovieClip.Load);
        ComponentRegistry.Register<MoviePlayer>();
    }
}
