/*
 * Feeds WavHeader byte arrays made by WavBytes and checks the layout and length it reports, the
 * message it throws, or how it treats a file that was cut short. The last test goes through real
 * files and Resources, where a bad header turns into a null clip and a logged error instead of an
 * exception.
 */
namespace Engine.Tests.Audio;

public sealed class WavHeaderTests : EngineTest
{
    /// <summary>
    /// The length is data bytes / bytes per frame / rate. For the float case, 48000 * 8 / 4 = 96000
    /// bytes at 8 bytes per frame are 12000 frames, or 0.25 s at 48000 Hz.
    /// </summary>
    public static TheoryData<string, byte[], int, int, double> Readable => new()
    {
        { "mono 16-bit", WavBytes.Pcm(1, 22050, 16, 11025), 1, 22050, 0.5 },
        { "stereo 8-bit", WavBytes.Pcm(2, 8000, 8, 16000), 2, 8000, 2.0 },
        { "float", new WavBytes().Riff().Fmt(3, 2, 48000, 32).Data(48000 * 8 / 4).Build(), 2, 48000, 0.25 },
        { "extensible 24-bit", new WavBytes().Riff().Fmt(0xFFFE, 1, 44100, 24, subFormat: 1).Data(44100 * 3).Build(), 1, 44100, 1.0 },
        // Samples before the format, and an odd-sized chunk padded to an even size between them.
        { "chunks out of order", new WavBytes().Riff().Data(8000 * 2).Other("LIST", 5).Fmt(1, 1, 8000, 16).Build(), 1, 8000, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Header_gives_layout_and_length_without_decoding(string what, byte[] wav, int channels, int rate, double seconds)
    {
        WavHeader header = WavHeader.Read(wav);
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(header.Channels == channels, what);
        Assert.Equal(rate, header.SampleRate);
        Assert.Equal(seconds, header.Length, 6);
        Assert.False(header.Truncated);
    }

    /// <summary>
    /// Each entry breaks one thing and pairs it with words the message must contain. Where the
    /// block size computed from the other values would be off as well, it is given by hand: 12-bit
    /// mono would come out as 12 / 8 = 1. "wrong block" states 2 where two 16-bit channels need 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "empty", Array.Empty<byte>(), "too short" },
        { "not a wave", "not a sound file at all"u8.ToArray(), "not a RIFF/WAVE" },
        { "big-endian", new WavBytes().Riff("RIFX").Build(), "RIFX" },
        { "no format", new WavBytes().Riff().Data(16).Build(), "no format chunk" },
        { "no samples", new WavBytes().Riff().Fmt(1, 1, 8000, 16).Build(), "no data chunk" },
        { "compressed", new WavBytes().Riff().Fmt(2, 1, 8000, 4, blockAlign: 256).Data(256).Build(), "sample format 2" },
        { "no channels", new WavBytes().Riff().Fmt(1, 0, 8000, 16, blockAlign: 2).Data(16).Build(), "zero channels" },
        { "no rate", new WavBytes().Riff().Fmt(1, 1, 0, 16).Data(16).Build(), "sample rate 0" },
        { "odd bits", new WavBytes().Riff().Fmt(1, 1, 8000, 12, blockAlign: 2).Data(16).Build(), "12-bit" },
        { "wrong block", new WavBytes().Riff().Fmt(1, 2, 8000, 16, blockAlign: 2).Data(16).Build(), "block size 2" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_headers_say_what_is_wrong(string what, byte[] wav, string message)
    {
        // Throws accepts this exact exception type only, so an index or range error from a short
        // array fails the test.
        var e = Assert.Throws<InvalidDataException>(() => WavHeader.Read(wav));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_recording_cut_short_keeps_the_whole_frames_it_has()
    {
        // Claims a second of 16-bit mono, holds 1001 bytes: 500 whole frames.
        byte[] wav = new WavBytes().Riff().Fmt(1, 1, 1000, 16).Data(1001, claimed: 2000).Build();
        WavHeader header = WavHeader.Read(wav);
        Assert.True(header.Truncated);
        Assert.Equal(500, header.FrameCount);
        // The length follows the 500 frames present at 1000 Hz, not the full second that was
        // claimed.
        Assert.Equal(0.5, header.Length, 6);
    }

    [Fact]
    public void Clips_load_from_the_content_folder_and_a_broken_file_is_reported_by_name()
    {
        WriteBytes("12@Sound/EffectSounds/UI_Click.wav", WavBytes.Pcm(1, 10000, 16, 2500));
        // The RIFF and WAVE tags are right, but only four bytes follow, too few for a chunk's name
        // and size.
        WriteBytes("12@Sound/EffectSounds/UI_Broken.wav", "RIFF....WAVEjunk"u8.ToArray());

        SoundClip? clip = Resources.Load<SoundClip>("12@Sound/EffectSounds/UI_Click");
        Assert.NotNull(clip);
        Assert.Equal("UI_Click", clip.Name);
        Assert.Equal(0.25f, clip.Length, 4);
        Assert.EndsWith("UI_Click.wav", clip.FilePath);

        Assert.Null(Resources.Load<SoundClip>("12@Sound/EffectSounds/UI_Broken"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "UI_Broken.wav"));

        var all = new List<SoundClip>();
        Resources.LoadAll("12@Sound/EffectSounds", all);
        // LoadAll leaves the broken file out and still returns the good one.
        Assert.Equal(new[] { "UI_Click" }, all.Select(c => c.Name));
    }

    private void WriteBytes(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        // Without this, Resources could miss a file written after it last looked at the folder.
        Resources.Rescan();
    }
}
