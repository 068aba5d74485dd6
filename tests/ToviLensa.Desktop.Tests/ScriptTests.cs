/*
 * Runs the game with script files and checks exit codes, output and saved pictures. Scripts with
 * mistakes and refused option combinations are run through DesktopApp.Run and must end with exit
 * code 2. Scripts that are accepted run on a virtual screen, where a finished play exits with 0
 * and a step that cannot be done exits with 1.
 */
using Xunit;

namespace ToviLensa.Desktop.Tests;

/// <summary>The host's --script option: checked before the window opens, then played against the real window.</summary>
public class ScriptTests
{
    public static TheoryData<string, string> Mistakes => new()
    {
        { "wait 1\njump 3", "line 2: unknown command 'jump'" },
        { "wait soon", "line 1: 'wait' wants seconds" },
        { "click", "line 1: 'click' needs an object name" },
        { "click-at 2000 10", "inside the 1280x720 picture" },
        { "wait-shown A | ", "empty name" },
        { "repeat 0\nend", "'repeat' wants a count" },
        { "# a comment\nrepeat 2\n  wait 1", "line 2: 'repeat 2' has no 'end'" },
        { "if-shown A\nend\nend", "line 3: 'end' closes no block" },
        { "shot picture.jpg", "'shot' saves PNG files" },
        { "quit now", "'quit' takes nothing after it" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_the_script_is_reported_with_its_line_before_the_window_opens(string script, string message)
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var file = Path.Combine(data, "mistake.script");
        File.WriteAllText(file, script);

        // no display at all: the script is read first
        var r = DesktopApp.Run("--script", file, "--data-dir", data);

        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}\n{r.All}");
        // The message names the script by its file name, so this text depends on the name given to
        // the file above.
        Assert.Contains("mistake.script line", r.All);
        Assert.Contains(message, r.All);
    }

    /// <summary>
    /// The first row names a file that does not exist. The other two are expected to fail on the
    /// option combination, although x.script is not created here either.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--script", "no-such.script"], "no-such.script cannot be read" },
        { ["--script", "x.script", "--headless"], "--script drives the window" },
        { ["--script", "x.script", "--screenshot", "x.png"], "--script takes its own pictures" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void The_option_is_refused_where_it_cannot_run(string[] args, string message)
    {
        var r = DesktopApp.Run(args);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.All);
    }

    [Fact]
    public void Blocks_choose_by_what_is_shown_clicks_go_through_the_real_window_and_quit_ends_the_run()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        string Picture(string name) => Path.Combine(data, name + ".png");
        var file = Path.Combine(data, "play.script");
        // GuestButton is on the login screen, so the unless-shown block must be skipped. The
        // if-shown block must run because one of its alternatives, split by "|", is enough, and
        // the name may end in a wildcard. The repeat saves the same picture twice, and the last
        // shot comes after quit so that its absence proves the script stopped there.
        File.WriteAllText(file,
            $"""
            wait-scene 1-Login
            unless-shown GuestButton
              shot {Picture("never")}
            end
            if-shown NoSuchThing | Canvas/Buttons/Guest*
              repeat 2
                shot {Picture("login")}
              end
            end
            click GuestButton
            wait-scene 2-Start
            wait 0.5
            shot {Picture("lobby")}
            quit
            shot {Picture("after-quit")}
            """);

        var r = DesktopApp.RunOnScreen(1280, 720, "--script", file, "--data-dir", data);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.All}");
        Assert.False(File.Exists(Picture("never")));
        var login = Png.Read(Picture("login"));
        var lobby = Png.Read(Picture("lobby"));
        Assert.Equal((1280, 720), (lobby.Width, lobby.Height));
        // the guest button was really pressed: the lobby is another picture
        Assert.NotEqual(login.Pixel(640, 460), lobby.Pixel(640, 460));
        // Split gives one piece more than there are matches: two saves make three pieces, and
        // taking 1 away leaves 2.
        Assert.Equal(2, r.All.Split("saved " + Picture("login")).Length - 1);
        Assert.False(File.Exists(Picture("after-quit")));
    }

    [Fact]
    public void A_click_that_cannot_happen_stops_the_run_with_the_reason()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        var file = Path.Combine(data, "stuck.script");
        File.WriteAllText(file, "wait-scene 1-Login\nclick NoSuchButton\nquit\n");

        var r = DesktopApp.RunOnScreen(1280, 720, "--script", file, "--data-dir", data);

        // Exit code 1 marks a script that was accepted but failed while playing, unlike the 2 for
        // one refused before the window opens.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("stuck.script line 2: 'click NoSuchButton': it could not be clicked within 10 s: there is no 'NoSuchButton' in scene '1-Login'", r.All);
    }
}
