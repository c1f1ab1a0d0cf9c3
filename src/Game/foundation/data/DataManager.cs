using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// Owns the 39 game-data tables and loads them from the text resources under "10@Jsons/": at once
/// when built outside the intro scenes, or across frames by the intro's preload. A table file that
/// is missing or unreadable is reported by name and leaves its table empty; the others still load,
/// and <see cref="unreadableTables"/> names it, so that start-up stops instead of playing battles
/// with a table missing. Loading happens once; there is no reloading.
/// </summary>
public sealed partial class DataManager
{
    public const string JsonFolder = "10@Jsons/";

    private readonly (IGameData Table, string File)[] m_tables;
    private readonly int[] m_preloadOrder;
    private readonly List<string> m_unreadable = new();

    /// <summary>Built in the active scene: empty in the intro scenes, loaded at once in any other.</summary>
    public DataManager()
        : this(readNow: !IntroScenes.IsActive)
    {
    }

    internal DataManager(bool readNow)
    {
        m_tables = DeclaredTables();
        m_preloadOrder = PreloadOrder();
        gameDatas = Array.ConvertAll(m_tables, t => t.Table);
        if (readNow)
            ReadAll();
    }

    /// <summary>The tables in declaration order; its length is the denominator of the preload's progress.</summary>
    public IReadOnlyList<IGameData> gameDatas { get; }

    public bool loaded { get; private set; }

    /// <summary>The table files (under <see cref="JsonFolder"/>) that were missing or could not be read, in load order.</summary>
    public IReadOnlyList<string> unreadableTables => m_unreadable;

    /// <summary>Reads every table at once, in declaration order; nothing once loaded.</summary>
    public void ReadAll()
    {
        if (loaded)
            return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var (table, file) in m_tables)
            Read(table, file, Resources.Load<TextAsset>(JsonFolder + file));
        loaded = true;
        LogReadTime(System.Diagnostics.Stopwatch.GetElapsedTime(start));
    }

    // What start-up spends on the tables, for whoever measures it (a debug line).
    private void LogReadTime(TimeSpan spent) =>
        Log.Debug($"Data tables: {m_tables.Length} read in {spent.TotalMilliseconds:0} ms");

    /// <summary>
    /// The preload, run by the caller on <paramref name="host"/>: one table after another, each taking
    /// at least one frame, with the fraction done reported after each (1/39 first, exactly 1 last).
    /// Nothing is reported when the tables are already loaded.
    /// </summary>
    public IEnumerator IReadAll(Component host, Action<float>? onProgress)
    {
        if (loaded)
            yield break;
        int done = 0;
        m_readTime = TimeSpan.Zero;
        foreach (int index in m_preloadOrder)
        {
            var (table, file) = m_tables[index];
            yield return host.StartRoutine(IReadData(table, JsonFolder, file));
            done++;
            onProgress?.Invoke((float)done / m_tables.Length);
        }
        loaded = true;
        LogReadTime(m_readTime);
    }

    // The time the preload's reads took, without the frames between them.
    private TimeSpan m_readTime;

    /// <summary>One table of the preload: an asynchronous load, looked at once per frame, then one more frame.</summary>
    public IEnumerator IReadData(IGameData table, string folderPath, string fileName)
    {
        var request = Resources.LoadAsync<TextAsset>(folderPath + fileName);
        while (!request.IsDone)
            yield return null;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Read(table, fileName, request.Asset as TextAsset);
        m_readTime += System.Diagnostics.Stopwatch.GetElapsedTime(start);
        yield return null;
    }

    private static readonly Engine.Profiling.ProfilerMarker s_readMarker = new("Valtoria.DataManager.Read");

    private void Read(IGameData table, string file, TextAsset? asset)
    {
        using var sample = s_readMarker.Auto();
        if (asset is null)
        {
            Log.Error($"Data table file {JsonFolder}{file} is missing; its table stays empty.");
            m_unreadable.Add(file);
            return;
        }
        if (!table.ReadData(asset.Text, JsonFolder + file))
            m_unreadable.Add(file);
    }

    // The preload keeps the declaration order but reads the lane stage table right after the
    // camera-shake table.
    private int[] PreloadOrder()
    {
        var order = new List<int>(Enumerable.Range(0, m_tables.Length));
        int laneStage = Array.FindIndex(m_tables, t => ReferenceEquals(t.Table, LanePhaseStage));
        int cameraShake = Array.FindIndex(m_tables, t => ReferenceEquals(t.Table, UnitCameraShake));
        order.Remove(laneStage);
        order.Insert(order.IndexOf(cameraShake) + 1, laneStage);
        return [.. order];
    }

    /// <summary>The file names in preload order.</summary>
    internal IEnumerable<string> PreloadFiles => m_preloadOrder.Select(i => m_tables[i].File);
}
