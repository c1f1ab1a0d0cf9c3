using System.Numerics;
using Engine;

namespace Valtoria;

// The kind of a shifter and the data of each kind, set in the setting scene; code reads them and
// switches the spot on and off. Only the data of the shifter's own kind is read.
public partial class Shifter
{
    public EShift m_shiftType;

    /// <summary>Whether the spot works; the tutorial switches its gate off and on.</summary>
    public bool active = true;

    public FallDownData? _falldownData;
    public JumpData? _jumpData;
    public TeleportData? _teleportData;
    public BeaconData? _beaconData;

    public EShift shiftType => m_shiftType;

    public Vector3 forward => Transform.Forward;

    /// <summary>The data of the shifter's kind; none for an unknown kind.</summary>
    public Data? GetData() => m_shiftType switch
    {
        EShift.Falldown => _falldownData,
        EShift.Jump => _jumpData,
        EShift.Teleport => _teleportData,
        EShift.Beacon => _beaconData,
        _ => null,
    };

    public abstract class Data
    {
    }

    /// <summary>The floor to fall to and the height of the hop that starts the fall.</summary>
    [DataRecord]
    public sealed class FallDownData : Data
    {
        public GroundLevel? _destinationGround;
        public float _jumpHeight;

        public GroundLevel? destinationGround => _destinationGround;

        public float jumpHeight => _jumpHeight;
    }

    /// <summary>The floor to land on and the height added above it for the apex (at least 0.5 is used).</summary>
    [DataRecord]
    public sealed class JumpData : Data
    {
        public GroundLevel? _destinationGround;
        public float _additiveHeight;

        public GroundLevel? destinationGround => _destinationGround;

        public float additiveHeight => _additiveHeight;
    }

    /// <summary>The spot a unit is moved to.</summary>
    [DataRecord]
    public sealed class TeleportData : Data
    {
        public Shifter? _destination;

        public Shifter? destination => _destination;
    }

    /// <summary>Whose beacon this is, and the facing of a heroine put back at it.</summary>
    [DataRecord]
    public sealed class BeaconData : Data
    {
        public EPlayer _player;
        public Vector3 _forward = Vector3.UnitX;

        public EPlayer player => _player;

        public Vector3 forward => _forward;
    }
}
