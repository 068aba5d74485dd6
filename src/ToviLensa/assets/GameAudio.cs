using ToviLensa.Platform;

namespace ToviLensa.Assets;

/// <summary>
/// Every sound of the game, synthesized once on first use: mono, 44.1 kHz, peaks below 0.9.
/// </summary>
public static class GameAudio
{
    public const int SampleRate = 44100;

    static readonly Lazy<AudioClip> s_Click = new(() => Clip("Click", SoundEffects.Click(), 0.7f));
    static readonly Lazy<AudioClip> s_PlaceCard = new(() => Clip("PlaceCard", SoundEffects.PlaceCard()));
    static readonly Lazy<AudioClip> s_Popup = new(() => Clip("Popup", SoundEffects.Popup(), 0.7f));
    static readonly Lazy<AudioClip> s_Coins = new(() => Clip("Coins", SoundEffects.Coins(), 0.8f));
    static readonly Lazy<AudioClip> s_RoundWin = new(() => Clip("RoundWin", SoundEffects.RoundWin()));
    static readonly Lazy<AudioClip> s_RoundLose = new(() => Clip("RoundLose", SoundEffects.RoundLose(), 0.65f));
    static readonly Lazy<AudioClip> s_GameWin = new(() => Clip("GameWin", SoundEffects.GameWin()));
    static readonly Lazy<AudioClip> s_GameLose = new(() => Clip("GameLose", SoundEffects.GameLose(), 0.7f));
    static readonly Lazy<AudioClip> s_MusicOne = new(() => Clip("MusicLobby", Music.Lobby(), 0.6f));
    static readonly Lazy<AudioClip> s_MusicTwo = new(() => Clip("MusicTable", Music.Table(), 0.6f));

    public static AudioClip Click => s_Click.Value;
    public static AudioClip PlaceCard => s_PlaceCard.Value;
    public static AudioClip Popup => s_Popup.Value;
    public static AudioClip Coins => s_Coins.Value;
    public static AudioClip RoundWin => s_RoundWin.Value;
    public static AudioClip RoundLose => s_RoundLose.Value;
    public static AudioClip GameWin => s_GameWin.Value;
    public static AudioClip GameLose => s_GameLose.Value;
    /// <summary>The lobby's music loop.</summary>
    public static AudioClip MusicOne => s_MusicOne.Value;
    /// <summary>The table's music loop.</summary>
    public static AudioClip MusicTwo => s_MusicTwo.Value;

    public static IReadOnlyList<AudioClip> Effects =>
        new[] { Click, PlaceCard, Popup, Coins, RoundWin, RoundLose, GameWin, GameLose };

    public static IReadOnlyList<AudioClip> All => Effects.Concat(new[] { MusicOne, MusicTwo }).ToArray();

    /// <summary>Synthesizes every clip on a worker thread, so the first scene finds them ready.</summary>
    public static Task Preload() => Task.Run(() => { _ = All; });

    static AudioClip Clip(string name, float[] samples, float peak = 0.85f) => new(name, Synth.Normalize(samples, peak), SampleRate);
}
