namespace Valtoria;

/// <summary>Which way a grab pulls the held unit.</summary>
public enum EGrabDirectional
{
    Forward = 0,
    Back = 1,
    RadialOut = 2,
    RadialIn = 3,
}
