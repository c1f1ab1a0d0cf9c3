namespace Engine;

/// <summary>A local axis of an object.</summary>
public enum EAxis
{
    X,
    Y,
    Z,
}
