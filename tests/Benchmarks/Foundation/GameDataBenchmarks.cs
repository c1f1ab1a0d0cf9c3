/*
 * Times table loading and keyed lookups on the repository's own content. Setup points the static
 * resource root at that content, then builds one DataManager and one small enum dictionary, which
 * the lookup methods share and only read. The load method builds a DataManager of its own on each
 * call. Each timed method returns a count or sum, so the measured work has a used result and
 * cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Foundation;

/// <summary>
/// Reading all 39 table files (well under half a second is the target) and looking records up by
/// key, which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class GameDataBenchmarks
{
    private DataManager m_data = null!;
    private EnumDictionary<EPlayer, string> m_bySlot = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = new CollectingLogSink();
        Resources.ContentRoot = ContentFolder();
        m_data = new DataManager();
        m_bySlot = new EnumDictionary<EPlayer, string> { [EPlayer.Player1] = "one", [EPlayer.Player2] = "two" };
    }

    /// <summary>All tables from the files, as the synchronous load does it (the resource cache dropped first).</summary>
    [Benchmark]
    public int ReadAllTables()
    {
        // Without this, calls after the first could be served from cached resources instead of the
        // files.
        Resources.UnloadUnused();
        var data = new DataManager();
        return data.Skill.Count;
    }

    [Benchmark]
    public int LookUpByIntKey()
    {
        int found = 0;
        for (int seed = 1010101; seed <= 1010103; seed++)
        {
            if (m_data.StudentGear.TryGet(seed, out var gear))
                found += gear.tier;
        }
        return found;
    }

    [Benchmark]
    public int LookUpByEnumKey()
    {
        int found = 0;
        var seed = EHitEventSeed.student_sa_attack_1;
        if (m_data.HitEvent.TryGet(ref seed, out var hit))
            found += hit.damagePercent;
        if (m_data.Student.TryGet(EClass.PuppetMaster, out var student))
            found += student.mass;
        return found;
    }

    [Benchmark]
    public int EnumDictionaryLookupAndWalk()
    {
        // "two" gives 3, then the walk adds the numeric value of both keys.
        int found = m_bySlot.TryGetValue(EPlayer.Player2, out var name) ? name.Length : 0;
        foreach (var pair in m_bySlot)
            found += (int)pair.Key;
        return found;
    }

    internal static string ContentFolder()
    {
        // Climbs from the binaries' folder towards the drive root, where Parent is null and the
        // loop ends. The 10@Jsons check passes over a content folder without tables.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "10@Jsons")))
                return content;
        }
        throw new DirectoryNotFoundException("content folder not found");
    }
}
