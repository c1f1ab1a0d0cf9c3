namespace Valtoria;

/// <summary>A unit sound event: one clip of the effect bank, picked at random, plays once; an empty list plays nothing.</summary>
public sealed record SoundRandomEventInfo(string? seed, List<string>? audioClipList) : IDataID<string>
{
    // An absent seed reaches the table as null, which refuses the record.
    public string GetID() => seed!;

    /// <summary>The clip names, read-only; an absent list reads as empty.</summary>
    public IReadOnlyList<string> GetAudioClips() => audioClipList is null ? [] : audioClipList.AsReadOnly();
}
