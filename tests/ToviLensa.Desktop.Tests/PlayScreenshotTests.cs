using ToviLensa.Core;
using ToviLensa.Scenes;
using Xunit;
using static ToviLensa.Desktop.Tests.GuestPlays;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// A guest plays the real game in the real window on a virtual screen, driven by a --script,
/// and every scene and popup met offline is saved in test-output/screenshots/play for a person
/// to look at. Each play is one run of the game; each picture must exist at the window's size
/// and show a picture rather than one flat colour.
/// </summary>
public class PlayScreenshotTests
{
    static string Pictures => Path.Combine(DesktopApp.ScreenshotDir, "play");

    /// <summary>A run of the game: the balances it starts from (null: a first run) and its script.</summary>
    sealed record Play((long One, long Two)? Coins, Action<Script> Write, params string[] Options);

    static readonly Dictionary<string, Play> s_Plays = new()
    {
        ["first game"] = new(null, s =>
        {
            Login(s, "01-login", "02-lobby");
            Play(s);
            Shuffle(s, "04-table-shuffle");
            Bet(s, Stake.Proposed, "05-bet", "06-bet-step-list");
            // the hint comes after 7.5 s without a deal
            s.Line("wait-shown Canvas/CardsHolder/*").Line("wait 8").Shot("07-table-tap-hint");
            // the menu before the deal, while no result can open under it
            s.Line("click MenuButton").Line("wait-shown Canvas/MenuPopup/Canvas").Line("wait 0.6").Shot("17-menu");
            s.Line("click Canvas/MenuPopup/Canvas/Content/CloseButton").Line("wait 0.4");
            DealSome(s, 4, "08-table-deal");
            s.Line("quit");
        }),
        ["no coins"] = new((0, 5000), s =>
        {
            Login(s);
            s.Line("click PlayButton").Line("wait-shown ContinueWithAdPopup/Canvas").Line("wait 0.6").Shot("03-lobby-out-of-coins");
            // the video may still be loading: the popup then tries again a few seconds later
            s.Line("click ContinueWithAdPopup/Canvas/Content/AdButton").Line("wait-shown AdSimulator/RewardedVideo").Line("wait 3").Shot("18-ad-rewarded-video");
            s.Line("wait 8").Shot("19-ad-rewarded-video-earned");
            s.Line("click AdSimulator/RewardedVideo/CloseButton").Line("wait 1").Shot("20-ad-banner-lobby").Line("quit");
        }),
        ["until a round is won"] = new(null, s =>
        {
            Login(s);
            Play(s);
            PlayUntil(s, RoundWon, Stake.Smallest, highlightShot: "09-deciding-card", rounds: ManyRounds, onGoal: () =>
            {
                ResultShot(s, RoundWon, "PlaySection/CollectCoinsButton", "10-round-won");
                s.Line("quit");
            });
        }),
        ["until a round is lost"] = new(null, s =>
        {
            Login(s);
            Play(s);
            PlayUntil(s, RoundLost, Stake.Smallest, rounds: ManyRounds, onGoal: () =>
            {
                ResultShot(s, RoundLost, "PlayButtons/NewBidButton", "11-round-lost");
                s.Line("click " + RoundLost + "/Content/PlayButtons/NewBidButton");
                Cut(s, "12-cut", "13-cut-done");
                Bet(s, Stake.Smallest);
                PickIfAsked(s, "14-select-card");
                s.Line("wait 0.6").Line("quit");
            });
        }),
        // the house holds its last 100: a won round ends the game. All in doubles the stake after
        // each loss, so the player holds enough that no run of losses within the rounds played
        // can end the game the other way
        ["until the game is won"] = new((1_000_000, 100), s =>
        {
            Login(s);
            Play(s);
            PlayUntil(s, GameWon, Stake.AllIn, onGoal: () =>
            {
                ResultShot(s, GameWon, "PlaySection/CollectCoinsButton", "15-game-won");
                s.Line("quit");
            });
        }),
        // the player holds the last 100: a lost round ends the game; the house, like the player
        // above, holds enough that no run of won rounds can empty it first
        ["until the game is lost"] = new((100, 1_000_000), s =>
        {
            Login(s);
            Play(s);
            PlayUntil(s, GameOver, Stake.AllIn, onGoal: () =>
            {
                ResultShot(s, GameOver, "PlayButtons/LobbyButton", "16-game-over");
                s.Line("quit");
            });
        }),
        // an ad service with nothing to show: the lobby gives its coins and says so
        ["no coins, no ads"] = new((0, 5000), s =>
        {
            Login(s);
            s.Line("click PlayButton").Line("wait-shown ContinueWithAdPopup/Canvas").Line("wait 1.5").Shot("23-ad-none-lobby");
            s.Line("click ContinueWithAdPopup/Canvas/Content/AdButton").Line("wait-shown CoinsNotice/Panel").Line("wait 0.5").Shot("24-ad-none-free-coins");
            s.Line("quit");
        }, "--ads", "fail"),
    };

    public static TheoryData<string, string> Screens => new()
    {
        { "01-login", "first game" },
        { "02-lobby", "first game" },
        { "03-lobby-out-of-coins", "no coins" },
        { "04-table-shuffle", "first game" },
        { "05-bet", "first game" },
        { "06-bet-step-list", "first game" },
        { "07-table-tap-hint", "first game" },
        { "08-table-deal", "first game" },
        { "09-deciding-card", "until a round is won" },
        { "10-round-won", "until a round is won" },
        { "11-round-lost", "until a round is lost" },
        { "12-cut", "until a round is lost" },
        { "13-cut-done", "until a round is lost" },
        { "14-select-card", "until a round is lost" },
        { "15-game-won", "until the game is won" },
        { "16-game-over", "until the game is lost" },
        { "17-menu", "first game" },
        { "18-ad-rewarded-video", "no coins" },
        { "19-ad-rewarded-video-earned", "no coins" },
        { "20-ad-banner-lobby", "no coins" },
        { "23-ad-none-lobby", "no coins, no ads" },
        { "24-ad-none-free-coins", "no coins, no ads" },
    };

    static readonly ScriptedPlays s_Runs = new(Pictures, RunOnce);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_a_guest_meets_is_saved(string picture, string play) => s_Runs.AssertSaved(picture, play);

    static DesktopApp.Result RunOnce(string name)
    {
        var play = s_Plays[name];
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        TutorialSeen.Mark(data);
        if (play.Coins is { } coins) StartWithCoins(data, coins.One, coins.Two);
        var script = new Script(Pictures);
        play.Write(script);
        var file = Path.Combine(data, "play.script");
        File.WriteAllText(file, script.ToString());
        // a play that needs many rounds takes a few minutes
        return DesktopApp.RunOnScreenFor(TimeSpan.FromMinutes(10), 1280, 720, ["--script", file, "--data-dir", data, .. play.Options]);
    }

    /// <summary>The game itself writes the coin-state file: a short headless start that sets both balances and quits.</summary>
    internal static void StartWithCoins(string dataDir, long one, long two) => HeadlessStart.Run(dataDir, () =>
    {
        CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, one);
        CoinsManager.Instance.UpdateCoins(PlayerGroup.TWO, two);
    });
}
