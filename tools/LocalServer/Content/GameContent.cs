/*
 * Loads the game-data tables into memory and answers lookups on them: which items exist, how many
 * a character may hold, which level an experience total gives, and what defense stages spawn and
 * pay. Load is the way in: it makes an empty instance, has ReadItems fill the item tables and
 * ReadRules the levels, words, caps, mobs, waves, defense balance and HP ceiling, then returns it.
 * ResolveFolder finds a folder path that can be passed to Load. Item rows sit in OrderedTable,
 * which pairs a list in file order with a dictionary by seed. Lookups answer from whatever was
 * loaded, so an instance with no tables still gives usable defaults.
 */
using System.Text.Json;
using LocalServer.Diagnostics;

namespace LocalServer.Content;

/// <summary>
/// The game-data rows the servers hand items out from, read from the client's own table files
/// at start so that every seed the servers send has a record on the client. Tables keep file
/// order, and a repeated key keeps the first row, as the client reads them.
/// </summary>
public sealed partial class GameContent
{
    private const string Source = "content";

    private readonly OrderedTable<GearRecord> m_gear = new();
    private readonly OrderedTable<CostumeRecord> m_costumes = new();
    private readonly OrderedTable<SkillItemRecord> m_skills = new();
    private readonly OrderedTable<MinionGearRecord> m_minionGear = new();
    private readonly OrderedTable<BotGearRecord> m_botGear = new();
    /// <summary>
    /// Hair and emotions need no fields beyond the seed, so the seed is stored both as key and as
    /// row.
    /// </summary>
    private readonly OrderedTable<int> m_hair = new();
    private readonly OrderedTable<int> m_emotions = new();
    /// <summary>
    /// Heroine class to the minion gear seeds listed for it; a class without a row gets an empty
    /// list from DefaultMinionGear, not null.
    /// </summary>
    private readonly Dictionary<int, IReadOnlyList<int>> m_defaultMinionGear = [];
    /// <summary>
    /// Kept in file order, and LevelForExp takes the first match, so the rows have to run from the
    /// lowest level to the highest.
    /// </summary>
    private readonly List<LevelRecord> m_levels = [];
    private readonly List<string> m_slang = [];
    /// <summary>
    /// Item kind to the most a character may hold; ItemCap reads a stored zero or negative count as
    /// no limit.
    /// </summary>
    private readonly Dictionary<int, int> m_itemCaps = [];
    private readonly Dictionary<int, int> m_mobExp = [];
    /// <summary>
    /// A list and not a dictionary by stage, because one stage has several waves and
    /// DefenseWaveMobCount must add them all.
    /// </summary>
    private readonly List<DefenseWaveRecord> m_defenseWaves = [];
    /// <summary>
    /// The position in this list is the difficulty, so the order of the rows in the balance file
    /// carries meaning.
    /// </summary>
    private readonly List<double> m_defenseExpCoefficients = [];

    /// <summary>An empty catalog: no items, a flat level curve; for servers started without content.</summary>
    public GameContent()
    {
    }

    /// <summary>
    /// These properties hand out the loaded lists themselves, typed read-only, rather than copies.
    /// </summary>
    public IReadOnlyList<GearRecord> AllGear => m_gear.Rows;
    public IReadOnlyList<CostumeRecord> AllCostumes => m_costumes.Rows;
    public IReadOnlyList<SkillItemRecord> AllSkillItems => m_skills.Rows;
    public IReadOnlyList<MinionGearRecord> AllMinionGear => m_minionGear.Rows;
    public IReadOnlyList<BotGearRecord> AllBotGear => m_botGear.Rows;
    public IReadOnlyList<int> AllHair => m_hair.Rows;
    public IReadOnlyList<int> AllEmotions => m_emotions.Rows;
    public IReadOnlyList<string> SlangWords => m_slang;

    /// <summary>
    /// The record lookups answer null for a seed without a row, which EquipSlots.ForItem relies on
    /// to return None.
    /// </summary>
    public GearRecord? Gear(int seed) => m_gear.Find(seed);
    public CostumeRecord? Costume(int seed) => m_costumes.Find(seed);
    public SkillItemRecord? SkillItem(int seed) => m_skills.Find(seed);
    public MinionGearRecord? MinionGear(int seed) => m_minionGear.Find(seed);
    public BotGearRecord? BotGear(int seed) => m_botGear.Find(seed);
    /// <summary>
    /// Asks for the key instead of using Find, because Find on a table of int gives 0 for a missing
    /// seed and not null.
    /// </summary>
    public bool HasHair(int seed) => m_hair.Contains(seed);

    /// <summary>Whether the client has a record for an item of this kind and seed.</summary>
    public bool HasItem(int kind, int seed) => kind switch
    {
        ItemKinds.StudentGear => m_gear.Contains(seed),
        ItemKinds.StudentCostume => m_costumes.Contains(seed),
        ItemKinds.StudentSkill => m_skills.Contains(seed),
        ItemKinds.MinionGear => m_minionGear.Contains(seed),
        ItemKinds.BotGear => m_botGear.Contains(seed),
        ItemKinds.Emotion => m_emotions.Contains(seed),
        ItemKinds.StudentHair => m_hair.Contains(seed),
        _ => false,
    };

    public IReadOnlyList<int> DefaultMinionGear(int heroineClass) =>
        m_defaultMinionGear.TryGetValue(heroineClass, out IReadOnlyList<int>? seeds) ? seeds : [];

    /// <summary>How many items of a kind a character may hold; int.MaxValue when the table names no limit.</summary>
    public int ItemCap(int kind) => m_itemCaps.TryGetValue(kind, out int cap) && cap > 0 ? cap : int.MaxValue;

    /// <summary>The level for a total of experience: the first row whose range reaches past it, else the last row.</summary>
    public int LevelForExp(int exp)
    {
        // With no level table each total counts as level 1. RewardRules.Apply keeps the larger of
        // this and the heroine's present level, so an empty table lowers nobody.
        if (m_levels.Count == 0)
        {
            return 1;
        }
        foreach (LevelRecord row in m_levels)
        {
            // A row covers totals from AccumulatedExp up to, but not including, AccumulatedExp +
            // NextExp. With rows (level 1, 0, 100) and (level 2, 100, 150), a total of 99 gives
            // level 1 and 100 gives level 2, since 0 + 100 is not above 100. A negative NextExp
            // marks the top level, which takes every total that gets this far.
            if (row.NextExp < 0 || row.AccumulatedExp + row.NextExp > exp)
            {
                return row.Level;
            }
        }
        // Reached when the total lies past the last row's range and no row is marked as the top
        // level.
        return m_levels[^1].Level;
    }

    /// <summary>The experience a killed mob is worth, 0 for a seed without a row.</summary>
    public int MobExp(int mobSeed) => m_mobExp.TryGetValue(mobSeed, out int exp) ? exp : 0;

    /// <summary>How many wave monsters a defense stage spawns in all; 0 when the table has no waves for it.</summary>
    public int DefenseWaveMobCount(int stage)
    {
        int count = 0;
        foreach (DefenseWaveRecord wave in m_defenseWaves)
        {
            if (wave.Stage == stage)
            {
                // A negative count adds nothing instead of lowering the sum: waves of 10, -2 and 5
                // give 15.
                count += Math.Max(0, wave.SpawnCount);
            }
        }
        return count;
    }

    /// <summary>The experience coefficient of a defense difficulty, 1 when the balance names none.</summary>
    public double DefenseExpCoefficient(int difficulty) =>
        difficulty >= 0 && difficulty < m_defenseExpCoefficients.Count ? m_defenseExpCoefficients[difficulty] : 1.0;

    /// <summary>
    /// Reads the tables from a 10@Jsons folder. Each missing or broken file leaves its line in the
    /// log and its table empty; the defense balance is read from the sibling Configuration folder.
    /// </summary>
    public static GameContent Load(string folder, ServerLog log)
    {
        var content = new GameContent();
        // Returning here skips the table reads, so a missing folder gives one warning and not one
        // for each table, and HpCeiling stays at DefaultHpCeiling.
        if (!Directory.Exists(folder))
        {
            log.Warn(Source, $"the content folder {folder} does not exist; the servers hand out no items");
            return content;
        }
        content.ReadItems(folder, log);
        content.ReadRules(folder, log);
        // The figures count the rows kept, so repeated seeds are not in them.
        log.Info(Source, $"read {content.m_gear.Rows.Count} gear, {content.m_costumes.Rows.Count} costumes, "
            + $"{content.m_skills.Rows.Count} skills, {content.m_minionGear.Rows.Count} minion gear, "
            + $"{content.m_botGear.Rows.Count} bot gear, {content.m_hair.Rows.Count} hair, {content.m_emotions.Rows.Count} emotions from {folder}");
        return content;
    }

    private void ReadItems(string folder, ServerLog log)
    {
        foreach (JsonElement r in TableFile.Read(folder, "StudentGearInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            m_gear.Add(seed, new GearRecord(seed, TableFile.Int(r, "classes"), TableFile.Int(r, "parts"),
                TableFile.Int(r, "tier"), TableFile.Int(r, "requiredLevel")), "StudentGearInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "StudentCostumeInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            m_costumes.Add(seed, new CostumeRecord(seed, TableFile.Int(r, "parts"), TableFile.Int(r, "requiredLevel"),
                TableFile.Int(r, "viewNo"), TableFile.Int(r, "setNo")), "StudentCostumeInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "StudentSkillInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            // The table is keyed by the item's own seed; skillSeed, the skill it plays, is only a
            // field of the row.
            m_skills.Add(seed, new SkillItemRecord(seed, TableFile.Int(r, "availableClass"), TableFile.Int(r, "skillSeed"),
                TableFile.Int(r, "requiredLevel")), "StudentSkillInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "MinionGearInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            m_minionGear.Add(seed, new MinionGearRecord(seed, TableFile.Int(r, "parts"), TableFile.Int(r, "requiredLevel"),
                TableFile.Int(r, "viewNo"), TableFile.Int(r, "setNo")), "MinionGearInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "BotGearInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            m_botGear.Add(seed, new BotGearRecord(seed, TableFile.Int(r, "parts"), TableFile.Int(r, "requiredLevel")), "BotGearInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "StudentHairInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            m_hair.Add(seed, seed, "StudentHairInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "EmotionInfo", log))
        {
            int seed = TableFile.Int(r, "seed");
            m_emotions.Add(seed, seed, "EmotionInfo", log);
        }
        foreach (JsonElement r in TableFile.Read(folder, "DefaultMinionGearInfo", log))
        {
            // TryAdd keeps the first row for a repeated class, like OrderedTable but without a log
            // line; the item caps and mob experience below are read the same way.
            m_defaultMinionGear.TryAdd(TableFile.Int(r, "classes"), TableFile.Ints(r, "gearSeedList"));
        }
    }

    private void ReadRules(string folder, ServerLog log)
    {
        foreach (JsonElement r in TableFile.Read(folder, "PlayerExpInfo", log))
        {
            m_levels.Add(new LevelRecord(TableFile.Int(r, "level"), TableFile.Int(r, "AccumulatedExp"), TableFile.Int(r, "NextExp")));
        }
        foreach (JsonElement r in TableFile.Read(folder, "SlangInfo", log))
        {
            // The pattern drops null and empty words, so SlangWords holds only strings with at
            // least one character.
            if (TableFile.Text(r, "word") is { Length: > 0 } word)
            {
                m_slang.Add(word);
            }
        }
        foreach (JsonElement r in TableFile.Read(folder, "InventoryItemCountMaxInfo", log))
        {
            m_itemCaps.TryAdd(TableFile.Int(r, "itemType"), TableFile.Int(r, "maxCount"));
        }
        foreach (JsonElement r in TableFile.Read(folder, "MobInfo", log))
        {
            m_mobExp.TryAdd(TableFile.Int(r, "seed"), TableFile.Int(r, "exp"));
        }
        foreach (JsonElement r in TableFile.Read(folder, "DefenseStageInfo", log))
        {
            m_defenseWaves.Add(new DefenseWaveRecord(TableFile.Int(r, "stage"), TableFile.Int(r, "mobSeed"), TableFile.Int(r, "spawnCount")));
        }
        ReadDefenseBalance(folder, log);
        ReadHpCeiling(folder, log);
    }

    private void ReadDefenseBalance(string folder, ServerLog log)
    {
        // The trailing separator must go first, because GetDirectoryName of "content/10@Jsons/"
        // would only strip the slash and return the same folder. Trimmed, it gives "content", and
        // the path becomes content/Configuration/DefenseBalance.json. A root folder has no parent,
        // so the folder itself is used then.
        string path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar)) ?? folder,
            "Configuration", "DefenseBalance.json");
        // Leaving the list empty is enough for the fallback: DefenseExpCoefficient answers 1.0 for
        // an index outside it.
        if (!File.Exists(path))
        {
            log.Warn(Source, $"{path} is missing; defense experience is counted with coefficient 1");
            return;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonProperty member in doc.RootElement.EnumerateObject())
            {
                // The member name is matched without regard to case, and other members of the file
                // are passed over.
                if (string.Equals(member.Name, "difficultyExpCoefficients", StringComparison.OrdinalIgnoreCase)
                    && member.Value.ValueKind == JsonValueKind.Array)
                {
                    foreach (JsonElement row in member.Value.EnumerateArray())
                    {
                        // A row without a coefficient still adds 1.0, so later rows keep their
                        // index: with 1.5, none and 2.0, difficulty 2 still finds 2.0. A row that
                        // is no object, or a coefficient that is no number, throws
                        // InvalidOperationException, which ends the reading in the catch below.
                        m_defenseExpCoefficients.Add(row.TryGetProperty("coefficient", out JsonElement c) && c.TryGetDouble(out double v) ? v : 1.0);
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            log.Warn(Source, $"{path} could not be read ({e.GetType().Name}); defense experience is counted with coefficient 1");
        }
    }

    /// <summary>Finds the content folder: the option when given, else content/10@Jsons of the repository above the start folders.</summary>
    public static string ResolveFolder(string? option)
    {
        if (!string.IsNullOrEmpty(option))
        {
            return Path.GetFullPath(option);
        }
        // The working directory and its parents are searched before the program's own folder, so
        // the nearest match above the working directory wins.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content", "10@Jsons");
                // The solution file marks the repository root, and the candidate is returned there
                // even when the content folder is absent; Load then warns and gives an empty
                // catalog.
                if (File.Exists(Path.Combine(dir.FullName, "Valtoria.slnx")) || Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        // With no match above either start, the path is taken relative to the working directory
        // and may not exist.
        return Path.GetFullPath(Path.Combine("content", "10@Jsons"));
    }

    /// <summary>Rows by key in file order; a repeated key keeps the first row and leaves a log line.</summary>
    private sealed class OrderedTable<T>
    {
        private readonly Dictionary<int, T> m_byKey = [];
        private readonly List<T> m_rows = [];

        public IReadOnlyList<T> Rows => m_rows;

        public void Add(int key, T row, string table, ServerLog log)
        {
            // The row joins the list only when its key was new, which keeps both collections at
            // the same set of rows.
            if (m_byKey.TryAdd(key, row))
            {
                m_rows.Add(row);
            }
            else
            {
                log.Info(Source, $"{table}: repeated key skipped, ID : {key}");
            }
        }

        /// <summary>
        /// For a record type a missing key gives null; for int, default is 0, which can't be told
        /// from a stored 0.
        /// </summary>
        public T? Find(int key) => m_byKey.TryGetValue(key, out T? row) ? row : default;

        public bool Contains(int key) => m_byKey.ContainsKey(key);
    }
}
