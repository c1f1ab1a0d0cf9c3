using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes the camera rigs creatable from scene and template files.</summary>
internal static class CamerasModule
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine registers its own components once per process")]
    internal static void Register() => ComponentRegistry.Register<FreeLookRig>();
}
