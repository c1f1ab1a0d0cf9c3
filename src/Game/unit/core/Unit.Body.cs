using System.Numerics;

namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>
    /// Body sizes and the mover fitted to them: radius half the width, the row's height, centred half
    /// the height along the unit's up turned by its gravity, so a unit hanging from the ceiling has its
    /// body below the ceiling, not inside it.
    /// </summary>
    protected void ApplyBody(float bodyWidth, float bodyHeight, EUnitSize bodySize, int bodyMass, float bodyDetectRange, float bodySight)
    {
        width = bodyWidth;
        height = bodyHeight;
        size = bodySize;
        mass = bodyMass;
        detectRange = bodyDetectRange;
        sight = bodySight;
        if (m_characterController is not null)
        {
            m_characterController.Radius = bodyWidth * 0.5f;
            m_characterController.Height = bodyHeight;
            m_characterController.Center = Vector3.Transform(up, finalGravityRotation) * (bodyHeight * 0.5f);
            m_characterController.Enabled = true;
        }
    }
}
