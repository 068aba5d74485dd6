/*
 * Builds each effect from nothing as an array of samples. A method allocates a silent buffer with
 * Buffer, lets Note, Noise and Sweep add layers into it, and hands it to Fade, which ramps the end
 * down and returns the same array. Fade has to come last, since a layer added afterwards would
 * miss the ramp. The random generators have fixed seeds, so an effect comes out the same at each
 * call.
 */
using static ToviLensa.Assets.Synth;

namespace ToviLensa.Assets;

/// <summary>The short effects: click, card, popup, coins and the four round and game endings.</summary>
static class SoundEffects
{
    // note numbers: 60 = middle C
    const int C5 = 72, E5 = 76, G5 = 79, C6 = 84, E6 = 88, G4 = 67, Eb4 = 63, C4 = 60, Ab3 = 56, G3 = 55;

    /// <summary>
    /// Each length sizes its effect's buffer and cuts whatever still rings there, so the start time
    /// passed to Fade must stay below it.
    /// </summary>
    public const float ClickSeconds = 0.07f;
    public const float PlaceCardSeconds = 0.16f;
    public const float PopupSeconds = 0.36f;
    public const float CoinsSeconds = 0.75f;
    public const float RoundWinSeconds = 1.1f;
    public const float RoundLoseSeconds = 1.0f;
    public const float GameWinSeconds = 2.2f;
    public const float GameLoseSeconds = 2.2f;

    public static float[] Click()
    {
        var b = Buffer(ClickSeconds);
        Noise(b, 0, 0.02f, 0.6f, 2500, 9000, 0.0005f, 0.004f, 11);
        // With its 0.4 s release this chime would ring for 0.43 s; the buffer stops it at 0.07 s
        // and Fade hides the cut.
        Note(b, 0, 1750, 0.03f, 0.5f, Voice.Chime);
        Note(b, 0, 620, 0.02f, 0.35f, Voice.Sine);
        return Fade(b, 0.05f);
    }

    // a card flicked onto the felt: a papery slap over a soft thump
    public static float[] PlaceCard()
    {
        var b = Buffer(PlaceCardSeconds);
        Noise(b, 0, 0.14f, 1.0f, 900, 6500, 0.0015f, 0.022f, 7);
        Noise(b, 0.004f, 0.1f, 0.45f, 3000, 12000, 0.001f, 0.012f, 8);
        // The bend takes the thump from 150 Hz down to 90 Hz within 0.05 s.
        Note(b, 0, 150, 0.05f, 0.5f, Voice.Sine, bend: -0.4f);
        return Fade(b, 0.12f);
    }

    // a soft whoosh that ends in a small rising blip
    public static float[] Popup()
    {
        var b = Buffer(PopupSeconds);
        Sweep(b, 0, 0.26f, 1.4f, 300, 5000, 3);
        Note(b, 0.15f, 520, 0.08f, 0.35f, Voice.Sine, bend: 0.8f);
        Note(b, 0.2f, Midi(E6), 0.06f, 0.18f, Voice.Bell);
        return Fade(b, 0.3f);
    }

    // a few coins clinking into a pile
    public static float[] Coins()
    {
        var b = Buffer(CoinsSeconds);
        var rng = new Random(5);
        float t = 0;
        for (int i = 0; i < 8; i++)
        {
            float f = 2100 + (float)rng.NextDouble() * 1300;
            float g = 0.55f + (float)rng.NextDouble() * 0.45f;
            Note(b, t, f, 0.03f, g * 0.5f, Voice.Chime);
            Note(b, t, f * 1.5f, 0.02f, g * 0.2f, Voice.Chime);
            Noise(b, t, 0.02f, g * 0.35f, 4000, 12000, 0.0005f, 0.004f, 20 + i);
            // Gaps run from 0.045 to 0.105 s, so the eighth coin starts at 0.735 s at the latest,
            // still inside the 0.75 s buffer.
            t += 0.045f + (float)rng.NextDouble() * 0.06f;
        }
        return Fade(b, 0.6f);
    }

    public static float[] RoundWin()
    {
        var b = Buffer(RoundWinSeconds);
        int[] notes = { C5, E5, G5, C6 };
        for (int i = 0; i < notes.Length; i++)
            Note(b, i * 0.09f, Midi(notes[i]), i == 3 ? 0.45f : 0.1f, i == 3 ? 0.5f : 0.38f, Voice.Bell);
        // Both join the longer last note of the run, which starts at 3 * 0.09 = 0.27 s; move them
        // together.
        Note(b, 0.27f, Midi(E6), 0.35f, 0.16f, Voice.Chime);
        Note(b, 0.27f, Midi(G5), 0.45f, 0.2f, Voice.Bell);
        return Fade(b, 0.85f);
    }

    public static float[] RoundLose()
    {
        var b = Buffer(RoundLoseSeconds);
        Note(b, 0, Midi(G4), 0.22f, 0.4f, Voice.Triangle);
        Note(b, 0.24f, Midi(Eb4), 0.22f, 0.4f, Voice.Triangle);
        Note(b, 0.48f, Midi(C4), 0.35f, 0.42f, Voice.Triangle, bend: -0.03f);
        return Fade(b, 0.85f);
    }

    public static float[] GameWin()
    {
        var b = Buffer(GameWinSeconds);
        int[] run = { C5, E5, G5, C5 + 9, C6, E6 };
        for (int i = 0; i < run.Length; i++) Note(b, i * 0.08f, Midi(run[i]), 0.1f, 0.32f, Voice.Bell);
        float chord = 0.55f;
        foreach (var n in new[] { C5, E5, G5, C6 }) Note(b, chord, Midi(n), 1.0f, 0.22f, Voice.Pad);
        foreach (var n in new[] { C6, E6, G5 + 12 }) Note(b, chord, Midi(n), 0.2f, 0.2f, Voice.Bell);
        Note(b, chord, Midi(C4 - 12 + 12), 0.9f, 0.3f, Voice.Bass);
        // Plays notes 96, 100 and 104 twice over, from 0.7 to 1.25 s.
        for (int i = 0; i < 6; i++) Note(b, chord + 0.15f + i * 0.11f, Midi(C6 + 12 + (i % 3) * 4), 0.05f, 0.09f, Voice.Chime);
        return Fade(b, 1.9f);
    }

    public static float[] GameLose()
    {
        var b = Buffer(GameLoseSeconds);
        Note(b, 0, Midi(G4), 0.3f, 0.38f, Voice.Triangle);
        Note(b, 0.34f, Midi(Eb4 + 2), 0.3f, 0.38f, Voice.Triangle);
        Note(b, 0.68f, Midi(Eb4), 0.3f, 0.38f, Voice.Triangle);
        Note(b, 1.02f, Midi(C4), 0.8f, 0.4f, Voice.Triangle, bend: -0.06f);
        // Works out to notes 48, 56 and 51, under a last melody note that sags by 6 percent.
        foreach (var n in new[] { C4 - 12, Ab3, Eb4 - 12 + 12 - 12 }) Note(b, 1.02f, Midi(n), 0.8f, 0.2f, Voice.Pad);
        Note(b, 1.02f, Midi(G3 - 12), 0.8f, 0.25f, Voice.Bass);
        return Fade(b, 1.95f);
    }

    // a gentle fade after the given time, then the edges
    static float[] Fade(float[] b, float from)
    {
        int i0 = (int)(from * Rate);
        // The factor is 1 at i0 and 1 / (b.Length - i0) at the last sample; a start at or past the
        // end skips the ramp and leaves only Edges.
        for (int i = i0; i < b.Length; i++) b[i] *= 1 - (i - i0) / (float)(b.Length - i0);
        return Edges(b);
    }
}
