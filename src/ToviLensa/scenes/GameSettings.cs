using ToviLensa.Networking;

namespace ToviLensa.Scenes;

/// <summary>What a host sets for the game; the scene builders copy it onto the components.</summary>
public sealed record GameSettings
{
    /// <summary>The per-user data folder's name, under the desktop's data home.</summary>
    public const string DefaultFolderName = "ToviLensa";

    /// <summary>The game server's WebSocket address.</summary>
    public string ServerUrl { get; init; } = NetworkClient.LocalServerUrl;
    /// <summary>Log in under this first name without the account dialog (the host's login option); null asks.</summary>
    public string LoginName { get; init; }
    /// <summary>The folder for the saved game, coins and log; null for the per-user one named <see cref="FolderName"/>.</summary>
    public string DataDirectory { get; init; }
    /// <summary>The name of the per-user data folder.</summary>
    public string FolderName { get; init; } = DefaultFolderName;

    /// <summary>The data folder in use: the one set, else the per-user one.</summary>
    public string ResolvedDataDirectory => DataDirectory ?? HostServices.DefaultDataDirectory(FolderName);

    /// <summary>Hands the data folder to the host's services.</summary>
    public void ApplyTo(HostServices services)
    {
        services.FolderName = FolderName;
        if (DataDirectory != null) services.PersistentDataPath = DataDirectory;
    }
}
