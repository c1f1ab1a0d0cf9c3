using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Keeps a part of a structure's view (a tower's figure, a barrier's frame, a hacking device) a
/// fixed distance behind the lane the units walk on, whichever way its unit faces, so a heroine
/// passing or fighting it is drawn in front of it rather than inside it. Only the picture moves:
/// the unit's hit body, aim and HP points stay on the lane.
/// </summary>
/// <remarks>
/// The part keeps the place its template gives it under its parent; after every frame it is put
/// back there and moved <see cref="depth"/> along the world's depth axis, away from the battle camera.
/// </remarks>
public sealed class FigureSetBack : Component
{
    /// <summary>How far behind the lane the part stands, in world units.</summary>
    public float depth = 1f;

    [Transient] private Vector3 _restLocalPosition;

    protected override void OnCreate() => _restLocalPosition = Transform.LocalPosition;

    protected override void OnEnable() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (Transform.Parent is not { } parent)
            return;
        Transform.Position = parent.TransformPoint(_restLocalPosition) + new Vector3(0f, 0f, depth);
    }
}
