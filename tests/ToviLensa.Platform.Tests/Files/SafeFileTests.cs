/*
 * Runs SafeFile on real files, using coin records built and read by GameFiles. Each test has a
 * folder of its own and checks three things there: the bytes of the file, the names left in the
 * folder and the warnings logged about it. The constructor starts listening to the log; Dispose
 * stops before deleting the folder.
 */
using ToviLensa.Platform.Files;
using ToviLensa.Platform.Serialization;
using ToviLensa.Platform.Tests.Serialization;
using Xunit;

namespace ToviLensa.Platform.Tests.Files;

/// <summary>Whole-file writes through a temporary file, and bad files kept aside on loading.</summary>
public sealed class SafeFileTests : IDisposable
{
    readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("tovi-files-");
    readonly List<string> m_Warnings = new();
    readonly string m_Path;

    public SafeFileTests()
    {
        m_Path = Path.Combine(m_Folder.FullName, "cm.state");
        // Log.Written outlives the test, so the handler has to be taken off again in Dispose or
        // this instance would go on receiving lines.
        Log.Written += OnWritten;
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        m_Folder.Delete(recursive: true);
    }

    // Other tests log at the same time; only lines about this folder count.
    void OnWritten(LogLevel level, string text)
    {
        if (level == LogLevel.Warning && text.Contains(m_Folder.FullName))
            lock (m_Warnings) m_Warnings.Add(text);
    }

    /// <summary>
    /// Sorted, since a folder may list its files in any order. Directories are not included.
    /// </summary>
    string[] FilesInFolder() => m_Folder.GetFiles().Select(f => f.Name).Order().ToArray();

    /// <summary>
    /// Equal amounts must give equal bytes, which lets the tests compare whole files.
    /// </summary>
    static byte[] CoinFile(long one, long two) => NrbfWriter.ToBytes(GameFiles.Coins(one, two), GameFiles.Library);

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_beside_it()
    {
        // Longer than the record, so any old tail left behind would make the comparison fail.
        File.WriteAllBytes(m_Path, new byte[4096]);

        SafeFile.Write(m_Path, CoinFile(700, 0));

        Assert.Equal(CoinFile(700, 0), File.ReadAllBytes(m_Path));
        Assert.Equal(["cm.state"], FilesInFolder());
    }

    [Fact]
    public void A_write_cut_short_by_a_crash_leaves_the_old_file_and_the_next_write_succeeds()
    {
        // A crash mid-write leaves a partial temporary file; the file itself is the old one, whole.
        SafeFile.Write(m_Path, CoinFile(5000, 5000));
        // The leftover has the name that Write uses for its own temporary file, and holds other
        // amounts, so reading it by mistake would show.
        File.WriteAllBytes(m_Path + ".tmp", CoinFile(1, 1)[..40]);

        Assert.True(SafeFile.TryLoad(m_Path, GameFiles.ReadCoins, out var before));
        // Write has to replace the leftover; the folder listing at the end shows that it is gone.
        SafeFile.Write(m_Path, CoinFile(250, 4750));

        Assert.Equal((5000, 5000), before);
        Assert.True(SafeFile.TryLoad(m_Path, GameFiles.ReadCoins, out var after));
        Assert.Equal((250, 4750), after);
        Assert.Equal(["cm.state"], FilesInFolder());
    }

    [Fact]
    public void A_refused_write_keeps_the_old_file_and_warns_once()
    {
        SafeFile.Write(m_Path, CoinFile(12345, 0));
        Directory.CreateDirectory(m_Path + ".tmp"); // the temporary file cannot be created

        Assert.False(SafeFile.TryWrite(m_Path, CoinFile(0, 0)));

        Assert.Equal(CoinFile(12345, 0), File.ReadAllBytes(m_Path));
        // Checked before the call to Write below, so the count covers TryWrite alone.
        Assert.Single(m_Warnings);
        // TryWrite turns the failure into false and a warning, while Write lets the exception
        // through. Its type can differ between systems, so either is accepted.
        Exception refused = Record.Exception(() => SafeFile.Write(m_Path, CoinFile(0, 0)));
        Assert.True(refused is IOException or UnauthorizedAccessException, refused?.ToString());
    }

    /// <summary>
    /// A missing file is an ordinary case, unlike a bad one: no warning, and nothing created.
    /// </summary>
    [Fact]
    public void No_file_loads_nothing_and_says_nothing()
    {
        Assert.False(SafeFile.TryLoad(m_Path, GameFiles.ReadCoins, out _));

        Assert.Empty(FilesInFolder());
        Assert.Empty(m_Warnings);
    }

    [Fact]
    public void Each_outcome_of_a_load_is_told_apart_and_a_file_held_by_another_handle_stays_as_it_is()
    {
        Assert.Equal(SafeFile.LoadOutcome.Missing, SafeFile.Load(m_Path, GameFiles.ReadCoins, out _));
        File.WriteAllBytes(m_Path, CoinFile(12345, 0));
        Assert.Equal(SafeFile.LoadOutcome.Loaded, SafeFile.Load(m_Path, GameFiles.ReadCoins, out _));

        // FileShare.None makes a second open fail. The content may be perfectly good, so the file
        // must not be moved aside.
        using (new FileStream(m_Path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Equal(SafeFile.LoadOutcome.Unopenable, SafeFile.Load(m_Path, GameFiles.ReadCoins, out _));
        Assert.Equal(new[] { "cm.state" }, FilesInFolder());
        Assert.Equal(CoinFile(12345, 0), File.ReadAllBytes(m_Path));
        // The single warning comes from the load that could not open the file; the missing and
        // loaded outcomes log nothing.
        Assert.Single(m_Warnings);

        File.WriteAllBytes(m_Path, new byte[] { 1, 2, 3 });
        Assert.Equal(SafeFile.LoadOutcome.KeptAside, SafeFile.Load(m_Path, GameFiles.ReadCoins, out _));
    }

    /// <summary>
    /// An empty file, a short fragment and plain text: all fail in the reader and must end the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF })]
    [InlineData(new byte[] { (byte)'{', (byte)'}' })]
    public void A_file_that_cannot_be_read_is_kept_aside_with_one_warning(byte[] content)
    {
        File.WriteAllBytes(m_Path, content);

        Assert.False(SafeFile.TryLoad(m_Path, GameFiles.ReadCoins, out _));

        Assert.False(File.Exists(m_Path));
        // The end of the name varies, so the file is found by its prefix; Single also shows that
        // just one copy was made.
        string aside = Assert.Single(m_Folder.GetFiles("cm.state.corrupt-*")).FullName;
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(m_Warnings);
    }

    [Fact]
    public void Bad_files_in_the_same_second_are_all_kept()
    {
        var kept = new List<string>();
        // Each file holds its own number, so a later move that overwrote an earlier one would show
        // both in the paths and in the bytes read back.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(m_Path, [(byte)i]);
            kept.Add(SafeFile.MoveAside(m_Path, "test"));
        }

        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal([0, 1, 2], kept.Select(path => File.ReadAllBytes(path)[0]).Order().Select(b => (int)b));
        Assert.Equal(3, m_Warnings.Count);
    }
}
