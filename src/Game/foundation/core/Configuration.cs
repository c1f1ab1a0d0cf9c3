namespace Valtoria;

/// <summary>The three balance records of the configuration assets, read once when <see cref="Global"/> builds it.</summary>
public sealed class Configuration
{
    public Configuration()
    {
        unitBalance = UnitBalance.LoadFromResources();
        defenseBalance = DefenseBalance.LoadFromResources();
        lanePhaseLeveling = LanePhaseLeveling.LoadFromResources();
    }

    public UnitBalance unitBalance { get; }

    public DefenseBalance defenseBalance { get; }

    public LanePhaseLeveling lanePhaseLeveling { get; }
}
