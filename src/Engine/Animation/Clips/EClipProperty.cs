namespace Engine;

/// <summary>
/// What a clip track drives on its target object: one axis of the local position, of the local
/// rotation as Euler angles in degrees, or of the local scale, or the object's alpha.
/// </summary>
public enum EClipProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    Alpha,
}
