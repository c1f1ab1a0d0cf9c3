using System.Numerics;
using Engine;

namespace Valtoria;

// The battle camera's framing of the local heroine: close and low while she stands idle, pulled
// back while she runs or fights, and leaning toward the enemy heroine when the two are near.
public sealed partial class LanePhaseMode
{
    public const float CameraFramingStart = 3f;
    public const float CameraIdleDelay = 3f;
    public const float IdleDepth = -9f;
    public static readonly Vector2 IdleOffset = new(0f, 0.8f);
    public const float ActionDepth = -11.5f;
    public const float RunLead = 0.5f;
    public const float ActionSpeed = 3f;
    public const float LeanReach = 7f;
    public const float LeanDepthNear = -0.5f;
    public const float LeanDepthFar = -1.5f;

    /// <summary>One frame of the framing, with the play time in seconds.</summary>
    public void UpdateGameCamera(float elapsed)
    {
        if (gameCamera is not { } camera || !Component.IsAlive(camera))
            return;
        Unit? controlee = Battle.Controlee is { } c && Component.IsAlive(c) ? c : null;
        if (elapsed > CameraFramingStart && controlee is not null)
            FrameByState(camera, controlee, elapsed);
        if (controlee is not null && !controlee.IsActState(EActState.Die))
            camera.targetFollowOffset = LeanOffset(controlee);
    }

    private void FrameByState(GameCamera camera, Unit unit, float elapsed)
    {
        if (unit.IsActState(EActState.Idle))
        {
            if (elapsed - _notIdleStart > CameraIdleDelay)
            {
                camera.targetDepth = IdleDepth;
                camera.targetOffset = IdleOffset;
                camera.depthSpeed = 1f;
                camera.offsetSpeed = 1f;
            }
            else
            {
                camera.targetOffset = new Vector2(0f, camera.targetOffset.Y);
            }
        }
        else if (unit.IsActState(EActState.Run))
        {
            camera.targetDepth = ActionDepth;
            camera.targetOffset = Vector2.UnitY + unit.forward2D * RunLead;
            camera.depthSpeed = ActionSpeed;
            camera.offsetSpeed = ActionSpeed;
            _notIdleStart = elapsed;
        }
        else if (unit.IsActState(EActState.Attack) || unit.IsActState(EActState.Skill)
                 || unit.IsActState(EActState.Shift) || unit.IsActState(EActState.LookOver))
        {
            camera.targetDepth = ActionDepth;
            camera.targetOffset = Vector2.UnitY;
            camera.depthSpeed = ActionSpeed;
            camera.offsetSpeed = ActionSpeed;
            _notIdleStart = elapsed;
        }
    }

    // The first living enemy heroine on the controlled unit's ground level within reach, in player order.
    private Vector3 LeanOffset(Unit controlee)
    {
        EPlayer local = Battle.LocalPlayer;
        foreach (var (player, data) in _dicPlayerLanePhaseDatas)
        {
            if (player == local || data.student is not { } enemy || !IsLiving(enemy))
                continue;
            if (stageManager is not { } stage || !stage.IsSameGroundLevel(controlee, enemy))
                continue;
            Vector2 toEnemy = enemy.absolutGroundProjection2D - controlee.absolutGroundProjection2D;
            if (toEnemy.Length() > LeanReach)
                continue;
            return LeanOffset(toEnemy);
        }
        return Vector3.Zero;
    }

    /// <summary>Half the way toward the enemy, deeper the further she stands (−0.5 at 0 to −1.5 at 7).</summary>
    public static Vector3 LeanOffset(Vector2 toEnemy)
    {
        float t = Math.Clamp(toEnemy.Length() / LeanReach, 0f, 1f);
        return new Vector3(toEnemy.X * 0.5f, toEnemy.Y * 0.5f, LeanDepthNear + (LeanDepthFar - LeanDepthNear) * t);
    }
}
