using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Makes sound clips (.wav) and movie clips (.movie.json) loadable, and the audio, movie, effect,
/// rig and camera-rig components creatable from scene and template files.
/// </summary>
internal static class MediaModule
{
    // Registered when the engine assembly loads, so every host and test has them without a
    // set-up call to remember. A broken file throws inside its loader, which Resources reports as
    // an error line naming the file, and the load yields null.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own asset kinds and components once per process")]
    internal static void Register()
    {
        Resources.RegisterLoader(".wav", SoundClip.Load);
        Resources.RegisterLoader(MovieClip.Extension, MovieClip.Load);
        ComponentRegistry.Register<SoundSource>();
        ComponentRegistry.Register<SoundListener>();
        ComponentRegistry.Register<MoviePlayer>();
        ComponentRegistry.Register<ParticleEmitter>();
        ComponentRegistry.Register<LineStripRenderer>();
        ComponentRegistry.Register<TrailStripRenderer>();
        ComponentRegistry.Register<OutlineEffect>();
        ComponentRegistry.Register<RiggedRenderer>();
        ComponentRegistry.Register<CombinedRenderer>();
        ComponentRegistry.Register<FreeLookRig>();
    }
}
