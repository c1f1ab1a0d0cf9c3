using System.Text.Json;

namespace Engine;

/// <summary>
/// What the frames of a run cost: each frame's update (the engine's frame) and the renderer's CPU
/// part (building and issuing the draw calls, up to presenting), the update's own CPU time on its
/// thread where the host measured it (a loaded machine's waits for a core are in the wall figure
/// but not in this one, so they can be told apart from the frame's own spikes), with the garbage collections of
/// each generation and the bytes allocated, by the whole process and by the thread that adds the
/// frames (the main thread), so a collection can be told to come from the frame or from elsewhere,
/// and, from a host that draws, each frame's draw calls, vertices and texture and shader changes
/// (<see cref="DrawCounts"/>). Kept for the whole run and for each stretch of an active scene from
/// <see cref="SceneSettleSeconds"/> after it became active, so a scene's loading stays out of its
/// figures. Adding a frame allocates nothing; the figures are written as JSON at the run's end.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>A scene's own figures start this many seconds after it became active.</summary>
    public const double SceneSettleSeconds = 3;

    private readonly Stretch m_run = new("");
    private readonly List<Stretch> m_scenes = [];
    private Stretch? m_scene;
    private string? m_sceneName;
    private double m_sceneSince;
    private bool m_finished;

    public FrameStatistics() => m_run.Begin();

    /// <summary>Frames added so far.</summary>
    public int Frames => m_run.Update.Count;

    /// <summary>
    /// Adds a frame under the active scene, timed by the wall clock since start-up, with the
    /// update's thread CPU time when measured (<see cref="ThreadCpuClock"/>).
    /// </summary>
    public void Add(double updateSeconds, double renderSeconds, double updateThreadCpuSeconds = double.NaN) =>
        Add(updateSeconds, renderSeconds, SceneManager.ActiveScene.Name, Time.RealtimeSinceStartup, updateThreadCpuSeconds: updateThreadCpuSeconds);

    /// <summary>
    /// Adds a drawn frame under the active scene, with what it sent to the graphics device and the
    /// real time it took beyond what its frame time could count (<see cref="Time.MaxFrameDelta"/>).
    /// </summary>
    public void Add(double updateSeconds, double renderSeconds, in DrawCounts draws, double uncountedSeconds = 0, double updateThreadCpuSeconds = double.NaN) =>
        Add(updateSeconds, renderSeconds, SceneManager.ActiveScene.Name, Time.RealtimeSinceStartup, draws, uncountedSeconds, updateThreadCpuSeconds);

    /// <summary>
    /// Adds a frame that ran under <paramref name="scene"/>, <paramref name="now"/> seconds into the
    /// run; <paramref name="draws"/> when it was drawn; <paramref name="uncountedSeconds"/> of real
    /// time that its capped frame time left out, which every clock of the game falls behind by;
    /// <paramref name="updateThreadCpuSeconds"/> the update's own CPU time, NaN when not measured.
    /// </summary>
    public void Add(double updateSeconds, double renderSeconds, string scene, double now, DrawCounts? draws = null, double uncountedSeconds = 0,
        double updateThreadCpuSeconds = double.NaN)
    {
        m_run.Add(updateSeconds, renderSeconds, draws, uncountedSeconds, updateThreadCpuSeconds);
        if (!string.Equals(scene, m_sceneName, StringComparison.Ordinal))
        {
            m_scene?.End();
            m_scene = null;
            m_sceneName = scene;
            m_sceneSince = now;
        }
        if (m_scene == null && now - m_sceneSince >= SceneSettleSeconds && !string.IsNullOrEmpty(scene))
        {
            m_scene = new Stretch(scene);
            m_scene.Begin();
            m_scenes.Add(m_scene);
        }
        m_scene?.Add(updateSeconds, renderSeconds, draws, uncountedSeconds, updateThreadCpuSeconds);
    }

    /// <summary>Ends the figures: the collections counted are those up to now.</summary>
    public void Finish()
    {
        if (m_finished)
            return;
        m_finished = true;
        m_scene?.End();
        m_run.End();
    }

    public string ToJson()
    {
        Finish();
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            m_run.WriteFigures(json);
            json.WriteStartArray("scenes");
            foreach (var scene in m_scenes)
            {
                json.WriteStartObject();
                json.WriteString("scene", scene.Name);
                scene.WriteFigures(json);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes <see cref="ToJson"/> to <paramref name="path"/>; false, with the reason logged, when it cannot.</summary>
    public bool Write(string path)
    {
        try
        {
            File.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the frame statistics could not be written to {path}: {e.Message}");
            return false;
        }
    }

    // The frames of one stretch of the run, and the collections from its start to its end.
    private sealed class Stretch(string name)
    {
        private readonly int[] m_collections = new int[3];
        private long m_allocated;
        private long m_mainThreadAllocated;

        public string Name { get; } = name;

        public FrameTimeHistogram Update { get; } = new();

        public FrameTimeHistogram UpdateThreadCpu { get; } = new();

        public FrameTimeHistogram Render { get; } = new();

        public FrameTimeHistogram Cpu { get; } = new();

        public CountHistogram DrawCalls { get; } = new();

        public CountHistogram Vertices { get; } = new();

        public CountHistogram TextureChanges { get; } = new();

        public CountHistogram ShaderChanges { get; } = new();

        public bool Ended { get; private set; }

        public void Begin()
        {
            for (int generation = 0; generation < m_collections.Length; generation++)
                m_collections[generation] = GC.CollectionCount(generation);
            m_allocated = GC.GetTotalAllocatedBytes(true);
            m_mainThreadAllocated = GC.GetAllocatedBytesForCurrentThread();
        }

        public void End()
        {
            if (Ended)
                return;
            Ended = true;
            for (int generation = 0; generation < m_collections.Length; generation++)
                m_collections[generation] = GC.CollectionCount(generation) - m_collections[generation];
            m_allocated = GC.GetTotalAllocatedBytes(true) - m_allocated;
            m_mainThreadAllocated = GC.GetAllocatedBytesForCurrentThread() - m_mainThreadAllocated;
        }

        public double Uncounted { get; private set; }

        public void Add(double update, double render, DrawCounts? draws, double uncounted, double updateThreadCpu)
        {
            if (uncounted > 0)
                Uncounted += uncounted;
            Update.Add(update);
            if (!double.IsNaN(updateThreadCpu))
                UpdateThreadCpu.Add(updateThreadCpu);
            Render.Add(render);
            Cpu.Add(update + render);
            if (draws is not { } counts)
                return;
            DrawCalls.Add(counts.DrawCalls);
            Vertices.Add(counts.Vertices);
            TextureChanges.Add(counts.TextureChanges);
            ShaderChanges.Add(counts.ShaderChanges);
        }

        public void WriteFigures(Utf8JsonWriter json)
        {
            json.WriteNumber("frames", Update.Count);
            WriteTimes(json, "updateMs", Update);
            // The same frames' own CPU time, where the host measured it.
            if (UpdateThreadCpu.Count > 0)
                WriteTimes(json, "updateThreadCpuMs", UpdateThreadCpu);
            WriteTimes(json, "renderCpuMs", Render);
            WriteTimes(json, "cpuMs", Cpu);
            json.WriteStartObject("gcCollections");
            for (int generation = 0; generation < m_collections.Length; generation++)
                json.WriteNumber("gen" + generation, m_collections[generation]);
            json.WriteEndObject();
            json.WriteNumber("allocatedBytes", m_allocated);
            json.WriteNumber("mainThreadAllocatedBytes", m_mainThreadAllocated);
            // Real time the frames took beyond what their capped frame time counted: the battle
            // clock of this run falls behind another client's by this, less theirs.
            json.WriteNumber("uncountedSeconds", Math.Round(Uncounted, 3));
            // Only a host that draws counts what it drew.
            if (DrawCalls.Count == 0)
                return;
            json.WriteStartObject("draws");
            WriteCounts(json, "drawCalls", DrawCalls);
            WriteCounts(json, "vertices", Vertices);
            WriteCounts(json, "textureChanges", TextureChanges);
            WriteCounts(json, "shaderChanges", ShaderChanges);
            json.WriteEndObject();
        }

        private static void WriteCounts(Utf8JsonWriter json, string name, CountHistogram counts)
        {
            json.WriteStartObject(name);
            json.WriteNumber("p50", counts.Percentile(0.50));
            json.WriteNumber("p95", counts.Percentile(0.95));
            json.WriteNumber("p99", counts.Percentile(0.99));
            json.WriteNumber("max", counts.Max);
            json.WriteNumber("mean", Math.Round(counts.Mean, 1));
            json.WriteEndObject();
        }

        private static void WriteTimes(Utf8JsonWriter json, string name, FrameTimeHistogram times)
        {
            json.WriteStartObject(name);
            json.WriteNumber("p50", Milliseconds(times.Percentile(0.50)));
            json.WriteNumber("p95", Milliseconds(times.Percentile(0.95)));
            json.WriteNumber("p99", Milliseconds(times.Percentile(0.99)));
            json.WriteNumber("max", Milliseconds(times.Max));
            json.WriteEndObject();
        }

        private static double Milliseconds(double seconds) => Math.Round(seconds * 1000, 2);
    }
}
