namespace ToviLensa.Assets;

/// <summary>
/// Every sound of the game: mono, 44.1 kHz, peaks below 0.9. A set's clips know their lengths at
/// once and are synthesized on first need, so a host without sound never pays for them.
/// </summary>
public sealed class GameAudio
{
    public const int SampleRate = 44100;

    public AudioClip Click { get; } = Clip("Click", SoundEffects.ClickSeconds, SoundEffects.Click, 0.7f);
    public AudioClip PlaceCard { get; } = Clip("PlaceCard", SoundEffects.PlaceCardSeconds, SoundEffects.PlaceCard);
    public AudioClip Popup { get; } = Clip("Popup", SoundEffects.PopupSeconds, SoundEffects.Popup, 0.7f);
    public AudioClip Coins { get; } = Clip("Coins", SoundEffects.CoinsSeconds, SoundEffects.Coins, 0.8f);
    public AudioClip RoundWin { get; } = Clip("RoundWin", SoundEffects.RoundWinSeconds, SoundEffects.RoundWin);
    public AudioClip RoundLose { get; } = Clip("RoundLose", SoundEffects.RoundLoseSeconds, SoundEffects.RoundLose, 0.65f);
    public AudioClip GameWin { get; } = Clip("GameWin", SoundEffects.GameWinSeconds, SoundEffects.GameWin);
    public AudioClip GameLose { get; } = Clip("GameLose", SoundEffects.GameLoseSeconds, SoundEffects.GameLose, 0.7f);
    /// <summary>The lobby's music loop.</summary>
    public AudioClip MusicOne { get; } = Clip("MusicLobby", Music.LobbySeconds, Music.Lobby, 0.6f);
    /// <summary>The table's music loop.</summary>
    public AudioClip MusicTwo { get; } = Clip("MusicTable", Music.TableSeconds, Music.Table, 0.6f);

    public IReadOnlyList<AudioClip> Effects => new[] { Click, PlaceCard, Popup, Coins, RoundWin, RoundLose, GameWin, GameLose };

    public IReadOnlyList<AudioClip> Loops => new[] { MusicOne, MusicTwo };

    public IReadOnlyList<AudioClip> All => Effects.Concat(Loops).ToArray();

    static AudioClip Clip(string name, float seconds, Func<float[]> make, float peak = 0.85f) =>
        new(name, Synth.SampleCount(seconds), () => Synth.Normalize(make(), peak), SampleRate);
}
