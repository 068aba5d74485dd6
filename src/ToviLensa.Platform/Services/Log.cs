namespace ToviLensa.Platform.Services;

/// <summary>The platform log: information, warning and error lines to the console and to a log file.</summary>
public static class Log
{
    static readonly object s_Gate = new();
    static StreamWriter s_File;
    static string s_FilePath;

    /// <summary>Lines written so far at warning level; tests read it to count warnings.</summary>
    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }

    /// <summary>Called for every line after it is written (tests and hosts may listen).</summary>
    public static event Action<LogLevel, string> Written;

    public static bool ToConsole { get; set; } = true;

    /// <summary>The log file being written, or null.</summary>
    public static string FilePath { get { lock (s_Gate) return s_FilePath; } }

    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";
    // past this size the log moves aside (replacing the older one) and a new one starts, so the
    // two together stay near twice this size however long the game runs
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Sends later lines to the file "player.log" in the given folder as well.</summary>
    public static void OpenFile(string directory)
    {
        lock (s_Gate)
        {
            s_File?.Dispose();
            s_File = null;
            s_FilePath = null;
            if (string.IsNullOrEmpty(directory)) return;
            try
            {
                Directory.CreateDirectory(directory);
                var path = Path.Combine(directory, FileName);
                var existing = new FileInfo(path);
                if (existing.Exists && existing.Length > MaxBytes) MoveAside(path);
                s_FilePath = path;
                s_File = Append(path);
            }
            catch (Exception e)
            {
                s_File = null;
                s_FilePath = null;
                Console.Error.WriteLine($"[warning] log file not available: {e.Message}");
            }
        }
    }

    public static void CloseFile() => OpenFile(null);

    static StreamWriter Append(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    static void MoveAside(string path) =>
        File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);

    /// <summary>Starts a new file once this one has passed the limit; other processes writing the
    /// same log (host scripts, screenshot runs) count too, as the length is the file's own.</summary>
    static void RotateIfFull()
    {
        if (s_File.BaseStream.Length <= MaxBytes) return;
        s_File.Dispose();
        s_File = null;
        // another process may have moved it aside already; then its fresh file is kept
        if (new FileInfo(s_FilePath) is { Exists: true, Length: > MaxBytes }) MoveAside(s_FilePath);
        s_File = Append(s_FilePath);
    }

    public static void Info(object message) => Write(LogLevel.Info, message);
    public static void Warning(object message) => Write(LogLevel.Warning, message);
    public static void Error(object message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, object message)
    {
        string text = message?.ToString() ?? "null";
        lock (s_Gate)
        {
            if (level == LogLevel.Warning) WarningCount++;
            if (level == LogLevel.Error) ErrorCount++;
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {text}";
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            try
            {
                if (s_File != null)
                {
                    s_File.WriteLine(line);
                    RotateIfFull();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a full or vanished disk must not take the game down; the console still has it
                s_File?.Dispose();
                s_File = null;
                s_FilePath = null;
                Console.Error.WriteLine($"[warning] log file closed: {e.Message}");
            }
        }
        Written?.Invoke(level, text);
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

public enum LogLevel { Info, Warning, Error }
