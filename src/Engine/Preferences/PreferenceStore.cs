namespace Engine;

/// <summary>
/// The preferences of one folder: typed values in memory, loaded once from the folder's file and
/// written back only by <see cref="Save"/>. All members take one lock, so a save from a quitting
/// thread cannot interleave with one from the main thread.
/// </summary>
internal sealed class PreferenceStore
{
    private readonly object m_lock = new();
    private readonly Dictionary<string, PreferenceValue> m_values = new(StringComparer.Ordinal);
    private bool m_dirty;

    // Set when a file is there that could be neither read nor moved aside: saving would replace
    // it, and what it holds may still be wanted, so this session keeps its changes in memory only.
    private bool m_saveBlocked;

    private PreferenceStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, Preferences.FileName);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Reads the folder's file if there is one; a file that cannot be used is set aside and the store starts empty.</summary>
    public static PreferenceStore Load(string folder)
    {
        var store = new PreferenceStore(Path.GetFullPath(folder));
        store.LoadFile();
        return store;
    }

    public bool TryGet(string key, EPreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
            return m_values.TryGetValue(key, out value) && value.Type == type;
    }

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            m_values[key] = value;
            m_dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
            return m_values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
            m_dirty |= m_values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (m_lock)
        {
            m_dirty |= m_values.Count > 0;
            m_values.Clear();
        }
    }

    /// <summary>
    /// Writes the file if anything changed since the last load or save: into a temporary file in
    /// the same folder, flushed to disk, then renamed over the old one, so a crash mid-write leaves
    /// either the old file or the new one, never half of one. Returns false (and logs) when it could not.
    /// </summary>
    public bool Save()
    {
        lock (m_lock)
        {
            if (!m_dirty)
                return true;
            if (m_saveBlocked)
            {
                Log.Warning($"Preferences: not saved, {FilePath} could not be read or set aside earlier and is left as it is");
                return false;
            }

            string? temp = null;
            try
            {
                Directory.CreateDirectory(Folder);
                temp = Path.Combine(Folder, $"{Preferences.FileName}.tmp-{Guid.NewGuid():N}");
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    PreferencesFileFormat.Write(stream, m_values);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, FilePath, overwrite: true);
                temp = null;
                m_dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception($"Preferences: could not save {FilePath}", e);
                return false;
            }
            finally
            {
                if (temp != null)
                    TryDelete(temp);
            }
        }
    }

    private void LoadFile()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception($"Preferences: could not read {FilePath}, starting empty", e);
            SetAside();
            return;
        }

        var skipped = new List<string>();
        if (PreferencesFileFormat.TryRead(bytes, m_values, out var problem, skipped))
        {
            if (skipped.Count == 0)
                return;
            Log.Warning($"Preferences: {FilePath} has {skipped.Count} unreadable entries, left out ({string.Join("; ", skipped)}); every other key is kept");
            // The next save rewrites the file without them: a copy keeps them for whoever wants them back.
            CopyAside();
            return;
        }
        Log.Warning($"Preferences: {FilePath} is corrupt ({problem}), starting empty");
        SetAside();
    }

    private string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        return aside;
    }

    private void CopyAside()
    {
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            Log.Warning($"Preferences: the file as it was is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The good keys are read; only the copy of the bad ones is missing.
            Log.Exception($"Preferences: could not keep a copy of {FilePath}", e);
        }
    }

    // Moves an unusable file out of the way so that the next save cannot overwrite it; it stays
    // next to the new one for whoever wants to look at it or recover it by hand.
    private void SetAside()
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"Preferences: the old file was kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception($"Preferences: could not set {FilePath} aside, changes of this session will not be saved", e);
            m_saveBlocked = true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception($"Preferences: could not remove the temporary file {path}", e);
        }
    }
}
