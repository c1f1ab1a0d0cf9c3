/*
 * Builds a throwaway content folder whose JSON tables hold just enough rows for the servers to
 * start from known seeds. The constructor creates the folders and writes all the tables through
 * Write, so the data is complete once the object exists, and Dispose removes the folder again. The
 * constants name the rows that tests refer to; several of them are repeated by the arithmetic in
 * the constructor, so both have to change together.
 */
using System.Text.Json;

namespace Networking.Tests.LocalServer;

/// <summary>
/// A small set of game-data tables in a temporary folder, laid out as the client's content
/// (10@Jsons beside Configuration), so the servers hand out known seeds.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>Class 1's level-1 body and weapon, a spare body, and a body that needs level 10.</summary>
    public const int Body = 101, Weapon = 102, SpareBody = 103, HighLevelBody = 110;
    /// <summary>
    /// The wave mob's stats, experience and stage rows all use this seed, which ties them together
    /// across the three tables.
    /// </summary>
    public const int WaveMobSeed = 196611;
    public const int StageOneWaves = 2;
    public const string Slang = "bad";
    /// <summary>The largest maximum HP of any unit row here; gear rows add none.</summary>
    public const int HeroineMaxHp = 1200;

    /// <summary>
    /// The random part gives each fixture its own folder, so tests running side by side do not
    /// overwrite or delete each other's tables.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "localserver-content-" + Guid.NewGuid().ToString("N"));

    public ContentFixture()
    {
        // Write does not create folders, so both have to exist before the first file is written.
        Directory.CreateDirectory(Tables);
        Directory.CreateDirectory(Path.Combine(m_root, "Configuration"));
        var gear = new List<object>();
        for (int c = 1; c <= 5; c++)
        {
            // For class 1 these three rows get the seeds 101, 102 and 103, which are Body, Weapon
            // and SpareBody; class 5 ends at 503.
            gear.Add(new { seed = c * 100 + 1, classes = c, parts = 1, tier = 1, requiredLevel = 1 });
            gear.Add(new { seed = c * 100 + 2, classes = c, parts = 2, tier = 1, requiredLevel = 1 });
            gear.Add(new { seed = c * 100 + 3, classes = c, parts = 1, tier = 2, requiredLevel = 1 });
        }
        gear.Add(new { seed = HighLevelBody, classes = 1, parts = 1, tier = 3, requiredLevel = 10 });
        Write("StudentGearInfo", gear);
        // The starter wears the first five; the market offers single costumes she does not own (three).
        var costumes = Enumerable.Range(1, 5).Select(p => (object)new { seed = 1000 + p, parts = p, viewNo = 1, setNo = 0 })
            .Concat(Enumerable.Range(1, 5).Select(p => (object)new { seed = 1010 + p, parts = p, viewNo = 7, setNo = 1 }))
            .Concat(Enumerable.Range(1, 3).Select(p => (object)new { seed = 1020 + p, parts = p, viewNo = 2, setNo = 0 }));
        Write("StudentCostumeInfo", costumes);
        var skills = new List<object>();
        for (int c = 1; c <= 5; c++)
        {
            for (int i = 1; i <= 4; i++)
            {
                // Class 2's third skill, for example, has seed 2003 and skillSeed 23. Seeds are
                // unique within a table only: 1001 is both a skill and a costume.
                skills.Add(new { seed = c * 1000 + i, availableClass = c, skillSeed = c * 10 + i, requiredLevel = 1 });
            }
        }
        Write("StudentSkillInfo", skills);
        Write("StudentHairInfo", new[] { new { seed = 2001 }, new { seed = 2002 } });
        Write("MinionGearInfo", Enumerable.Range(1, 5).Select(p => new { seed = 3000 + p, parts = p, setNo = 0 }));
        Write("BotGearInfo", Enumerable.Range(1, 4).Select(p => new { seed = 4000 + p, parts = p }));
        Write("EmotionInfo", new[] { new { seed = 5001 }, new { seed = 5002 } });
        // The list names the five seeds written to MinionGearInfo above, for each of the five
        // classes.
        Write("DefaultMinionGearInfo", Enumerable.Range(1, 5).Select(c => new { classes = c, gearSeedList = new[] { 3001, 3002, 3003, 3004, 3005 } }));
        // AccumulatedExp plus NextExp gives the next row's AccumulatedExp: 0 + 100 = 100, then 100
        // + 200 = 300. The last row has no next level and carries -1.
        Write("PlayerExpInfo", new[]
        {
            new { level = 1, AccumulatedExp = 0, NextExp = 100 },
            new { level = 2, AccumulatedExp = 100, NextExp = 200 },
            new { level = 3, AccumulatedExp = 300, NextExp = -1 },
        });
        Write("StudentInfo", new[] { new { classes = 1, stats = new { maxHP = HeroineMaxHp } } });
        Write("MobStatsInfo", new[] { new { mobSeed = WaveMobSeed, stats = new { maxHP = 500 } } });
        Write("SlangInfo", new[] { new { word = Slang } });
        Write("InventoryItemCountMaxInfo", new[] { new { itemType = 1, maxCount = 12 } });
        Write("MobInfo", new[] { new { seed = WaveMobSeed, exp = 10 } });
        Write("DefenseStageInfo", new[] { new { stage = 1, mobSeed = WaveMobSeed, spawnCount = StageOneWaves } });
        // This file lies outside the tables folder and has no DataList around its content, so it
        // does not go through Write.
        File.WriteAllText(Path.Combine(m_root, "Configuration", "DefenseBalance.json"),
            JsonSerializer.Serialize(new { difficultyExpCoefficients = new[] { new { difficulty = 0, coefficient = 1.5 } } }));
    }

    public string Tables => Path.Combine(m_root, "10@Jsons");

    /// <summary>
    /// A folder that cannot be deleted, or is already gone, does not fail the test that used it.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The serializer keeps property names as they are spelled in the anonymous types, so their
    /// letter case is part of the table format.
    /// </summary>
    private void Write(string name, object rows) =>
        File.WriteAllText(Path.Combine(Tables, name + ".json"), JsonSerializer.Serialize(new { DataList = rows }));
}
