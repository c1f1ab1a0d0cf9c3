using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Hands the plane through its object (normal along the object's up axis) to up to six materials
/// as "_Plane", so their shaders can cut geometry at it. The list stops at the first unset slot.
/// </summary>
// Authoring-only: its materials are the ones other renderers draw with, which only an editor can hand it; scene files give each renderer its own material, so no scene of this game places it (the boss gate cuts its body with its own clip shader).
public sealed class ClippingPlane : Component
{
    public const string PlaneProperty = "_Plane";

    public Material? mat;
    public Material? mat2;
    public Material? mat3;
    public Material? mat4;
    public Material? mat5;
    public Material? mat6;

    protected override void OnFrame() => Apply();

    public void Apply()
    {
        Vector3 normal = Vector3.Normalize(Transform.Up);
        var plane = new Vector4(normal, -Vector3.Dot(normal, Transform.Position));
        if (!Set(mat, plane) || !Set(mat2, plane) || !Set(mat3, plane) || !Set(mat4, plane) || !Set(mat5, plane))
            return;
        Set(mat6, plane);
    }

    private static bool Set(Material? material, Vector4 plane)
    {
        if (material is null)
            return false;
        material.SetVector(PlaneProperty, plane);
        return true;
    }
}
