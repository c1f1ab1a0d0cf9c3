/*
 * Places two birth effects once at birthPos on start, then lifts movePlane by BirthSpeed units a
 * second along the world's Y axis, frame by frame.
 */
using Engine;

namespace Valtoria;

/// <summary>Decor: a birth effect that raises its plane from where two effects were placed.</summary>
public sealed class BirthControll : Component
{
    public SceneObject? movePlane;
    public Template? cropParticle;
    public Template? bottomParticle;
    public float BirthSpeed = 0.5f;
    public Transform? birthPos;

    protected override void OnStart()
    {
        // Without a birth position neither effect is made, but OnFrame still raises the plane.
        if (birthPos is null)
            return;
        if (cropParticle is not null && movePlane is not null)
        {
            SceneObject crop = cropParticle.Instantiate(movePlane.Transform);
            crop.Transform.Position = birthPos.Position;
            crop.Transform.Rotation = birthPos.Rotation;
        }
        if (bottomParticle is not null)
        {
            SceneObject bottom = bottomParticle.Instantiate();
            bottom.Transform.Position = birthPos.Position;
            bottom.Transform.Rotation = birthPos.Rotation;
        }
    }

    protected override void OnFrame()
    {
        // Scaling by the frame time keeps the climb independent of frame rate: at 0.5, two seconds
        // raise it by 1.
        if (movePlane is not null)
            movePlane.Transform.Position += System.Numerics.Vector3.UnitY * (BirthSpeed * Time.DeltaTime);
    }
}
