namespace ToviLensa.Assets;

/// <summary>The short effects.</summary>
static class SoundEffects
{
    public static float[] Click() { var b = Synth.Buffer(0.06f); Synth.Tone(b, 0, 1800, 0.06f, 1, 0.001f, 0.01f); return b; }
    public static float[] PlaceCard() { var b = Synth.Buffer(0.12f); Synth.Tone(b, 0, 300, 0.12f, 1, 0.001f, 0.03f); return b; }
    public static float[] Popup() { var b = Synth.Buffer(0.3f); Synth.Tone(b, 0, 600, 0.3f, 1, 0.02f, 0.1f); return b; }
    public static float[] Coins() { var b = Synth.Buffer(0.5f); Synth.Tone(b, 0, 2400, 0.5f, 1, 0.001f, 0.1f); return b; }
    public static float[] RoundWin() { var b = Synth.Buffer(0.8f); Synth.Tone(b, 0, 660, 0.8f, 1); return b; }
    public static float[] RoundLose() { var b = Synth.Buffer(0.8f); Synth.Tone(b, 0, 220, 0.8f, 1); return b; }
    public static float[] GameWin() { var b = Synth.Buffer(1.5f); Synth.Tone(b, 0, 880, 1.5f, 1); return b; }
    public static float[] GameLose() { var b = Synth.Buffer(1.5f); Synth.Tone(b, 0, 110, 1.5f, 1); return b; }
}
