namespace Valtoria;

/// <summary>One row of the shop's skill list: plain values copied from an offer and its skill record, sorted, then copied into a slot.</summary>
public sealed class SortSkill
{
    public int seed;
    public int skillSeed;
    public string skillName = string.Empty;
    public string skillDetail = string.Empty;
    public string classCode = string.Empty;
    public int localCodeNo;
    public EAvailableClass classes;
    public bool isSold;
    public bool isSelected;
}
