namespace Engine;

/// <summary>How the samples of a WAV file are stored.</summary>
public enum EWavEncoding
{
    /// <summary>Integer samples of 8 (unsigned), 16, 24 or 32 bits.</summary>
    Pcm,

    /// <summary>IEEE floating-point samples of 32 or 64 bits.</summary>
    Float,
}
