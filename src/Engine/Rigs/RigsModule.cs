using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes the rigged renderers creatable from scene and template files.</summary>
internal static class RigsModule
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own components once per process")]
    internal static void Register()
    {
        ComponentRegistry.Register<RiggedRenderer>();
        ComponentRegistry.Register<CombinedRenderer>();
    }
}
