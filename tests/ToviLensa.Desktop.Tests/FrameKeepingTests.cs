using System.Text.RegularExpressions;
using Xunit;
using static ToviLensa.Desktop.Tests.GuestPlays;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// The window keeps its composed frame and draws again only what changed. With the frame check
/// on, every frame of a real play is also drawn afresh and compared with what the window shows;
/// a stale pixel anywhere fails the play.
/// </summary>
public class FrameKeepingTests
{
    public static TheoryData<string> Plays => new() { "login, lobby and a shuffle on the table", "a letterboxed window", "the name field of the login dialog" };

    static (string Script, string[] Options) Play(string name, string pictures)
    {
        var s = new Script(pictures);
        switch (name)
        {
            case "login, lobby and a shuffle on the table":
                Login(s);
                GuestPlays.Play(s);
                Shuffle(s);
                return (s.Line("wait 4").Line("quit").ToString(), []);
            case "a letterboxed window":
                Login(s);
                return (s.Line("wait 1").Line("quit").ToString(), ["--size", "1000x700"]);
            case "the name field of the login dialog":
                // its caret blinks; a press beside it takes the focus (and the caret) away, a press on it brings them back
                s.Line("wait-scene 1-Login").Line("wait 1").Line("click LoginButton").Line("wait-shown NameField").Line("wait 1.5");
                s.Line("click-at 40 40").Line("wait 1");
                s.Block("if-shown NameField", () => s.Line("click NameField").Line("wait 1.5").Line("click DialogCancelButton"));
                return (s.Line("wait 1").Line("quit").ToString(), []);
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Every_frame_the_window_shows_is_what_a_fresh_drawing_gives(string play)
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        TutorialSeen.Mark(data);
        var (script, options) = Play(play, data);
        var file = Path.Combine(data, "play.script");
        File.WriteAllText(file, script);

        var r = DesktopApp.RunOnScreenWith(new Dictionary<string, string> { ["TOVILENSA_FRAME_CHECK"] = "1" }, TimeSpan.FromMinutes(6), 1280, 720,
            ["--script", file, "--data-dir", data, .. options]);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        var summary = Regex.Match(r.All, @"Frame check: (\d+) frames checked \((.*)\), (\d+) differed");
        Assert.True(summary.Success, r.All);
        Assert.True(summary.Groups[3].Value == "0", r.All);
        // the play went through frames drawn in part, not only whole ones
        Assert.Contains("Part", summary.Groups[2].Value);
    }
}
