using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>The three ways the pool fills itself: at once, all templates at once across frames, or one after another.</summary>
public sealed partial class ObjectPool
{
    /// <summary>
    /// Synchronous full load: every template of the effect folder (20 instances each), then the fixed
    /// list. A fixed template that is missing is reported and gets no pool.
    /// </summary>
    public void Load()
    {
        if (loaded)
            return;
        var effects = new List<Template>();
        Resources.LoadAll(EffectFolder, effects);
        foreach (var template in effects)
            MakePool(template, EffectInstanceCount);
        foreach (var (path, count) in extraResources)
            LoadFixed(path, count);
        loaded = true;
    }

    /// <summary>
    /// The intro's preload: the effects named by "11@SFx/AssetList", then the fixed list, each group
    /// loading all at once; progress after each group. A template that cannot be loaded is reported
    /// and counted as done, so the preload always ends.
    /// </summary>
    public IEnumerator LoadBulkAsync(Action<float>? onProgress)
    {
        if (loaded)
            yield break;
        float started = Time.UnscaledElapsed;
        var names = ReadAssetList();
        int total = names.Count + extraResources.Length;
        var finished = new int[1];

        foreach (var name in names)
            StartRoutine(LoadTemplate(EffectFolder + "/" + name, EffectInstanceCount, finished));
        while (finished[0] < names.Count)
            yield return null;
        onProgress?.Invoke((float)names.Count / total);

        foreach (var (path, count) in extraResources)
            StartRoutine(LoadTemplate(path, count, finished));
        while (finished[0] < total)
            yield return null;
        onProgress?.Invoke((float)total / total);
        Completed(started);
    }

    /// <summary>The sequential variant: one effect instance each, one template after another, progress after each.</summary>
    public IEnumerator LoadAsync(Action<float>? onProgress)
    {
        if (loaded)
            yield break;
        float started = Time.UnscaledElapsed;
        var names = ReadAssetList();
        int total = names.Count + extraResources.Length;
        int done = 0;
        foreach (var name in names)
        {
            var request = Resources.LoadAsync<Template>(EffectFolder + "/" + name);
            yield return new WaitForResourceRequest(request);
            if (request.Asset is not Template template)
            {
                Log.Error("gameobject [" + name + "] null");
                continue;
            }
            MakePool(template, 1);
            onProgress?.Invoke((float)++done / total);
        }
        foreach (var (path, count) in extraResources)
        {
            LoadFixed(path, count);
            yield return null;
            onProgress?.Invoke((float)++done / total);
        }
        Completed(started);
    }

    /// <summary>A fixed template, at once; a missing one is reported and gets no pool.</summary>
    private void LoadFixed(string path, int count)
    {
        var template = Resources.Load<Template>(path);
        if (template is null)
            Log.Error("gameobject [" + path + "] null");
        else
            MakePool(template, count);
    }

    private void Completed(float started)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load Completed : {0}", Time.UnscaledElapsed - started));
        loaded = true;
    }

    private IEnumerator LoadTemplate(string path, int count, int[] finished)
    {
        try
        {
            var request = Resources.LoadAsync<Template>(path);
            yield return new WaitForResourceRequest(request);
            if (request.Asset is Template template)
                MakePool(template, count);
            else
                Log.Error("gameobject [" + path + "] null");
        }
        finally
        {
            finished[0]++;
        }
    }

    private static List<string> ReadAssetList()
    {
        var text = Resources.Load<TextAsset>(AssetListPath)?.Text;
        if (text is null)
        {
            Log.Error($"{AssetListPath} is missing; no effect is pooled.");
            return [];
        }
        var names = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var name = line.TrimEnd('\r');
            if (name.Length > 0)
                names.Add(name);
        }
        return names;
    }
}
