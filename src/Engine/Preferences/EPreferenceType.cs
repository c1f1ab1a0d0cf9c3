namespace Engine;

/// <summary>The type a preference key was last set with; reads of another type get their default.</summary>
public enum EPreferenceType
{
    Int,
    Float,
    String,
}
