/*
 * Synthesises the game's sounds from recipes written in code and saves them as WAV files in three
 * banks: effects, music and narration. Effects are chains of Synth calls, music goes through
 * Music.Render and narration through Voice. Each bank is handed to WriteBank as a lazy sequence,
 * so a clip is rendered only when the loop there reaches it, just before it is written. Every path
 * ends in Normalized, which sets the clip's peak whatever levels its recipe used.
 */
using SoundGen;

// Writes the game's generated sounds under <content>/12@Sound/ (default: content/ of the current
// folder) with the asset list of each bank. Names are the ones the game looks clips up by.
string content = args.Length > 0 ? args[0] : "content";
string root = Path.Combine(content, "12@Sound");

// The rate is used twice, to size and fill the sample buffer and again in the WAV header. Both
// uses must agree, or the clip plays at the wrong pitch and speed. Being constants, the rates can
// also be read by the static local functions below.
const int EffectRate = 22050;
const int MusicRate = 11025;
const int VoiceRate = 11025;

// Each entry holds a factory, so nothing is synthesised until Make is called. The Fx length has to
// cover the latest start plus length among the layers, since Synth drops samples past the end of
// its buffer: the last note of UI_Alret starts at 0.39 and lasts 0.11, filling its 0.5 seconds.
// Levels matter only relative to the other layers of the same clip.
var effects = new (string Name, Func<Synth> Make)[]
{
    // Interface: short, bright and quiet enough to repeat.
    ("UI_InGameButton_Touch_01", () => Fx(0.06f).Tone(EWave.Sine, 0, 0.06f, 1800, 1500, 1f, 60)),
    ("UI_InGameButton_Touch_02", () => Fx(0.08f).Tone(EWave.Triangle, 0, 0.08f, 1200, 1000, 1f, 45)),
    ("UI_UITouch_01", () => Fx(0.07f).Tone(EWave.Triangle, 0, 0.07f, 900, 950, 1f, 40)),
    ("UI_ItemSlot_01", () => Fx(0.04f).Tone(EWave.Sine, 0, 0.04f, 2400, 2200, 1f, 90)),
    ("UI_ItemUI_Enter_01", () => Fx(0.16f).Tone(EWave.Triangle, 0, 0.16f, 420, 940, 1f, 8)),
    ("UI_ItemUI_Out_01", () => Fx(0.16f).Tone(EWave.Triangle, 0, 0.16f, 940, 420, 1f, 8)),
    ("UI_LobbyEnter_01", () => Fx(0.7f).Noise(0, 0.5f, 400, 4000, 0.5f, 4).Chord(0.1f, 0.6f, 72, 76, 79)),
    ("UI_Error_01", () => Fx(0.3f).Note(EWave.Square, 0, 0.13f, 220, 0.8f, 4).Note(EWave.Square, 0.15f, 0.15f, 196, 0.8f, 4)),
    ("UI_Error_02", () => Fx(0.3f).Note(EWave.Square, 0, 0.3f, 150, 0.9f, 5).Note(EWave.Saw, 0, 0.3f, 151, 0.5f, 5)),
    ("UI_Alret", () => Fx(0.5f).Note(EWave.Square, 0, 0.12f, 880, 0.7f, 3).Note(EWave.Square, 0.13f, 0.12f, 660, 0.7f, 3)
        .Note(EWave.Square, 0.26f, 0.12f, 880, 0.7f, 3).Note(EWave.Square, 0.39f, 0.11f, 660, 0.7f, 3)),
    ("UI_Button_Alret", () => Fx(0.25f).Note(EWave.Square, 0, 0.1f, 880, 0.7f, 4).Note(EWave.Square, 0.12f, 0.12f, 660, 0.7f, 4)),
    ("UI_EquipPurchaseResult_01", () => Fx(0.6f).Arpeggio(0, 0.09f, 0.3f, 72, 76, 79, 84)),
    ("UI_Itempurchase_01", () => Fx(0.25f).Note(EWave.Sine, 0, 0.08f, 1318, 0.8f, 20).Note(EWave.Sine, 0.07f, 0.18f, 1975, 0.8f, 12)),
    ("UI_ItemSell_01", () => Fx(0.3f).Note(EWave.Sine, 0, 0.1f, 1975, 0.8f, 20).Note(EWave.Sine, 0.08f, 0.22f, 1318, 0.8f, 12)),
    ("UI_MarketReset_01", () => Fx(0.35f).Noise(0, 0.25f, 600, 3000, 0.6f, 8).Tone(EWave.Triangle, 0.1f, 0.25f, 500, 1000, 0.6f, 8)),
    ("UI_SkillSet_01", () => Fx(0.35f).Chord(0, 0.35f, 74, 78, 81)),
    ("UI_EquiplSet_01", () => Fx(0.35f).Chord(0, 0.35f, 72, 76, 79)),
    ("UI_CostumeSet_01", () => Fx(0.4f).Chord(0, 0.4f, 77, 81, 84)),
    ("151_Warning_01wav", () => Fx(0.8f).Tone(EWave.Saw, 0, 0.4f, 500, 900, 0.7f, 1).Tone(EWave.Saw, 0.4f, 0.4f, 900, 500, 0.7f, 1)),
    ("25_CharacterLevelUp_01", () => Fx(1.0f).Arpeggio(0, 0.1f, 0.5f, 67, 71, 74, 79, 83, 86)),
    ("128_ShieldOn_03", () => Fx(0.5f).Tone(EWave.Triangle, 0, 0.5f, 300, 1200, 0.7f, 3).Noise(0, 0.5f, 3000, 8000, 0.25f, 4)),
    ("145_E_Wall_01", () => Fx(0.4f).Tone(EWave.Sine, 0, 0.4f, 110, 45, 1f, 8).Noise(0, 0.3f, 1200, 300, 0.5f, 10)),
    ("145_E_Wall_02", () => Fx(0.4f).Tone(EWave.Sine, 0, 0.4f, 90, 40, 1f, 8).Noise(0, 0.3f, 900, 250, 0.5f, 10)),

    // Combat, for the units' sound events.
    ("Swing_01", () => Fx(0.18f).Noise(0, 0.18f, 800, 3500, 0.8f, 10)),
    ("Swing_02", () => Fx(0.2f).Noise(0, 0.2f, 600, 2800, 0.8f, 9)),
    ("Hit_Slash_01", () => Fx(0.2f).Noise(0, 0.15f, 6000, 2000, 0.7f, 20).Tone(EWave.Square, 0, 0.08f, 900, 500, 0.5f, 30)),
    ("Hit_Slash_02", () => Fx(0.2f).Noise(0, 0.15f, 5000, 1500, 0.7f, 20).Tone(EWave.Square, 0, 0.08f, 760, 420, 0.5f, 30)),
    ("Hit_Blunt_01", () => Fx(0.25f).Tone(EWave.Sine, 0, 0.25f, 160, 55, 1f, 14).Noise(0, 0.1f, 1500, 400, 0.6f, 25)),
    ("Hit_Shot_01", () => Fx(0.15f).Noise(0, 0.15f, 4000, 800, 0.9f, 28)),
    ("Shot_01", () => Fx(0.2f).Tone(EWave.Square, 0, 0.2f, 1400, 200, 0.7f, 14).Noise(0, 0.06f, 6000, 3000, 0.5f, 40)),
    ("Laser_01", () => Fx(0.5f).Tone(EWave.Saw, 0, 0.5f, 1600, 700, 0.6f, 3).Tone(EWave.Sine, 0, 0.5f, 3200, 1400, 0.3f, 3)),
    ("Explosion_01", () => Fx(0.9f).Noise(0, 0.9f, 2500, 120, 1f, 4).Tone(EWave.Sine, 0, 0.5f, 90, 30, 0.8f, 6)),
    ("Jump_01", () => Fx(0.15f).Tone(EWave.Square, 0, 0.15f, 300, 700, 0.6f, 12)),
    ("Land_01", () => Fx(0.12f).Tone(EWave.Sine, 0, 0.12f, 120, 60, 0.9f, 25).Noise(0, 0.08f, 900, 300, 0.4f, 35)),
    ("Dash_01", () => Fx(0.25f).Noise(0, 0.25f, 1200, 5000, 0.7f, 7)),
    ("Die_01", () => Fx(0.6f).Tone(EWave.Square, 0, 0.6f, 440, 80, 0.7f, 4)),
    ("Coin_Get_01", () => Fx(0.2f).Note(EWave.Square, 0, 0.06f, 1975, 0.5f, 20).Note(EWave.Square, 0.05f, 0.15f, 2637, 0.5f, 15)),
    ("Item_Get_01", () => Fx(0.3f).Arpeggio(0, 0.05f, 0.15f, 84, 88, 91)),
    ("Particle_Born_01", () => Fx(0.08f).Tone(EWave.Sine, 0, 0.08f, 2000, 2600, 0.6f, 40)),
    ("Particle_Die_01", () => Fx(0.08f).Tone(EWave.Sine, 0, 0.08f, 2600, 2000, 0.6f, 40)),
};

var music = new[]
{
    // Lobby and room, and the tutorial.
    new Piece("2_Tutorial_01(remix)", 100, 60, false, new[] { 0, 5, 3, 4 }, false, 1, EWave.Triangle),
    new Piece("NightMarket", 90, 62, true, new[] { 0, 3, 5, 4 }, false, 1, EWave.Sine),
    new Piece("Intro_Theme_01", 80, 57, true, new[] { 0, 5, 2, 6 }, false, 1, EWave.Sine),
    // Battles: faster, with drums.
    new Piece("Battle_LanePhase_01", 140, 57, true, new[] { 0, 5, 3, 4 }, true, 1, EWave.Square),
    new Piece("Battle_LanePhase_02", 150, 55, true, new[] { 0, 6, 5, 4 }, true, 1, EWave.Saw),
    new Piece("Battle_Defense_01", 132, 52, true, new[] { 0, 3, 0, 4 }, true, 1, EWave.Square),
    new Piece("Battle_Defense_02", 144, 50, true, new[] { 0, 5, 6, 4 }, true, 1, EWave.Saw),
    new Piece("Battle_Tutorial_01", 120, 60, false, new[] { 0, 4, 5, 3 }, true, 1, EWave.Triangle),
};

// Voice lines are placeholders: a run of syllable-like tones shaped like speech, one pitch
// contour per speaker, so each line is recognisable and lasts as long as a short sentence.
var narration = new (string Name, int Midi, int Syllables)[]
{
    ("Character_1peresina", 69, 9),
    ("Character_2Faeria", 72, 8),
    ("Character_3Isaka", 67, 10),
    ("Character_4Teresa", 64, 8),
    ("Character_5Bejeura", 62, 9),
    ("Game_GameEnter", 60, 6),
    ("Game_PVP_MinionIn", 60, 5),
    ("Game_MonsterIn", 57, 5),
    ("Game_PVP_BossIn", 55, 6),
    ("Game_DefenseModeIntro", 60, 8),
};

WriteBank("EffectSounds", effects.Select(e => (e.Name, e.Make().Normalized(0.8f), EffectRate, 16)));
WriteBank("BGM", music.Select(p => (p.Name, Music.Render(p, MusicRate), MusicRate, 8)));
WriteBank("Narration", narration.Select(n => (n.Name, Voice(n.Midi, n.Syllables), VoiceRate, 8)));
return 0;

// Walks the clips once, because enumerating the sequence again would synthesise everything a
// second time. Existing files of the same name are overwritten, while files whose clip has left
// the tables stay on disk but drop out of the list.
void WriteBank(string folder, IEnumerable<(string Name, float[] Samples, int Rate, int Bits)> clips)
{
    string dir = Path.Combine(root, folder);
    // Needed even though WavWriter creates folders too: with no clips, the asset list would have
    // no folder to go into.
    Directory.CreateDirectory(dir);
    var names = new List<string>();
    foreach (var (name, samples, rate, bits) in clips)
    {
        // The clip name becomes the file name unchanged, so it must be valid as one and unique
        // within its bank.
        WavWriter.Write(Path.Combine(dir, name + ".wav"), samples, rate, bits);
        names.Add(name);
    }
    // The bank's asset list: one clip name per line, relative to the folder.
    File.WriteAllText(Path.Combine(dir, "AssetList.txt"), string.Join('\n', names) + "\n");
    Console.WriteLine($"{dir}: {names.Count} clips");
}

static Synth Fx(float seconds) => new(seconds, EffectRate);

static float[] Voice(int midi, int syllables)
{
    // Seconds from one syllable to the next. The tones fill 85% of it, 0.136 seconds, which leaves
    // a short gap that separates the syllables.
    const float Syllable = 0.16f;
    // The extra 0.2 seconds leave silence after the last syllable: six syllables give 0.96 + 0.2 =
    // 1.16 seconds.
    var synth = new Synth(syllables * Syllable + 0.2f, VoiceRate);
    for (int i = 0; i < syllables; i++)
    {
        // Up a little, then falling towards the end of the sentence.
        float contour = MathF.Sin(i * 1.7f) * 2f - i * 4f / syllables;
        // The contour is in semitones, hence the division by 12. For speaker pitch 69 (440 Hz) and
        // nine syllables, the second one gets about 1.98 - 0.44 = 1.54 semitones, or roughly 481
        // Hz.
        float hz = Music.Hz(midi) * MathF.Pow(2f, contour / 12f);
        float t = i * Syllable;
        // The quieter sine starts an octave higher and fades faster, so each syllable begins
        // brighter than it ends. Both layers glide down slightly, and the attack is longer than
        // Tone's default for a softer onset.
        synth.Tone(EWave.Triangle, t, Syllable * 0.85f, hz, hz * 0.94f, 0.7f, decay: 6f, attack: 0.02f)
            .Tone(EWave.Sine, t, Syllable * 0.85f, hz * 2f, hz * 1.9f, 0.25f, decay: 8f, attack: 0.02f);
    }
    return synth.Normalized(0.7f);
}

/// <summary>
/// Both methods mix into the synth they are given and return that same instance, so they chain with
/// Tone, Note and Noise.
/// </summary>
internal static class SynthPhrases
{
    /// <summary>Notes one after another, each ringing on.</summary>
    public static Synth Arpeggio(this Synth synth, float start, float step, float ring, params int[] midi)
    {
        // The ring is cut to the time left in the buffer, so the note's closing fade still fits: a
        // 0.4 second ring starting at 0.7 of a 1 second buffer becomes 0.3. A note starting past
        // the end gets a negative length and adds nothing.
        for (int i = 0; i < midi.Length; i++)
            synth.Note(EWave.Triangle, start + i * step, Math.Min(ring, synth.Seconds - start - i * step), Music.Hz(midi[i]), 0.6f, 5f);
        return synth;
    }

    /// <summary>Notes together.</summary>
    public static Synth Chord(this Synth synth, float start, float length, params int[] midi)
    {
        // Unlike Arpeggio, the length is not shortened to fit, so the caller keeps start + length
        // within the buffer, or the closing fade is lost.
        foreach (int m in midi)
            synth.Note(EWave.Triangle, start, length, Music.Hz(m), 0.5f, 7f);
        return synth;
    }
}
