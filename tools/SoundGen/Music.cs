namespace SoundGen;

/// <summary>The recipe of a short looping piece: tempo, key, one chord per bar and how busy it is.</summary>
internal sealed record Piece(string Name, int Bpm, int RootMidi, bool Minor, int[] ChordDegrees, bool Drums, int LeadOctave, EWave Lead);

/// <summary>
/// Writes a piece as a seamless loop: bass on the beats, an arpeggio in eighths over each bar's
/// chord and, for the battle pieces, a kick and hats. Every note ends before the loop does, so
/// the last sample runs straight into the first.
/// </summary>
internal static class Music
{
    private static readonly int[] s_major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] s_minor = { 0, 2, 3, 5, 7, 8, 10 };

    // Which chord tone each eighth of a bar plays: up and down the triad.
    private static readonly int[] s_arpeggio = { 0, 1, 2, 3, 2, 1, 0, 2 };

    public static float[] Render(Piece piece, int sampleRate)
    {
        float beat = 60f / piece.Bpm;
        int bars = piece.ChordDegrees.Length;
        var synth = new Synth(bars * 4 * beat, sampleRate);
        int[] scale = piece.Minor ? s_minor : s_major;

        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            int degree = piece.ChordDegrees[bar];
            int[] chord = { Degree(scale, degree), Degree(scale, degree + 2), Degree(scale, degree + 4), Degree(scale, degree + 7) };

            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                synth.Note(EWave.Square, t, beat * 0.9f, Hz(piece.RootMidi - 24 + chord[0]), 0.22f, decay: 3f);
                if (piece.Drums)
                {
                    if (b % 2 == 0)
                        synth.Tone(EWave.Sine, t, 0.18f, 130f, 40f, 0.55f, decay: 14f);
                    else
                        synth.Noise(t, 0.12f, 1800f, 900f, 0.35f, decay: 25f);
                    synth.Noise(t + beat / 2, 0.05f, 9000f, 9000f, 0.12f, decay: 60f);
                }
            }

            for (int e = 0; e < 8; e++)
            {
                float t = barStart + e * beat / 2;
                int note = piece.RootMidi + 12 * piece.LeadOctave + chord[s_arpeggio[e]];
                synth.Note(piece.Lead, t, beat / 2 * 0.95f, Hz(note), 0.18f, decay: 5f);
            }
        }
        return synth.Normalized(0.7f);
    }

    private static int Degree(int[] scale, int degree) => scale[degree % 7] + 12 * (degree / 7);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
