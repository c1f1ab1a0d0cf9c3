/*
 * Defines the choices by which the room's lists are sorted and filtered, and the labels shown for
 * them. A category looks up its permitted sorters and sub-filters in the two dictionaries, a
 * SortFactor holds what is currently chosen, and the text methods turn single values into
 * captions. The numbers matter: sorter values serve as array indexes, and sub-filter values are
 * the bits that RoomItemRow.Of writes into subFlag.
 */
namespace Valtoria;

public sealed partial class UIWindowVandrel
{
    /// <summary>The room's tabs; Resources has no tab button and lists nothing.</summary>
    public enum ECategory
    {
        StudentSkill = 0,
        StudentGear = 1,
        MinionGear = 2,
        BotGear = 3,
        StudentCostume = 4,
        Hair = 5,
        Emotion = 6,
        Resources = 7,
    }

    /// <summary>
    /// Values index SortFactor.orders, so they must stay non-negative and within that array's
    /// length; numbering them without gaps from 0 keeps this true.
    /// </summary>
    public enum ESorter
    {
        Name = 0,
        Level = 1,
        Grade = 2,
        /// <summary>
        /// SorterText labels this one as the order of acquisition.
        /// </summary>
        Root = 3,
        Price = 4,
        Tier = 5,
        Rarity = 6,
    }

    /// <summary>
    /// Ascending has to stay 0, because a newly created orders array is zero-filled and so starts
    /// every sorter ascending.
    /// </summary>
    public enum ESortOrder
    {
        Ascending = 0,
        Descending = 1,
    }

    [Flags]
    public enum EMainFilter
    {
        None = 0,
        Equippable = 1,
        Unequippable = 2,
        /// <summary>
        /// A bit of its own, not Equippable | Unequippable (which is 3), so masking it with either
        /// of them gives 0 and it has to be tested for separately.
        /// </summary>
        All = 4,
    }

    /// <summary>
    /// One bit per part or tier, in consecutive runs per kind, because RoomItemRow.Of shifts a
    /// kind's first bit by the part number less one: bot part 3 gives 128 &lt;&lt; 2 = 512,
    /// BotGearArm. Renumbering or reordering a run here means changing that shift too.
    /// </summary>
    [Flags]
    public enum ESubFilter
    {
        None = 0,
        StudentGearBody = 1,
        StudentGearWeapon = 2,
        MinionGearHead = 4,
        MinionGearArmor = 8,
        MinionGearSword = 16,
        MinionGearGun = 32,
        MinionGearShield = 64,
        BotGearHead = 128,
        BotGearTop = 256,
        BotGearArm = 512,
        BotGearLeg = 1024,
        StudentCostumeTop = 2048,
        StudentCostumeStocking = 4096,
        StudentCostumeShoes = 8192,
        StudentCostumeGloves = 16384,
        StudentCostumeAccessory = 32768,
        StudentSkillTier1 = 65536,
        StudentSkillTier2 = 131072,
        StudentSkillTier3 = 262144,
        /// <summary>
        /// Only the sign bit, not the union of the bits above, so All &amp; StudentGearBody is 0.
        /// Code that filters must check for All before masking an item's subFlag.
        /// </summary>
        All = int.MinValue,
    }

    /// <summary>One tab's sort and filter choice; every sorter keeps its own order.</summary>
    public sealed class SortFactor
    {
        public ESorter sorter = ESorter.Name;
        /// <summary>
        /// Indexed by the sorter's numeric value. With seven sorters the length is 8, so indexes 0
        /// to 7 are valid and the last one belongs to no sorter.
        /// </summary>
        public readonly ESortOrder[] orders = new ESortOrder[Enum.GetValues<ESorter>().Length + 1];
        public EMainFilter mainFilter = EMainFilter.All;
        public ESubFilter subFilter = ESubFilter.All;

        /// <summary>
        /// Reads and writes only the entry of the current sorter, so set sorter first and order
        /// second; the other way round changes the direction of the sorter being left.
        /// </summary>
        public ESortOrder order
        {
            get => orders[(int)sorter];
            set => orders[(int)sorter] = value;
        }
    }

    /// <summary>
    /// Every category has an entry, Resources an empty one, so indexing by a defined category does
    /// not throw. Each non-empty list includes Name, the sorter a new SortFactor starts with. The
    /// arrays are shared by all readers and must not be modified.
    /// </summary>
    public static readonly IReadOnlyDictionary<ECategory, ESorter[]> DicCategorySorter = new Dictionary<ECategory, ESorter[]>
    {
        [ECategory.StudentSkill] = [ESorter.Name, ESorter.Level, ESorter.Tier],
        [ECategory.StudentGear] = [ESorter.Name, ESorter.Root, ESorter.Grade, ESorter.Price],
        [ECategory.MinionGear] = [ESorter.Name, ESorter.Root, ESorter.Price],
        [ECategory.BotGear] = [ESorter.Name, ESorter.Level, ESorter.Grade],
        [ECategory.StudentCostume] = [ESorter.Name, ESorter.Root, ESorter.Price],
        [ECategory.Hair] = [ESorter.Name, ESorter.Root, ESorter.Price],
        [ECategory.Emotion] = [ESorter.Name, ESorter.Rarity],
        [ECategory.Resources] = [],
    };

    /// <summary>
    /// Hair and Emotion have nothing to choose from here, in keeping with the subFlag of 0 their
    /// rows carry. Non-empty lists start with All, the default of a new SortFactor.
    /// </summary>
    public static readonly IReadOnlyDictionary<ECategory, ESubFilter[]> DicCategorySubFilter = new Dictionary<ECategory, ESubFilter[]>
    {
        [ECategory.StudentSkill] = [ESubFilter.All, ESubFilter.StudentSkillTier1, ESubFilter.StudentSkillTier2, ESubFilter.StudentSkillTier3],
        [ECategory.StudentGear] = [ESubFilter.All, ESubFilter.StudentGearBody, ESubFilter.StudentGearWeapon],
        [ECategory.MinionGear] = [ESubFilter.All, ESubFilter.MinionGearHead, ESubFilter.MinionGearArmor, ESubFilter.MinionGearSword, ESubFilter.MinionGearGun, ESubFilter.MinionGearShield],
        [ECategory.BotGear] = [ESubFilter.All, ESubFilter.BotGearHead, ESubFilter.BotGearTop, ESubFilter.BotGearArm, ESubFilter.BotGearLeg],
        [ECategory.StudentCostume] = [ESubFilter.All, ESubFilter.StudentCostumeTop, ESubFilter.StudentCostumeStocking, ESubFilter.StudentCostumeShoes, ESubFilter.StudentCostumeGloves, ESubFilter.StudentCostumeAccessory],
        [ECategory.Hair] = [],
        [ECategory.Emotion] = [],
        [ECategory.Resources] = [],
    };

    public static string SorterText(ESorter sorter) => sorter switch
    {
        ESorter.Name => "이름 순",
        ESorter.Level => "착용레벨 순",
        ESorter.Grade => "등급 순",
        ESorter.Root => "획득 순",
        ESorter.Price => "판매가격 순",
        ESorter.Tier => "티어 순",
        ESorter.Rarity => "희귀도 순",
        _ => string.Empty,
    };

    /// <summary>
    /// Only single values have a caption; None and combinations such as Equippable | Unequippable
    /// give an empty string.
    /// </summary>
    public static string MainFilterText(EMainFilter filter) => filter switch
    {
        EMainFilter.Equippable => "착용가능",
        EMainFilter.Unequippable => "착용불가",
        EMainFilter.All => "모두",
        _ => string.Empty,
    };

    /// <summary>
    /// Matches exact values, so a combination of flags yields null just as None does. Different
    /// kinds can share a caption, as both Head flags do, so a caption can't be mapped back to its
    /// flag.
    /// </summary>
    public static string? SubFilterText(ESubFilter filter) => filter switch
    {
        ESubFilter.None => null,
        ESubFilter.All => "전부위",
        ESubFilter.StudentSkillTier1 => "Tier 1",
        ESubFilter.StudentSkillTier2 => "Tier 2",
        ESubFilter.StudentSkillTier3 => "Tier 3",
        ESubFilter.StudentGearBody => "Body",
        ESubFilter.StudentGearWeapon => "Weapon",
        ESubFilter.MinionGearHead or ESubFilter.BotGearHead => "Head",
        ESubFilter.MinionGearArmor => "Armor",
        ESubFilter.MinionGearSword => "Sword",
        ESubFilter.MinionGearGun => "Gun",
        ESubFilter.MinionGearShield => "Shield",
        ESubFilter.BotGearTop or ESubFilter.StudentCostumeTop => "Top",
        ESubFilter.BotGearArm => "Arm",
        ESubFilter.BotGearLeg => "Leg",
        ESubFilter.StudentCostumeStocking => "Stocking",
        ESubFilter.StudentCostumeShoes => "Shoes",
        ESubFilter.StudentCostumeGloves => "Gloves",
        ESubFilter.StudentCostumeAccessory => "Accessory",
        _ => null,
    };
}
