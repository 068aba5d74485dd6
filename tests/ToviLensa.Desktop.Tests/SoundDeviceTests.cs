using Xunit;

namespace ToviLensa.Desktop.Tests;

public class SoundDeviceTests
{
    [Fact]
    public void Without_a_sound_device_the_window_runs_silently_and_says_so_once()
    {
        using var folder = DesktopApp.NewTempFolder();
        var data = folder.Path;
        // no sound server to reach and a sound library configured with no devices at all
        var empty = Path.Combine(data, "no-devices.conf");
        File.WriteAllText(empty, "");
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = empty,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(data, "no-such-socket"),
            ["JACK_NO_START_SERVER"] = "1",
        };
        // the lobby asks for its music on its first frame
        var r = DesktopApp.RunOnScreenWith(environment, TimeSpan.FromMinutes(2), 1280, 720,
            "--scene", "2-Start", "--frames", "90", "--data-dir", data);

        Assert.True(r.ExitCode == 0, r.All);
        var log = File.ReadAllText(Path.Combine(data, "player.log"));
        Assert.Single(log.Split('\n'), line => line.Contains("No sound device; the game runs silently"));
        Assert.DoesNotContain("[error]", log);
    }
}
