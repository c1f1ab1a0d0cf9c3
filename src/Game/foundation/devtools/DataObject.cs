/*
 * Builds a playable account in memory from the item table files. LoadTempData reads the tables
 * once, resets UserData and then has MakeCharacter build one session per EClass value.
 * MakeCharacter fills the inventory lists first and calls Equip last, because Equip picks from
 * those lists and passes on the ids that New gave the items. An item refers to its table row only
 * by seed, so Equip goes back to the tables' pairs to learn which part an item covers.
 */
using Engine;

namespace Valtoria;

/// <summary>
/// Developer test data: an offline account to try screens with, one character per heroine class with
/// an inventory of every item kind, read straight from the item table files.
/// </summary>
public sealed class DataObject
{
    public const string TestNickName = "testUser";

    public UserData UserData { get; } = new();

    /// <summary>
    /// Fabricates the account: "testUser", character 1 last selected; character n of class n at level
    /// 1 with no experience or Gell, holding every level-1 gear of its class once in each grade, every
    /// costume in grade S, emotions 1 to 20, the minion and bot gear, its class's skills and the hair,
    /// and wearing the first of each. The inventories' lists are filled directly; <see cref="RuntimeData.LoadTemp"/>
    /// rebuilds their id maps.
    /// </summary>
    public void LoadTempData()
    {
        // Constructing this reads all seven files, so one instance is shared by all the
        // characters.
        var tables = new TempTables();
        // Comes before the assignments below, so that it cannot undo them.
        UserData.Reset();
        UserData.AccountData.SetNickName(TestNickName);
        // The class number serves as player number, as session index and as PlayerNumber in
        // MakeCharacter, so the three must stay in step.
        UserData.LastPlayerNo = (int)EClass.SwordArt;
        foreach (var classes in Enum.GetValues<EClass>())
            UserData.SessionDatas[(int)classes] = MakeCharacter(classes, tables);
    }

    private static SessionData MakeCharacter(EClass classes, TempTables tables)
    {
        var session = new SessionData { PlayerNumber = (int)classes, Class = classes, Level = 1, Exp = 0, Gell = 0 };
        var inventory = session.Inventory;

        foreach (var info in tables.Gear.datas.Where(g => g.classes == classes && g.requiredLevel <= 1))
        {
            // Count is the exclusive end of the grades. Each pass adds a separate item with the
            // same seed and its own id, the grade D one first, so that is the copy EquipFirst
            // finds.
            for (var grade = EItemGrade.D; grade < EItemGrade.Count; grade++)
                inventory.StudentGear.Add(New(new StudentGear { Grade = grade }, info.seed, EItemType.StudentGear));
        }
        // Costumes, hair, minion gear and bot gear are not filtered by class here; each character
        // gets every row.
        foreach (var info in tables.Costume.datas)
            inventory.StudentCostume.Add(New(new StudentCostume { Grade = EItemGrade.S }, info.seed, EItemType.StudentCostume));
        // Emotions come from no table: the seeds are simply counted, so these items exist even
        // when no file could be read.
        for (int seed = 1; seed <= 20; seed++)
            inventory.Emotion.Add(New(new Emotion(), seed, EItemType.Emotion));
        foreach (var info in tables.MinionGear.datas)
            inventory.MinionGear.Add(New(new MinionGear(), info.seed, EItemType.MinionGear));
        foreach (var info in tables.BotGear.datas)
            inventory.BotGear.Add(New(new BotGear(), info.seed, EItemType.BotGear));
        // The two enumerations are compared by number, so a class must have the same value in
        // EAvailableClass as in EClass.
        foreach (var info in tables.Skill.datas.Where(s => s.availableClass == EAvailableClass.All || (int)s.availableClass == (int)classes))
            inventory.StudentSkill.Add(New(new StudentSkill(), info.seed, EItemType.StudentSkill));
        foreach (var info in tables.Hair.datas)
            inventory.StudentHair.Add(New(new StudentHair(), info.seed, EItemType.StudentHair));

        Equip(session, tables, classes);
        return session;
    }

    private static void Equip(SessionData session, TempTables tables, EClass classes)
    {
        var inventory = session.Inventory;
        EquipFirst(session, inventory.StudentGear, g => tables.Gear.pairs.TryGetValue(g.Seed, out var i) && i.parts == EGearParts.Body, EItemSlot.GearBody);
        EquipFirst(session, inventory.StudentGear, g => tables.Gear.pairs.TryGetValue(g.Seed, out var i) && i.parts == EGearParts.Weapon, EItemSlot.GearWeapon);
        foreach (var part in Enum.GetValues<ECostumeParts>())
        {
            // The slot is computed from the part: part 1 gives CostumeTop, part 2 the slot after
            // it. This needs the costume slots to be consecutive and in the order of
            // ECostumeParts; the minion and bot slots below follow the same rule.
            EquipFirst(session, inventory.StudentCostume, c => tables.Costume.pairs.TryGetValue(c.Seed, out var i) && i.parts == part,
                (EItemSlot)((int)EItemSlot.CostumeTop - 1 + (int)part));
        }
        // A class without a row leaves defaults null, and then any minion gear of the right part
        // fits; otherwise only the seeds listed for the class do.
        tables.DefaultMinionGear.pairs.TryGetValue(classes, out var defaults);
        foreach (var part in Enum.GetValues<EMinionGearParts>())
        {
            EquipFirst(session, inventory.MinionGear, m => tables.MinionGear.pairs.TryGetValue(m.Seed, out var i) && i.parts == part
                && (defaults is null || defaults.Contains(m.Seed)), (EItemSlot)((int)EItemSlot.MinionGearHead - 1 + (int)part));
        }
        foreach (var part in Enum.GetValues<EBotGearParts>())
        {
            EquipFirst(session, inventory.BotGear, b => tables.BotGear.pairs.TryGetValue(b.Seed, out var i) && i.parts == part,
                (EItemSlot)((int)EItemSlot.BotGearHead - 1 + (int)part));
        }
        EItemSlot[] skillSlots = [EItemSlot.Skill1, EItemSlot.Skill2, EItemSlot.Skill3];
        // Takes the first skills in list order; with fewer than three, the remaining slots are not
        // assigned.
        for (int i = 0; i < skillSlots.Length && i < inventory.StudentSkill.Count; i++)
            session.EquipItems(inventory.StudentSkill[i].UniqueID, skillSlots[i]);
        // Indexing without a count check relies on MakeCharacter having added at least two
        // emotions.
        session.EquipItems(inventory.Emotion[0].UniqueID, EItemSlot.Emotion1);
        session.EquipItems(inventory.Emotion[1].UniqueID, EItemSlot.Emotion2);
        EquipFirst(session, inventory.StudentHair, _ => true, EItemSlot.Hair);
    }

    private static void EquipFirst<T>(SessionData session, List<T> items, Func<T, bool> fits, EItemSlot slot)
        where T : Item
    {
        // List order decides among several matches; with no match the slot is not touched.
        var item = items.FirstOrDefault(fits);
        if (item is not null)
            session.EquipItems(item.UniqueID, slot);
    }

    private static T New<T>(T item, int seed, EItemType type)
        where T : Item
    {
        item.Seed = seed;
        item.ItemType = type;
        // Every item needs an id of its own, since equipping names the item by id and not by seed.
        item.UniqueID = NativeID.NewNativID();
        return item;
    }

    /// <summary>The item tables, read from their files into tables of their own.</summary>
    private sealed class TempTables
    {
        public readonly GameData<int, StudentGearInfo> Gear = Read<int, StudentGearInfo>(DataManager.StudentGearFile);
        public readonly GameData<int, StudentCostumeInfo> Costume = Read<int, StudentCostumeInfo>(DataManager.StudentCostumeFile);
        public readonly GameData<int, MinionGearInfo> MinionGear = Read<int, MinionGearInfo>(DataManager.MinionGearFile);
        public readonly GameData<int, BotGearInfo> BotGear = Read<int, BotGearInfo>(DataManager.BotGearFile);
        public readonly GameData<int, StudentSkillInfo> Skill = Read<int, StudentSkillInfo>(DataManager.StudentSkillFile);
        public readonly GameData<EClass, DefaultMinionGearInfo> DefaultMinionGear = Read<EClass, DefaultMinionGearInfo>(DataManager.DefaultMinionGearFile);
        public readonly GameData<int, StudentHairInfo> Hair = Read<int, StudentHairInfo>(DataManager.StudentHairFile);

        private static GameData<K, E> Read<K, E>(string file)
            where K : notnull
            where E : class, IDataID<K>
        {
            var table = new GameData<K, E>();
            var path = DataManager.JsonFolder + file;
            // A missing asset passes null text. The result is not checked, so a table that fails
            // to load stays without records and the characters just lack those items.
            table.ReadData(Resources.Load<TextAsset>(path)?.Text, path);
            return table;
        }
    }
}
