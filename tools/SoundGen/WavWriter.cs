using System.Buffers.Binary;

namespace SoundGen;

/// <summary>Writes mono PCM WAV files of 16 or 8 bits, the plainest forms every player reads.</summary>
internal static class WavWriter
{
    /// <param name="bits">16, or 8 for the longer pieces, where the lo-fi sound suits the tunes and halves the files.</param>
    public static void Write(string path, float[] samples, int sampleRate, int bits = 16)
    {
        if (bits is not (8 or 16))
            throw new ArgumentOutOfRangeException(nameof(bits));
        int bytesPerSample = bits / 8;
        int dataLength = samples.Length * bytesPerSample;
        var bytes = new byte[44 + dataLength];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], (short)bits);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataLength);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            if (bits == 16)
                BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)MathF.Round(s * 32767f));
            else
                b[44 + i] = (byte)MathF.Round(128f + s * 127f); // 8-bit samples are unsigned
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
