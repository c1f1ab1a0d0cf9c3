namespace Valtoria;

// The heroine's three skills as this battle has bought them, by pad slot.
public sealed partial class PLayerLanePhaseData
{
    /// <summary>The lane levels of the skills in slots 0, 1 and 2; 0 for a slot without a skill.</summary>
    public void RetriveSkillLevel(out int skill1Level, out int skill2Level, out int skill3Level)
    {
        skill1Level = skill2Level = skill3Level = 0;
        foreach (var (index, level) in dicSkillData.Values)
        {
            switch (index)
            {
                case 0: skill1Level = level; break;
                case 1: skill2Level = level; break;
                case 2: skill3Level = level; break;
            }
        }
    }

    /// <summary>The seed of the skill in the slot, or 0.</summary>
    public int GetSkillSeed(int index)
    {
        foreach (var (seed, entry) in dicSkillData)
        {
            if (entry.index == index)
                return seed;
        }
        return 0;
    }
}
