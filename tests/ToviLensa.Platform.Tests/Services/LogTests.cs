using Xunit;

namespace ToviLensa.Platform.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void Lines_go_to_the_log_file_in_the_data_directory_with_their_level()
    {
        string path;
        using (var host = Scene.Empty())
        {
            path = Path.Combine(host.DataDirectory, Log.FileName);
            Assert.Equal(path, Log.FilePath);
            Log.Info("table opened");
            Log.Warning("no sound device");
            Log.Error(new InvalidOperationException("lost"));
            var lines = File.ReadAllLines(path);
            Assert.Collection(lines,
                l => Assert.EndsWith("[info] table opened", l),
                l => Assert.EndsWith("[warning] no sound device", l),
                l => Assert.Contains("[error] System.InvalidOperationException: lost", l));
        }
        Assert.Null(Log.FilePath);   // closed with its host
    }

    [Fact]
    public void A_fault_in_game_code_reaches_the_log_file()
    {
        using var host = Scene.Empty();
        host.ThrowOnFault = false;
        var c = new SceneObject("C").AddComponent<Faulty>();
        host.Step();
        Assert.Contains("[error] System.FormatException: bad", File.ReadAllText(Log.FilePath));
    }

    sealed class Faulty : Component
    {
        protected internal override void Start() => throw new FormatException("bad");
    }

    [Fact]
    public void A_large_old_log_is_moved_aside_when_a_new_one_opens()
    {
        var dir = TestHost.NewDataDirectory();
        try
        {
            File.WriteAllBytes(Path.Combine(dir, Log.FileName), new byte[5 * 1024 * 1024]);
            Log.OpenFile(dir);
            Log.Info("fresh");
            Log.CloseFile();
            Assert.True(new FileInfo(Path.Combine(dir, Log.PreviousFileName)).Length > 4 * 1024 * 1024);
            Assert.EndsWith("[info] fresh", File.ReadAllText(Path.Combine(dir, Log.FileName)).Trim());
        }
        finally { Directory.Delete(dir, true); }
    }
}
