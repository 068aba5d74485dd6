using System.Runtime.Serialization;

namespace ToviLensa.Platform.Files;

/// <summary>
/// Whole-file writes that never leave a torn file, and loads that keep a bad file aside instead of losing it.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file in the same folder, flushes it to the disk,
    /// then puts it in place of <paramref name="path"/> in one rename: a crash leaves either the old file or the new one.
    /// </summary>
    /// <exception cref="IOException">The storage refused (or <see cref="UnauthorizedAccessException"/>); the old file, if any, is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// <see cref="Write"/>, reporting a refusal of the storage (full, read-only, no rights) as one warning and false.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>What a load found.</summary>
    public enum LoadOutcome
    {
        /// <summary>There is no file.</summary>
        Missing,
        Loaded,
        /// <summary>The content was bad; the file now lies beside its place (see <see cref="MoveAside"/>).</summary>
        KeptAside,
        /// <summary>
        /// The file is there but could not be opened or read (locked by another process, access denied,
        /// a read error). It is left exactly as it is; the caller must not write over it.
        /// </summary>
        Unopenable,
    }

    /// <summary>
    /// Loads <paramref name="path"/> with <paramref name="read"/>. False when there is no file; false too when
    /// <paramref name="read"/> finds the content bad (it throws a <see cref="SerializationException"/>,
    /// <see cref="InvalidDataException"/> or <see cref="FormatException"/>): the file is then moved aside with
    /// <see cref="MoveAside"/>. A file that cannot be opened or read stays where it is, with one warning.
    /// </summary>
    public static bool TryLoad<T>(string path, Func<Stream, T> read, out T value) =>
        Load(path, read, out value) == LoadOutcome.Loaded;

    /// <summary><see cref="TryLoad"/>, telling a missing file, a bad one and one that could not be opened apart.</summary>
    public static LoadOutcome Load<T>(string path, Func<Stream, T> read, out T value)
    {
        value = default;
        if (!File.Exists(path)) return LoadOutcome.Missing;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            value = read(stream);
            return LoadOutcome.Loaded;
        }
        catch (Exception e) when (e is SerializationException or InvalidDataException or FormatException)
        {
            value = default;
            MoveAside(path, e.Message);
            return LoadOutcome.KeptAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            value = default;
            Log.Warning($"Could not read {path}: {e.Message}; it is left as it is and not written over.");
            return LoadOutcome.Unopenable;
        }
    }

    /// <summary>
    /// Renames an unreadable file to its name + ".corrupt-" + a local timestamp (a counter added if taken),
    /// so that nothing the player had is destroyed, and logs one warning. Returns the new path, or null if
    /// the file could not be moved.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        string stamp = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
        string aside = stamp;
        for (int n = 1; File.Exists(aside) && n < 1000; n++) aside = stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            Log.Warning($"{path} could not be read ({reason}); kept as {aside}, defaults used.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({reason}) nor moved aside ({e.Message}); defaults used.");
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it.
        }
    }
}
