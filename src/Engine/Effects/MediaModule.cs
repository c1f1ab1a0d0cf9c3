namespace Engine;

/// <summary>
/// Makes sound clips (.wav) and movie clips (.movie.json) loadable, and the audio, movie, effect,
/// rig, constraint and camera-rig components creatable from scene and template files.
/// </summary>
internal static class MediaModule
{
    // Called once by the engine's built-in registration, so every host and test has them without a
    // set-up call to remember. A broken file throws inside its loader, which Resources reports as
    // an error line naming the file, and the load yields null.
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
        ComponentRegistry.Register<SkinnedMeshRenderer>();
        ComponentRegistry.Register<MeshFilter>();
        ComponentRegistry.Register<MeshRenderer>();
        ComponentRegistry.Register<LookAtConstraint>();
        ComponentRegistry.Register<FreeLookRig>();
        ComponentRegistry.Register<CameraImageEffect>();
        ComponentRegistry.Register<PlanarReflection>();
    }
}
