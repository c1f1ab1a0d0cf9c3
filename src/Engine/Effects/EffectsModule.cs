/*
 * Registers the four effect component types from a module initializer, which the runtime runs once
 * when the assembly is first used, so scene and template files can name them without a set-up
 * call.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes the effect components creatable from scene and template files.</summary>
internal static class EffectsModule
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own components once per process")]
    internal static void Register()
    {
        ComponentRegistry.Register<ParticleEmitter>();
        ComponentRegistry.Register<LineStripRenderer>();
        ComponentRegistry.Register<TrailStripRenderer>();
        ComponentRegistry.Register<OutlineEffect>();
    }
}
