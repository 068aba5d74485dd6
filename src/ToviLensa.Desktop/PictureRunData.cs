namespace ToviLensa.Desktop;

/// <summary>
/// A run that only saves a screenshot plays on a throw-away data folder, so it neither writes a
/// save file nor logs events into the player's own folder; --data-dir still picks one.
/// </summary>
sealed class PictureRunData : IDisposable
{
    public string Directory { get; }

    PictureRunData(string directory) => Directory = directory;

    /// <summary>A throw-away folder for a screenshot-only run without --data-dir, else null.</summary>
    public static PictureRunData For(HostOptions options) =>
        options.ScreenshotFile != null && options.DataDirectory == null
            ? new PictureRunData(System.IO.Directory.CreateTempSubdirectory("tovilensa-shot-").FullName)
            : null;

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot run's data folder {Directory} could not be removed: {e.Message}");
        }
    }
}
