namespace Valtoria;

/// <summary>How a zoom area changes the camera: the depth added (or taken away) and the easing speed.</summary>
public sealed class ZoomData
{
    public float speed = 2f;
    public float depth;
}
