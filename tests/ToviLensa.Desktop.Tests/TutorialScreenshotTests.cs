using Xunit;
using static ToviLensa.Desktop.Tests.GuestPlays;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// A first-time guest plays the real game in the real window until every tutorial tip has shown,
/// photographing each tip as it comes and closing it with its button, as a player would; a
/// second run pages through "How to play" in the lobby. The pictures stay in
/// test-output/screenshots/tutorial for a person to look at.
/// </summary>
public class TutorialScreenshotTests
{
    static string Pictures => Path.Combine(DesktopApp.ScreenshotDir, "tutorial");

    const string k_Felt = "640 520";
    const string k_Results = RoundWon + " | " + RoundLost + " | " + GameWon + " | " + GameOver;
    const int k_Pages = 7;

    static string Box(int step) => "Tutorial/Step" + step;

    // a tip that is sure to come: wait for it, let its animation settle, photograph it, close it
    static void Tip(Script s, int step, string shot) => s
        .Line("wait-shown " + Box(step)).Line("wait 0.6").Shot(shot)
        .Line("click " + Box(step) + "/Panel/GotItButton").Line("wait 0.5");

    // a tip that comes at a moment the pack decides
    static void TipIfShown(Script s, int step, string shot) => s.Block("if-shown " + Box(step), () => Tip(s, step, shot));

    static readonly Dictionary<string, Action<Script>> s_Plays = new()
    {
        ["first game"] = s =>
        {
            s.Line("wait-scene 1-Login").Line("wait 1").Line("click GuestButton").Line("wait-scene 2-Start");
            Tip(s, 0, "00-welcome");
            s.Line("click PlayButton").Line("wait-scene 3-Level");
            Tip(s, 5, "05-shuffle");
            Shuffle(s);
            Tip(s, 7, "07-stake");
            // the smallest stake, so that no game ends before both a won and a lost round have come
            Bet(s, Stake.Smallest);
            Tip(s, 9, "09-deal");
            s.Block("repeat 12", () =>
            {
                // deal until a card decides, closing the dealing tip when it comes
                s.Line("wait-shown Canvas/CardsHolder/* | " + k_Results);
                s.Block("repeat 400", () =>
                {
                    TipIfShown(s, 10, "10-decide");
                    s.Block("unless-shown Highlight | " + k_Results, () => s.Line("click-at " + k_Felt).Line("wait 0.1"));
                });
                s.Line("wait-shown " + k_Results).Line("wait 1");
                s.Block("if-shown " + RoundWon, () =>
                {
                    TipIfShown(s, 11, "11-round-won");
                    s.Line("click " + RoundWon + "/Content/PlaySection/CollectCoinsButton")
                        .Line("click " + RoundWon + "/Content/PlaySection/PlayAnotherButton");
                    Shuffle(s);
                    Bet(s, Stake.Smallest);
                });
                s.Block("if-shown " + RoundLost, () =>
                {
                    s.Line("click " + RoundLost + "/Content/PlayButtons/NewBidButton");
                    Cut(s);
                    Bet(s, Stake.Smallest);
                    s.Line("wait-shown Canvas/SelectCardPopup/Canvas").Line("wait 0.3");
                    TipIfShown(s, 6, "06-pick");
                    s.Line("click Canvas/SelectCardPopup/Canvas/Content/7").Line("wait 0.3").Line("click SelectDoneButton");
                });
            });
            s.Line("quit");
        },
        ["how to play"] = s =>
        {
            s.Line("wait-scene 1-Login").Line("wait 1").Line("click GuestButton").Line("wait-scene 2-Start");
            s.Line("wait-shown " + Box(0)).Line("wait 0.6").Line("click " + Box(0) + "/Panel/GotItButton").Line("wait 0.5");
            s.Line("click HowToPlayButton");
            for (int page = 0; page < k_Pages; page++)
            {
                string box = "Tutorial/HowToPlay/Page" + page;
                s.Line("wait-shown " + box).Line("wait 0.6").Shot($"how-to-play-{page + 1}");
                s.Line("click " + box + "/Panel/GotItButton");
            }
            // the last page's DONE puts the pages away and the lobby takes clicks again
            s.Line("wait 0.6").Shot("how-to-play-done").Line("quit");
        },
    };

    public static TheoryData<string, string> Tips => new()
    {
        { "00-welcome", "first game" },
        { "05-shuffle", "first game" },
        { "07-stake", "first game" },
        { "09-deal", "first game" },
        { "10-decide", "first game" },
        { "11-round-won", "first game" },
        { "06-pick", "first game" },
        { "how-to-play-1", "how to play" },
        { "how-to-play-4", "how to play" },
        { "how-to-play-7", "how to play" },
        { "how-to-play-done", "how to play" },
    };

    static readonly ScriptedPlays s_Runs = new(Pictures, RunOnce);

    [Theory]
    [MemberData(nameof(Tips))]
    public void Every_tip_a_first_time_player_meets_is_saved(string picture, string play) => s_Runs.AssertSaved(picture, play);

    static DesktopApp.Result RunOnce(string name)
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var script = new Script(Pictures);
        s_Plays[name](script);
        var file = Path.Combine(data, "tutorial.script");
        File.WriteAllText(file, script.ToString());
        return DesktopApp.RunOnScreenFor(TimeSpan.FromMinutes(10), 1280, 720, "--script", file, "--data-dir", data);
    }
}
