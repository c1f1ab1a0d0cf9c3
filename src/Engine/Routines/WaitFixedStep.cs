namespace Engine;

/// <summary>Yielded by a routine: resume right after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep() { }
}
