namespace Engine;

public enum EAnimParamType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it resets when it fires.</summary>
    Trigger,
}
