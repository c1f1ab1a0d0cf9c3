namespace Engine;

/// <summary>
/// A sound loaded from a WAV file of the content folder (or made from WAV bytes in memory). Its
/// length and layout come from the file's header alone, so they hold with or without an audio
/// device; the device reads the samples itself when the clip is first played.
/// </summary>
public sealed class SoundClip : Asset
{
    private SoundClip(string name, WavHeader header, string? filePath, byte[]? wav)
    {
        Name = name;
        Header = header;
        FilePath = filePath;
        Wav = wav;
    }

    public WavHeader Header { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)Header.Length;

    public int Channels => Header.Channels;

    public int SampleRate => Header.SampleRate;

    public long FrameCount => Header.FrameCount;

    /// <summary>The file on disk the device reads; null for a clip made in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The whole WAV file for a clip made in memory; null for a clip read from disk.</summary>
    public byte[]? Wav { get; }

    /// <summary>Whatever the installed audio backend keeps for this clip (its loaded samples).</summary>
    public object? BackendData { get; set; }

    /// <summary>A clip from the bytes of a WAV file; a broken header throws <see cref="InvalidDataException"/>.</summary>
    public static SoundClip FromWav(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        return new SoundClip(name, WavHeader.Read(wav), null, wav);
    }

    /// <summary>Reads a clip's header from a file; a broken file throws <see cref="InvalidDataException"/>.</summary>
    public static SoundClip FromFile(string path, string? name = null)
    {
        using FileStream stream = File.OpenRead(path);
        WavHeader header = WavHeader.Read(stream);
        if (header.Truncated)
        {
            Log.Warning($"Sound clip '{path}': the data chunk is cut short; "
                + $"{header.FrameCount} frames ({header.Length:0.###} s) are present");
        }
        return new SoundClip(name ?? System.IO.Path.GetFileNameWithoutExtension(path), header, System.IO.Path.GetFullPath(path), null);
    }

    internal static SoundClip Load(AssetFile file) => FromFile(file.FullPath, file.Name);

    public override string ToString() => $"SoundClip {Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
