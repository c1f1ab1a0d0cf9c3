using System.Globalization;

namespace Valtoria;

/// <summary>
/// The information lines the room shows for the selected item of a tab: what kind of piece it is,
/// the level it asks for, and up to two lines of what it gives (a gear's stats, a set's effect, a
/// hair's colour). Numbers print in the general format with at most 15 significant digits.
/// </summary>
public sealed record RoomItemInfo(string type, string level, string stat, string detail)
{
    public const string SetHead = "세트효과";

    /// <summary>The lines of an owned item, or nothing for a skill (the skill page has its own) or a missing record.</summary>
    public static RoomItemInfo? Of(Item item, EClass heroine, UnitBalance? balance)
    {
        var data = Global.DataManager;
        switch (item)
        {
            case StudentGear gear when data.StudentGear.Get(gear.Seed) is { } r:
            {
                var (stat, detail) = balance != null && data.StudentGearStats.Get(r.statsSeed) is { } stats
                    ? GearStats(r, stats, balance, gear.Grade) : (string.Empty, string.Empty);
                return new(UIWindowNightMarket.HeroineName(heroine) + " / " + GearPartName(r.parts), RequireGearLevel(r.requiredLevel), stat, detail);
            }
            case MinionGear gear when data.MinionGear.Get(gear.Seed) is { } r:
                return new(MinionPartName(r.parts), Decimal(r.requiredLevel), r.setNo != 0 ? SetHead : string.Empty, r.desc ?? string.Empty);
            case BotGear gear when data.BotGear.Get(gear.Seed) is { } r:
                return new(r.parts.ToString(), Decimal(r.requiredLevel), gear.Grade.ToString(), string.Empty);
            case StudentCostume costume when data.StudentCostume.Get(costume.Seed) is { } r:
                return new(r.parts.ToString(), Decimal(r.requiredLevel), r.setNo != 0 ? SetHead : string.Empty, r.description ?? string.Empty);
            case StudentHair hair when data.StudentHair.Get(hair.Seed) is { } r:
                return new(string.Empty, string.Empty, "[FFC442]색상[-] " + r.colorName, r.desc ?? string.Empty);
            case Emotion emotion when data.Emotion.Get(emotion.Seed) is { } r:
                return new(r.rarity.ToString(), string.Empty, string.Empty, string.Empty);
            default:
                return null;
        }
    }

    /// <summary>
    /// A weapon shows its PvE attack factor and both factors; body armour its life scaled by the stat
    /// coefficient, in PvE and PvP. Each factor is the tier's coefficient times the grade's, and the
    /// life is factor × (coefficient × maxHP), in that order. Other parts show nothing.
    /// </summary>
    public static (string Stat, string Detail) GearStats(StudentGearInfo gear, StudentGearStatsInfo stats, UnitBalance balance, EItemGrade grade)
    {
        double a = balance.GetCoefficientByItemTier(EGameType.Pve, gear.tier) * balance.GetCoefficientByItemGrade(EGameType.Pve, grade);
        double b = balance.GetCoefficientByItemTier(EGameType.Pvp, gear.tier) * balance.GetCoefficientByItemGrade(EGameType.Pvp, grade);
        switch (gear.parts)
        {
            case EGearParts.Weapon:
                return ("[FFC442]최대AP[-] X " + G(a), string.Format(CultureInfo.InvariantCulture, "디펜스 X {0} / PvP X {1}", G(a), G(b)));
            case EGearParts.Body when stats.bodyStats is { } body:
            {
                double c = balance.statCoefficient;
                double h = body.maxHP;
                double pve = a * (c * h);
                double pvp = b * (c * h);
                return ("[FFC442]최대HP[-] " + G(pve), string.Format(CultureInfo.InvariantCulture, "디펜스 {0} / PvP {1}", G(pve), G(pvp)));
            }
            default:
                return (string.Empty, string.Empty);
        }
    }

    /// <summary>A level above 1 in decimal; 1 or less followed by one space.</summary>
    public static string RequireGearLevel(int level) => Utility.RequiredGearLevelText(level);

    public static string GearPartName(EGearParts parts) => parts switch
    {
        EGearParts.Body => "바디아머",
        EGearParts.Weapon => "웨폰",
        _ => string.Empty,
    };

    public static string MinionPartName(EMinionGearParts parts) => parts switch
    {
        EMinionGearParts.Head => "미니언 머리",
        EMinionGearParts.Armor => "미니언 몸",
        EMinionGearParts.Sword => "미니언 검",
        EMinionGearParts.Gun => "미니언 총",
        EMinionGearParts.Shield => "미니언 방패",
        _ => string.Empty,
    };

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string G(double value) => value.ToString("G15", CultureInfo.InvariantCulture);
}
