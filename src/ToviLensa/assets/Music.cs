using static ToviLensa.Assets.Synth;

namespace ToviLensa.Assets;

/// <summary>
/// The two gentle music loops: soft pads, a plucked arpeggio and a quiet bass. Every note's tail
/// wraps to the loop's start, so the loop joins seamlessly.
/// </summary>
static class Music
{
    // chords as note numbers, bass first
    static readonly int[][] s_Lobby =
    {
        new[] { 48, 60, 64, 67, 71 }, new[] { 45, 60, 64, 69, 72 }, new[] { 41, 60, 65, 69, 72 }, new[] { 43, 59, 62, 67, 74 },
        new[] { 48, 60, 64, 67, 72 }, new[] { 45, 60, 64, 69, 76 }, new[] { 41, 60, 65, 69, 77 }, new[] { 43, 59, 62, 65, 74 },
    };

    static readonly int[][] s_Table =
    {
        new[] { 43, 58, 62, 65, 69 }, new[] { 48, 58, 62, 64, 67 }, new[] { 41, 57, 60, 64, 69 }, new[] { 38, 57, 60, 65, 69 },
        new[] { 43, 58, 62, 65, 70 }, new[] { 48, 58, 60, 64, 67 }, new[] { 41, 57, 60, 64, 72 }, new[] { 41, 57, 60, 64, 69 },
    };

    const float k_LobbyBpm = 92, k_TableBpm = 80;

    public static float[] Lobby() => Loop(s_Lobby, k_LobbyBpm, new[] { 0, 2, 3, 4, 3, 2, 1, 2 }, 1.0f);
    public static float[] Table() => Loop(s_Table, k_TableBpm, new[] { 1, 2, 3, 4, 2, 3, 1, 3 }, 0.85f);

    public static float LobbySeconds => Seconds(k_LobbyBpm, s_Lobby.Length);
    public static float TableSeconds => Seconds(k_TableBpm, s_Table.Length);

    static float Seconds(float bpm, int bars) => 60f / bpm * 4 * bars;

    static float[] Loop(int[][] chords, float bpm, int[] pattern, float brightness)
    {
        float beat = 60f / bpm, bar = beat * 4;
        var b = Buffer(Seconds(bpm, chords.Length));
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            float t0 = c * bar;
            for (int k = 1; k < chord.Length - 1; k++) Note(b, t0, Midi(chord[k]), bar - 0.1f, 0.075f, Voice.Pad, wrap: true);
            Note(b, t0, Midi(chord[0]), beat * 1.5f, 0.22f, Voice.Bass, wrap: true);
            Note(b, t0 + beat * 2.5f, Midi(chord[0] + 7), beat * 1.2f, 0.13f, Voice.Bass, wrap: true);
            // eighth-note arpeggio through the upper notes
            for (int e = 0; e < 8; e++)
            {
                int idx = pattern[e] % chord.Length;
                float gain = (e % 2 == 0 ? 0.11f : 0.075f) * brightness;
                Note(b, t0 + e * beat / 2, Midi(chord[Math.Max(1, idx)] + 12), beat * 0.45f, gain, Voice.Pluck, wrap: true);
            }
            // a sparse bell melody on the top note every other bar
            if (c % 2 == 1) Note(b, t0 + beat * 3, Midi(chord[^1] + 12), beat, 0.06f, Voice.Bell, wrap: true);
        }
        Echo(b, beat * 0.75f, 0.22f, wrap: true);
        return b;
    }
}
