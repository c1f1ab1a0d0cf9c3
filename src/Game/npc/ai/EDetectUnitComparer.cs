namespace Valtoria;

/// <summary>How detection ranks what it found.</summary>
public enum EDetectUnitComparer
{
    /// <summary>Nearest ground point first.</summary>
    Default = 0,

    /// <summary>Monsters, bots, minions, heroines, each nearest first.</summary>
    LanePhaseTower = 1,
}
