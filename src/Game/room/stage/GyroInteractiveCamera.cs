using Engine;

namespace Valtoria;

/// <summary>
/// The room camera's tilt by the device's gyroscope. A desktop has no gyroscope, so the camera
/// stays where the rig puts it; the switch is kept so the lobby's moves read the same everywhere.
/// </summary>
public sealed class GyroInteractiveCamera : Component
{
    public bool gyroscopeEnabled { get; private set; }

    public void SetGryscopEnable(bool enabled) => gyroscopeEnabled = enabled;
}
