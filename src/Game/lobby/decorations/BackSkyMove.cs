using Engine;

namespace Valtoria;

/// <summary>Keeps a backdrop level with a camera in x: with <see cref="flow"/> 1 it follows exactly, with less it lags.</summary>
public sealed class BackSkyMove : Component
{
    public SceneObject? Camera;
    public float flow = 1f;

    protected override void OnFrame()
    {
        if (Camera == null)
            return;
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + flow * (Camera.Transform.Position.X - p.X) };
    }
}
