using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes sound clips loadable (.wav) and the audio components creatable from scene and template files.</summary>
internal static class AudioModule
{
    // Registered when the engine assembly loads, so every host and test has them without a
    // set-up call to remember. A broken file throws inside the loader, which Resources reports as
    // an error line naming the file, and the load yields null.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own asset kinds and components once per process")]
    internal static void Register()
    {
        Resources.RegisterLoader(".wav", SoundClip.Load);
        ComponentRegistry.Register<SoundSource>();
        ComponentRegistry.Register<SoundListener>();
    }
}
