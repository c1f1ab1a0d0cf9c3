using Engine;

namespace Valtoria;

// The DP the heroine holds and what it buys: each of her three skills once, to level 1, at the
// lane leveling configuration's level-1 price, through the game pad's level-up buttons.
public sealed partial class TutorialMode
{
    /// <summary>The highest level a skill reaches in the tutorial.</summary>
    public const int MaxTutorialSkillLevel = 1;

    private static LanePhaseLeveling? Leveling => Global.Configuration?.lanePhaseLeveling;

    public override void OnCoinGained(Unit unit, int coin)
    {
        if (unit is null || !ReferenceEquals(unit, _playable))
            return;
        _totalCoin += coin;
        onCoinChanged?.Invoke(coin, _totalCoin);
        RefreshGamePad();
    }

    /// <summary>Which slots the DP can buy now: below the tutorial's top level, priced, and affordable.</summary>
    public bool IsSkillLevelupAvailable(out bool skill1Available, out bool skill2Available, out bool skill3Available)
    {
        skill1Available = SlotAvailable(0);
        skill2Available = SlotAvailable(1);
        skill3Available = SlotAvailable(2);
        return skill1Available || skill2Available || skill3Available;
    }

    private bool SlotAvailable(int index) =>
        _skillLevels[index] < MaxTutorialSkillLevel
        && Leveling is { } leveling
        && leveling.TryGetSkillPrice(_skillSeeds[index], MaxTutorialSkillLevel, out int price)
        && _totalCoin >= price;

    /// <summary>The next level's price per slot; −1 for a slot at the tutorial's top level, 0 where nothing is known.</summary>
    public void RetriveSkillLevelupCost(out int cost1, out int cost2, out int cost3)
    {
        cost1 = cost2 = cost3 = 0;
        if (Leveling is not { } leveling || !leveling.TryGetStudentLeveling(1, out _))
            return;
        cost1 = NextCost(leveling, 0);
        cost2 = NextCost(leveling, 1);
        cost3 = NextCost(leveling, 2);
    }

    private int NextCost(LanePhaseLeveling leveling, int index)
    {
        int next = _skillLevels[index] + 1;
        if (next > MaxTutorialSkillLevel)
            return -1;
        return leveling.TryGetSkillPrice(_skillSeeds[index], next, out int price) ? price : 0;
    }

    // A level-up button of the game pad.
    private void OnClickSkillLevelup(int index)
    {
        if (_playable is not { } heroine || !Component.IsAlive(heroine) || heroine.IsActState(EActState.Die))
            return;
        if (index < 0 || index >= _skillSeeds.Length)
            return;
        int seed = _skillSeeds[index];
        if (seed != 0 && SkillLevelup(seed) && uiGamePad is { } pad && pad.TryGetUISkillButton(index, out UISkillButton button))
            button.ShowLevelupEffect();
    }

    /// <summary>Buys the next level of the slot holding <paramref name="skillSeed"/>; false when it is not for sale now.</summary>
    public bool SkillLevelup(int skillSeed)
    {
        if (!IsSkillLevelupAvailable(out bool a1, out bool a2, out bool a3))
            return false;
        int index = Array.IndexOf(_skillSeeds, skillSeed);
        if (skillSeed == 0 || index < 0)
            return false;
        bool available = index switch { 0 => a1, 1 => a2, _ => a3 };
        if (!available || Leveling is not { } leveling
            || !leveling.TryGetSkillPrice(skillSeed, _skillLevels[index] + 1, out int price))
            return false;
        _totalCoin -= price;
        onCoinChanged?.Invoke(-price, _totalCoin);
        _skillLevels[index]++;
        if (_playable is { } heroine && Component.IsAlive(heroine))
            heroine.SetSkillLevel(skillSeed, _skillLevels[index]);
        RefreshGamePad();
        return true;
    }

    /// <summary>The pad shows what the DP buys now, the levels, which skills can be used and the prices.</summary>
    public void RefreshGamePad()
    {
        UIGamePad? pad = uiGamePad;
        if (IsSkillLevelupAvailable(out bool a1, out bool a2, out bool a3))
        {
            pad.SetActiveSkillLevelupButton(a1, a2, a3);
            pad.UpdateSkillLevelupCost(CostColor(a1), CostColor(a2), CostColor(a3));
        }
        else
        {
            pad.SetActiveSkillLevelupButton(false, false, false);
            pad.UpdateSkillLevelupCost(ColorSkillLevelupNotAvailable, ColorSkillLevelupNotAvailable, ColorSkillLevelupNotAvailable);
        }
        pad.UpdateSkillLevel(_skillLevels[0], _skillLevels[1], _skillLevels[2]);
        pad.UpdateSkillButtonPossible(_skillLevels[0] > 0, _skillLevels[1] > 0, _skillLevels[2] > 0);
        RetriveSkillLevelupCost(out int c1, out int c2, out int c3);
        pad.UpdateSkillLevelupCost(c1, c2, c3);
    }

    private static Color CostColor(bool available) => available ? ColorSkillLevelupAvailable : ColorSkillLevelupNotAvailable;
}
