namespace Valtoria;

public sealed partial class LanePhaseLeveling
{
    /// <summary>Reads "Configuration/LanePhaseLeveling"; a missing or unreadable asset fails.</summary>
    public static LanePhaseLeveling LoadFromResources() => ConfigurationAsset.Load<LanePhaseLeveling>(ResourcePath);
}
