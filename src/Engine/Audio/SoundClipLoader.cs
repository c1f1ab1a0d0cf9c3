using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Teaches <see cref="Resources"/> to read .wav files as <see cref="SoundClip"/>s.</summary>
internal static class SoundClipLoader
{
    // Registered when the engine assembly loads, so every host and test can load clips without
    // remembering a set-up call. A broken file throws inside the loader, which Resources reports
    // as an error line naming the file, and the load yields null.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own asset kinds once per process")]
    internal static void Register() => Resources.RegisterLoader(".wav", SoundClip.Load);
}
