/*
 * Checks what Log writes to its file and when it moves that file aside. Two tests let a test host
 * open and close the log; the other two call OpenFile and CloseFile themselves on a new directory,
 * which they must also delete. Log is static, so each test has to leave it closed.
 */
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
            // Read while the log is still open, so each line must have reached the file by the
            // time its call returned.
            var lines = File.ReadAllLines(path);
            // Collection also demands exactly three lines in this order, so the host may log
            // nothing of its own before them.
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
        // The fault must not come out of Step, or the test would end before reading the log.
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
            // Five MiB of zero bytes play the old log; finding over four MiB under the previous
            // name shows it was moved, not cut.
            File.WriteAllBytes(Path.Combine(dir, Log.FileName), new byte[5 * 1024 * 1024]);
            Log.OpenFile(dir);
            Log.Info("fresh");
            Log.CloseFile();
            Assert.True(new FileInfo(Path.Combine(dir, Log.PreviousFileName)).Length > 4 * 1024 * 1024);
            Assert.EndsWith("[info] fresh", File.ReadAllText(Path.Combine(dir, Log.FileName)).Trim());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_log_that_passes_its_limit_while_the_game_runs_starts_again_and_keeps_one_old_file()
    {
        var dir = TestHost.NewDataDirectory();
        // The console switch is shared by the whole process, so its value is kept and put back.
        bool toConsole = Log.ToConsole;
        try
        {
            Log.ToConsole = false;
            Log.OpenFile(dir);
            var line = new string('x', 1000);
            // three limits' worth: the log turns over twice
            for (long written = 0; written < 3 * Log.MaxBytes; written += line.Length) Log.Info(line);
            Log.Info("last");
            Log.CloseFile();

            var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order();
            Assert.Equal(new[] { Log.PreviousFileName, Log.FileName }.Order(), files);
            var previous = new FileInfo(Path.Combine(dir, Log.PreviousFileName)).Length;
            var current = new FileInfo(Path.Combine(dir, Log.FileName)).Length;
            // The file turns over only once the limit is passed, so it may exceed it by one line
            // and its prefix; 2000 characters leave room for that.
            Assert.InRange(previous, Log.MaxBytes, Log.MaxBytes + 2 * line.Length);
            Assert.InRange(current, 1, Log.MaxBytes);
            Assert.EndsWith("[info] last", File.ReadAllText(Path.Combine(dir, Log.FileName)).Trim());
        }
        finally
        {
            Log.ToConsole = toConsole;
            // Closes the log if an assertion or write failed earlier; on a normal run it is the
            // second close and must do no harm.
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
