namespace Valtoria;

/// <summary>The graphics qualities at which an object is shown.</summary>
[Flags]
public enum EGraphicsQuality
{
    VeryLow = 2,
    Low = 4,
    Medium = 8,
    High = 16,
    All = 30,
}
