/*
 * Turns a clip into native audio that can be played and hands it out as voices. DataOf finds the
 * clip's record, then StartSound or StartStream takes a free alias or stream from it, or makes one
 * when none is free. Stopping a voice pushes its alias or stream back on the free stack, so
 * overlapping plays grow the pool and later plays reuse it. Release unloads everything when the
 * backend closes.
 */
using Raylib_cs;

namespace Engine.Raylib.Audio;

public sealed partial class RaylibAudioBackend
{
    // One playing voice: a sound alias or a music stream of a clip.
    private struct Voice
    {
        public ClipData Clip;
        public bool IsStream;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Paused;
        /// <summary>
        /// False in a default Voice, which is how the start methods report failure; Start then
        /// returns handle 0.
        /// </summary>
        public bool IsValid;
    }

    // What the device holds for one clip: its decoded samples, the aliases and streams made of
    // it that are free for reuse, and whether loading failed (reported once, then silent).
    private sealed class ClipData
    {
        public ClipData(SoundClip clip) => Clip = clip;

        public SoundClip Clip { get; }

        public Sound Samples;
        public bool Loaded;
        public bool Failed;
        /// <summary>
        /// Holds only idle entries; Aliases and Streams also keep those in use, so Release can
        /// unload them all.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new();
        public readonly Stack<Music> FreeStreams = new();
        public readonly List<Sound> Aliases = new();
        public readonly List<Music> Streams = new();

        public string Describe => Clip.FilePath ?? $"(in memory) {Clip.Name}";

        /// <summary>
        /// Aliases go before Samples because they play from its sample data.
        /// </summary>
        public void Release()
        {
            foreach (Sound alias in Aliases)
                Rl.UnloadSoundAlias(alias);
            foreach (Music music in Streams)
                Rl.UnloadMusicStream(music);
            if (Loaded)
                Rl.UnloadSound(Samples);
            Aliases.Clear();
            Streams.Clear();
            FreeAliases.Clear();
            FreeStreams.Clear();
            Loaded = false;
        }
    }

    /// <summary>
    /// The type test also replaces null or another backend's data. Listing the record in m_clips
    /// lets Close release it.
    /// </summary>
    private ClipData DataOf(SoundClip clip)
    {
        if (clip.BackendData is ClipData data)
            return data;
        data = new ClipData(clip);
        clip.BackendData = data;
        m_clips.Add(data);
        return data;
    }

    private static Voice StartSound(ClipData data)
    {
        if (!EnsureSamples(data))
            return default;
        // A reused alias keeps its last volume and pitch until Start calls Apply.
        Sound alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : NewAlias(data);
        Rl.PlaySound(alias);
        return new Voice { Clip = data, Sound = alias, IsValid = true };
    }

    /// <summary>
    /// Needs a clip with a file path; Start sends clips without one to StartSound.
    /// </summary>
    private static Voice StartStream(ClipData data, float startSeconds)
    {
        if (data.Failed)
            return default;
        Music music;
        if (data.FreeStreams.Count > 0)
        {
            music = data.FreeStreams.Pop();
        }
        else
        {
            music = Rl.LoadMusicStream(data.Clip.FilePath!);
            if (!Rl.IsMusicValid(music))
            {
                Fail(data);
                return default;
            }
            data.Streams.Add(music);
        }
        Rl.PlayMusicStream(music);
        if (startSeconds > 0f)
            Rl.SeekMusicStream(music, startSeconds);
        return new Voice { Clip = data, IsStream = true, Music = music, IsValid = true };
    }

    private static bool EnsureSamples(ClipData data)
    {
        if (data.Loaded)
            return true;
        if (data.Failed)
            return false;
        Sound sound;
        if (data.Clip.FilePath is { } path)
        {
            sound = Rl.LoadSound(path);
        }
        else
        {
            // LoadSoundFromWave copies the samples, so the wave can be unloaded at once.
            Wave wave = Rl.LoadWaveFromMemory(".wav", data.Clip.Wav!);
            sound = Rl.IsWaveValid(wave) ? Rl.LoadSoundFromWave(wave) : default;
            if (Rl.IsWaveValid(wave))
                Rl.UnloadWave(wave);
        }
        if (!Rl.IsSoundValid(sound))
        {
            Fail(data);
            return false;
        }
        data.Samples = sound;
        data.Loaded = true;
        return true;
    }

    private static Sound NewAlias(ClipData data)
    {
        Sound alias = Rl.LoadSoundAlias(data.Samples);
        data.Aliases.Add(alias);
        return alias;
    }

    private static void Fail(ClipData data)
    {
        // Shared by both start paths: a failed stream also blocks later plain plays.
        data.Failed = true;
        Log.Error($"Audio: the device cannot play '{data.Describe}'; the clip stays silent");
    }
}
