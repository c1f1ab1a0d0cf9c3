namespace Valtoria;

public sealed partial class DefenseBalance
{
    /// <summary>Reads "Configuration/DefenseBalance"; a missing or unreadable asset fails.</summary>
    public static DefenseBalance LoadFromResources() => ConfigurationAsset.Load<DefenseBalance>(ResourcePath);
}
