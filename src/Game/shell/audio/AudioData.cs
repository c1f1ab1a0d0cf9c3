using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A bank of sound clips by name over one resource folder. Built outside the two intro scenes it
/// loads its folder at once; built in one of them it stays empty until the intro's preload fills
/// it from the folder's asset list ("AssetList": one clip path per line, relative to the folder).
/// Loading is one way: nothing is unloaded.
/// </summary>
public sealed class AudioData
{
    public const string AssetListName = "AssetList";

    private readonly Dictionary<string, SoundClip> _audioEffect = new(StringComparer.Ordinal);
    private readonly string _assetPath;

    public AudioData(string path)
        : this(path, loadNow: !IntroScenes.IsActive)
    {
    }

    internal AudioData(string path, bool loadNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        _assetPath = path.EndsWith('/') ? path : path + "/";
        if (loadNow)
            Load();
    }

    /// <summary>The resource folder, ending in "/".</summary>
    public string AssetPath => _assetPath;

    public bool loaded { get; private set; }

    public int Count => _audioEffect.Count;

    /// <summary>Fills the bank with every clip of the folder at once; nothing once loaded.</summary>
    public void Load()
    {
        if (loaded)
            return;
        var clips = new List<SoundClip>();
        Resources.LoadAll(_assetPath, clips);
        foreach (SoundClip clip in clips)
            Add(clip);
        loaded = true;
    }

    /// <summary>
    /// The intro's preload: every listed clip is asked for at once and the bank waits for all of
    /// them, reporting the share done as each arrives and once more at the end. A listed clip that
    /// does not load counts as done and is skipped. An empty list reports 1: there is nothing left to load.
    /// </summary>
    public IEnumerator LoadBulkAsync(Action<float>? onProgress)
    {
        if (loaded)
            yield break;
        float started = Time.UnscaledElapsed;
        List<string> names = ReadAssetList();
        int count = names.Count;
        int done = 0;
        foreach (string name in names)
        {
            ResourceRequest request = Resources.LoadAsync<SoundClip>(_assetPath + name);
            request.onCompleted += _ =>
            {
                done++;
                if (request.Asset is SoundClip clip)
                {
                    Add(clip);
                    onProgress?.Invoke(Share(done, count));
                }
            };
        }
        while (done < count)
            yield return null;
        onProgress?.Invoke(Share(done, count));
        Log.Info($"Load completed : {Time.UnscaledElapsed - started}");
        loaded = true;
    }

    /// <summary>The clip of that name; an unknown name is an error.</summary>
    public SoundClip Get(string name) =>
        _audioEffect.TryGetValue(name, out SoundClip? clip)
            ? clip
            : throw new KeyNotFoundException($"the sound bank {_assetPath} has no clip '{name}'");

    public bool TryGet(string name, out SoundClip clip)
    {
        if (name != null && _audioEffect.TryGetValue(name, out SoundClip? found))
        {
            clip = found;
            return true;
        }
        clip = null!;
        return false;
    }

    private static float Share(int done, int count) => count == 0 ? 1f : (float)done / count;

    // Two clips of one name in a folder are a content error: the second is refused with an error
    // line, and the bank goes on with the first.
    private void Add(SoundClip clip)
    {
        if (!_audioEffect.TryAdd(clip.Name, clip))
            Log.Error($"The sound bank {_assetPath} has two clips named '{clip.Name}'; the second is left out");
    }

    private List<string> ReadAssetList()
    {
        var names = new List<string>();
        TextAsset? list = Resources.Load<TextAsset>(_assetPath + AssetListName);
        if (list == null)
        {
            Log.Warning($"The sound bank {_assetPath} has no {AssetListName}; it stays empty");
            return names;
        }
        foreach (string line in list.Text.Split('\n'))
        {
            string name = line.Trim();
            if (name.Length > 0)
                names.Add(name);
        }
        return names;
    }
}
