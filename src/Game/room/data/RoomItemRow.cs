/*
 * Flattens an owned item and its data record into one row of plain values, so sorting and
 * filtering need no table lookup per comparison. Of picks the table by the item's type, and its
 * result depends on the session's level and class as they were at the call, so a row goes stale
 * when either changes. The sub-filter bits it computes must stay equal to the values of
 * ESubFilter.
 */
namespace Valtoria;

/// <summary>What the room sorts and filters an owned item by, read once from its data record.</summary>
public sealed record RoomItemRow(string? name, int level, int grade, int tier, int part, int seed, int rarity, long created,
    int skillSeed, int subFlag, bool equippable)
{
    public static readonly RoomItemRow Empty = new(null, 0, 0, 0, 0, 0, 0, 0, 0, 0, false);

    /// <summary>The row of an owned item, or nothing when its record is missing.</summary>
    public static RoomItemRow? Of(Item item, SessionData? session)
    {
        var data = Global.DataManager;
        // Without a session the level counts as 0, so only records requiring level 0 or less pass
        // the level checks below.
        int level = session?.Level ?? 0;
        switch (item)
        {
            case StudentGear gear when data.StudentGear.TryGet(gear.Seed, out var r) && r != null:
                // Arguments are positional and mostly int, so a swapped pair would still compile.
                // With no session the class comparison is false, which leaves student gear
                // unequippable at any level.
                return new(r.name, r.requiredLevel, (int)gear.Grade, r.tier, (int)r.parts, gear.Seed, 0, gear.CreateDate, 0,
                    r.parts switch { EGearParts.Body => 1, EGearParts.Weapon => 2, _ => 0 },
                    r.classes == session?.Class && level >= r.requiredLevel);
            case StudentSkill skill when data.StudentSkill.TryGet(skill.Seed, out var r) && r != null:
                // Tier 3 gives 65536 << 2 = 262144, which is StudentSkillTier3; a tier outside 1
                // to 3 gets no bit.
                return new(r.name, r.requiredLevel, 0, r.tier, 0, skill.Seed, 0, skill.CreateDate, r.skillSeed,
                    r.tier is >= 1 and <= 3 ? 65536 << (r.tier - 1) : 0, level >= r.requiredLevel);
            case MinionGear gear when data.MinionGear.TryGet(gear.Seed, out var r) && r != null:
                return new(r.name, r.requiredLevel, (int)gear.Grade, 0, (int)r.parts, gear.Seed, 0, gear.CreateDate, 0,
                    (int)r.parts is >= 1 and <= 5 ? 4 << ((int)r.parts - 1) : 0, level >= r.requiredLevel);
            case BotGear gear when data.BotGear.TryGet(gear.Seed, out var r) && r != null:
                return new(r.name, r.requiredLevel, (int)gear.Grade, 0, (int)r.parts, gear.Seed, 0, gear.CreateDate, 0,
                    (int)r.parts is >= 1 and <= 4 ? 128 << ((int)r.parts - 1) : 0, level >= r.requiredLevel);
            case StudentCostume costume when data.StudentCostume.TryGet(costume.Seed, out var r) && r != null:
                return new(r.name, r.requiredLevel, (int)costume.Grade, 0, (int)r.parts, costume.Seed, 0, costume.CreateDate, 0,
                    (int)r.parts is >= 1 and <= 5 ? 2048 << ((int)r.parts - 1) : 0, level >= r.requiredLevel);
            case StudentHair hair when data.StudentHair.TryGet(hair.Seed, out var r) && r != null:
                return new(r.name, 0, 0, 0, 0, r.seed, 0, hair.CreateDate, 0, 0, true);
            case Emotion emotion when data.Emotion.TryGet(emotion.Seed, out var r) && r != null:
                return new(r.name, 0, 0, 0, 0, emotion.Seed, (int)r.rarity, emotion.CreateDate, 0, 0, true);
            // Also reached by the kinds above when their lookup fails, since the when clause then
            // rejects the case.
            default:
                return null;
        }
    }
}
