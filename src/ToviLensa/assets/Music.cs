namespace ToviLensa.Assets;

/// <summary>The two gentle music loops.</summary>
static class Music
{
    public static float[] Lobby() { var b = Synth.Buffer(4f); Synth.Tone(b, 0, 262, 4f, 1, 0.5f, 2f); return b; }
    public static float[] Table() { var b = Synth.Buffer(4f); Synth.Tone(b, 0, 196, 4f, 1, 0.5f, 2f); return b; }
}
