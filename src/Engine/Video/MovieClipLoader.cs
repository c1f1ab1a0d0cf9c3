using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Teaches <see cref="Resources"/> to read ".movie.json" files as <see cref="MovieClip"/>s.</summary>
internal static class MovieClipLoader
{
    // As for sound clips: registered once when the engine assembly loads; a broken file is an
    // error line naming it, and the load yields null.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own asset kinds once per process")]
    internal static void Register() => Resources.RegisterLoader(MovieClip.Extension, MovieClip.Load);
}
