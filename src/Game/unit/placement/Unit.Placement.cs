namespace Valtoria;

// What the stage reads back of a unit's sound by level.
public abstract partial class Unit
{
    /// <summary>The volume the unit's sounds are heading for: 0 while it is on another level than the controlled unit.</summary>
    public float targetAudioVolume => _targetAudioVolume;
}
