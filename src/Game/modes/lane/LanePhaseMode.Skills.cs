using Engine;

namespace Valtoria;

// Skill purchases: the heroine's three skills start at level 0 in every battle and coins buy their
// levels, within the number of purchases her lane level allows. The buyer's client decides and
// relays only the new level; every client applies the echo and never lowers a level.
public sealed partial class LanePhaseMode
{
    public const int MaxSkillLevel = LanePhaseLeveling.SkillExp.MaxSkillLevel;

    /// <summary>Sends a bought level; a test or another transport may replace it.</summary>
    public Action<EPlayer, int, int>? skillLevelRequestSender { get; set; }

    // Start: the pad's level-up buttons buy for the local player, and the cost labels show from the first frame.
    partial void RegisterGamePad()
    {
        var pad = uiGamePad;
        pad.AddSkillLevelupCallback(OnClickSkillLevelup);
        pad.UpdateSkillLevelupCost(0, 0, 0);
        pad.SetSkillLevelupCostLabelActive(true);
    }

    private void OnClickSkillLevelup(int index)
    {
        // Behind a notice that ends the battle neither the pad's button nor its key buys a level.
        if (gameManager.endNoticeOpen)
            return;
        EPlayer local = Battle.LocalPlayer;
        if (!TryGetLivingStudent(local, out _) || GetLanePhaseData(local) is not { } data)
            return;
        int seed = data.GetSkillSeed(index);
        if (seed == 0 || !SkillLevelup(local, seed) || data.student is not { } heroine || !Component.IsAlive(heroine))
            return;
        if (uiGamePad is { } pad && Component.IsAlive(pad) && pad.TryGetUISkillButton(index, out var button))
            button.ShowLevelupEffect();
    }

    /// <summary>Which slots the player can buy the next level of now; true when any.</summary>
    public bool IsSkillLevelupAvailable(EPlayer player, out bool skill1Available, out bool skill2Available, out bool skill3Available)
    {
        skill1Available = skill2Available = skill3Available = false;
        if (GetLanePhaseData(player) is not { } data || !Leveling.TryGetStudentLeveling(data.level, out var row)
            || data.skillActivityCount >= row.skillActivityLimit)
            return false;
        foreach (var (seed, (index, level)) in data.dicSkillData)
        {
            int next = level + 1;
            if (next > MaxSkillLevel || !Leveling.TryGetSkillPrice(seed, next, out int price) || data.coin < price)
                continue;
            switch (index)
            {
                case 0: skill1Available = true; break;
                case 1: skill2Available = true; break;
                case 2: skill3Available = true; break;
            }
        }
        return skill1Available || skill2Available || skill3Available;
    }

    private static bool IsSlotAvailable(int index, bool skill1, bool skill2, bool skill3) => index switch
    {
        0 => skill1,
        1 => skill2,
        2 => skill3,
        _ => false,
    };

    /// <summary>Buys the next level of the skill on the buyer's client; false when it cannot be bought now.</summary>
    public bool SkillLevelup(EPlayer player, int skillSeed)
    {
        if (!IsSkillLevelupAvailable(player, out bool a1, out bool a2, out bool a3)
            || GetLanePhaseData(player) is not { } data || !data.dicSkillData.TryGetValue(skillSeed, out var entry))
            return false;
        int next = entry.level + 1;
        if (!IsSlotAvailable(entry.index, a1, a2, a3) || !Leveling.TryGetSkillPrice(skillSeed, next, out int price))
            return false;

        data.coin -= price;
        if (player == Battle.LocalPlayer)
            onCoinChanged?.Invoke(player, -price, data.coin);
        data.skillActivityCount++;
        data.dicSkillData[skillSeed] = (entry.index, next);
        RefreshGamePad(player);
        if (data.student is { } heroine && Component.IsAlive(heroine))
            heroine.SetSkillLevel(skillSeed, next);
        SetLanePhaseSkillLevel(player, skillSeed, next);
        return true;
    }

    /// <summary>The price of each slot's next level: −1 at the top level, 0 when it has no price.</summary>
    public void RetriveSkillLevelupCost(EPlayer player, out int cost1, out int cost2, out int cost3)
    {
        cost1 = cost2 = cost3 = 0;
        if (GetLanePhaseData(player) is not { } data || !Leveling.TryGetStudentLeveling(data.level, out _))
            return;
        foreach (var (seed, (index, level)) in data.dicSkillData)
        {
            int next = level + 1;
            int cost = next > MaxSkillLevel ? -1 : Leveling.TryGetSkillPrice(seed, next, out int price) ? price : 0;
            switch (index)
            {
                case 0: cost1 = cost; break;
                case 1: cost2 = cost; break;
                case 2: cost3 = cost; break;
            }
        }
    }

    // The local player's pad: which level-up buttons show, the cost colours, the levels and costs.
    partial void RefreshGamePad(EPlayer player)
    {
        if (player != Battle.LocalPlayer)
            return;
        var pad = uiGamePad;
        Color off = ColorSkillLevelupNotAvailable, on = ColorSkillLevelupAvailable;
        if (IsSkillLevelupAvailable(player, out bool a1, out bool a2, out bool a3))
        {
            pad.SetActiveSkillLevelupButton(a1, a2, a3);
            pad.UpdateSkillLevelupCost(a1 ? on : off, a2 ? on : off, a3 ? on : off);
        }
        else
        {
            pad.SetActiveSkillLevelupButton(false, false, false);
            pad.UpdateSkillLevelupCost(off, off, off);
        }
        if (GetLanePhaseData(player) is { } data)
        {
            data.RetriveSkillLevel(out int l1, out int l2, out int l3);
            pad.UpdateSkillLevel(l1, l2, l3);
            pad.UpdateSkillButtonPossible(l1 > 0, l2 > 0, l3 > 0);
        }
        RetriveSkillLevelupCost(player, out int c1, out int c2, out int c3);
        pad.UpdateSkillLevelupCost(c1, c2, c3);
    }

    /// <summary>The local player's client relays a bought level; the other client's purchases are its own to send.</summary>
    public void SetLanePhaseSkillLevel(EPlayer player, int skillSeed, int skillLevel)
    {
        if (player != Battle.LocalPlayer)
            return;
        if (skillLevelRequestSender is { } sender)
            sender(player, skillSeed, skillLevel);
        else
            Global.NetManager?.RequestLanePhaseSetSkillLevel(player, skillSeed, skillLevel);
    }

    /// <summary>
    /// The echo of a bought level, on every client: it only raises a skill the player has, never
    /// lowers one, and a level above the highest is refused.
    /// </summary>
    public void ForceSetSkillLevel(EPlayer player, int skillSeed, int level)
    {
        if (level > MaxSkillLevel)
        {
            Log.Warning($"Skill {skillSeed} of {player} cannot be at level {level}; the highest is {MaxSkillLevel}. The echo is ignored.");
            return;
        }
        if (GetLanePhaseData(player) is not { } data || !data.dicSkillData.TryGetValue(skillSeed, out var entry) || entry.level >= level)
            return;
        data.dicSkillData[skillSeed] = (entry.index, level);
        if (data.student is { } heroine && Component.IsAlive(heroine))
            heroine.SetSkillLevel(skillSeed, level);
    }
}
