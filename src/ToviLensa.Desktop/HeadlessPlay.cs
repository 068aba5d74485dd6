namespace ToviLensa.Desktop;

/// <summary>Plays rounds without a window. Stand-in until the round engine provides it.</summary>
public static class HeadlessPlay
{
    public static int Run(int rounds, string dataDir)
    {
        Console.Error.WriteLine("Playing rounds without a window is not available in this build yet.");
        return 3;
    }
}
