using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A line on the stage that zooms the controlled unit's camera when the unit crosses it in the
/// reacting direction on one of the listed ground levels: in adds the area's depth to the camera's
/// target depth, out takes it away, and the camera eases there at the area's speed.
/// </summary>
public sealed class CameraZoomArea : Component
{
    public enum EReactDirection
    {
        Right = 0,
        Left = 1,
    }

    public enum EZoomTypo
    {
        In = 0,
        Out = 1,
    }

    public EReactDirection _reactDirection;
    public EZoomTypo _zoomTypo;
    public ZoomData zoomData = new();
    public List<GroundLevel> _reactGroundLevel = new();
    [Transient] public float lastVectorDot;

    protected override void OnFrame() => Step();

    /// <summary>One check against the controlled unit (the engine's frame calls it).</summary>
    public void Step()
    {
        Unit? unit = Battle.Controlee;
        if (unit is null || !IsAlive(unit) || unit.followerCamara is not GameCamera camera || !OnReactingLevel(unit))
            return;
        Vector2 toUnit = new(unit.position.X - Transform.Position.X, unit.position.Y - Transform.Position.Y);
        Vector2 axis = _reactDirection == EReactDirection.Right ? Vector2.UnitX : -Vector2.UnitX;
        float d = Vector2.Dot(toUnit, axis);
        if (d > 0f && d * lastVectorDot < 0f)
        {
            camera.targetDepth += _zoomTypo == EZoomTypo.In ? zoomData.depth : -zoomData.depth;
            camera.depthSpeed = zoomData.speed;
        }
        lastVectorDot = d;
    }

    private bool OnReactingLevel(Unit unit)
    {
        if (Battle.StageManager is not { } stage)
            return false;
        foreach (GroundLevel level in _reactGroundLevel)
        {
            if (level != null && stage.IsOnGroundLevel(unit, level))
                return true;
        }
        return false;
    }
}
