/*
 * Checks that the static Device class shows game code what the current host's services hold. Each
 * test that needs a host opens its own through Scene.Empty, changes or reads host.Services, and
 * compares that with Device. The data directory tests also follow the directory through the host's
 * disposal, and the quit test steps real frames with a small component.
 */
using Xunit;

namespace ToviLensa.Platform.Tests.Services;

public sealed class DeviceTests
{
    [Fact]
    public void Keeping_the_screen_awake_reaches_the_host_once()
    {
        using var host = Scene.Empty();
        var heard = new List<int>();
        host.Services.SleepTimeoutChanged += heard.Add;
        Assert.False(host.Services.KeepAwake);
        Device.SleepTimeout = HostServices.NeverSleep;
        // This repeats the value already set, so the event must stay silent: it reports changes,
        // not assignments, and one -1 is heard.
        Device.SleepTimeout = -1;
        Assert.True(host.Services.KeepAwake);
        Assert.Equal(new[] { -1 }, heard);
    }

    [Fact]
    public void Each_test_host_has_a_fresh_data_directory_that_goes_with_it()
    {
        // Declared outside the using block so that the path can still be checked once its host is
        // gone.
        string first;
        using (var host = Scene.Empty())
        {
            first = Device.PersistentDataPath;
            Assert.Equal(host.DataDirectory, first);
            Assert.True(Path.IsPathRooted(first));
            File.WriteAllText(Path.Combine(first, "cm.state"), "x");
        }
        Assert.False(Directory.Exists(first));
        using var next = Scene.Empty();
        Assert.NotEqual(first, Device.PersistentDataPath);
        // The new host's own log is the one file allowed; the cm.state written under the first
        // host must not turn up.
        Assert.Empty(Directory.GetFiles(Device.PersistentDataPath).Where(f => !f.EndsWith(Log.FileName)));
    }

    [Fact]
    public void A_removed_data_directory_is_made_again_when_asked_for()
    {
        using var host = Scene.Empty();
        // The using declaration disposes the host again at the end, so Dispose has to bear a
        // second call.
        host.Dispose();
        Assert.False(Directory.Exists(host.DataDirectory));
        // Reading the property is what makes the directory again, so the test deletes it by hand
        // afterwards.
        Assert.True(Directory.Exists(host.Services.PersistentDataPath));
        Directory.Delete(host.DataDirectory);
    }

    [Theory]
    [InlineData("/var/xdg", "/home/ann", "/var/xdg/ToviLensa")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/ToviLensa")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/ToviLensa")]
    public void The_default_data_directory_follows_the_desktop_conventions(string xdg, string home, string expected)
    {
        // Environment variables belong to the whole process, so both are put back whatever the
        // outcome.
        var (oldXdg, oldHome) = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            // Null removes the variable, so the empty row tests an unset one; the relative row
            // must fall back to the home directory as well.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == "" ? null : xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, HostServices.DefaultDataDirectory("ToviLensa"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    [Theory]
    [InlineData(Reachability.NotReachable)]
    [InlineData(Reachability.ViaCarrierData)]
    [InlineData(Reachability.ViaLocalNetwork)]
    public void Reachability_is_what_the_host_reports(Reachability reported)
    {
        using var host = Scene.Empty();
        Assert.Equal(Reachability.ViaLocalNetwork, Device.InternetReachability);   // the headless default
        // Set after a first read, so the answer must come from the probe at each request and not
        // from a kept value.
        host.Services.ReachabilityProbe = () => reported;
        Assert.Equal(reported, Device.InternetReachability);
    }

    [Fact]
    public void Screen_facts_come_from_the_host_and_the_safe_area_defaults_to_the_screen()
    {
        using var host = Scene.Empty();
        host.Services.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        Assert.Equal((1920, 1080), (Device.ScreenWidth, Device.ScreenHeight));
        Assert.Equal(new System.Numerics.Vector4(0, 0, 1920, 1080), Device.SafeArea);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Device.Orientation);
    }

    sealed class Quitter : Component
    {
        public bool Quit;
        protected internal override void Update() { if (Time.frameCount == 3) Device.Quit(); }
        protected internal override void OnApplicationQuit() => Quit = true;
    }

    [Fact]
    public void Quitting_from_game_code_ends_the_stepping_after_that_frame()
    {
        using var host = Scene.Empty();
        var q = new SceneObject("Q").AddComponent<Quitter>();
        // Ten frames are asked for, but the quit in frame 3 ends the run: the count stays at 3 and
        // OnApplicationQuit has run by the time Step returns.
        host.Step(10);
        Assert.True(host.HasQuit);
        Assert.True(q.Quit);
        Assert.Equal(3, host.Engine.Clock.FrameCount);
    }
}
