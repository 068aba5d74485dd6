using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ToviLensa.Platform.Services;

/// <summary>Asks the player for a first name; answers null when the player cancels.</summary>
public interface INamePrompt
{
    void Ask(string suggestedName, Action<string> answer);
}

/// <summary>The logged-in account's token: its user id, the granted permissions and the login secret.</summary>
public sealed class AccessToken
{
    internal AccessToken(string userId, IReadOnlyList<string> permissions, string secret)
    {
        UserId = userId;
        Permissions = permissions;
        Secret = secret;
    }

    public string UserId { get; }
    public IReadOnlyList<string> Permissions { get; }
    /// <summary>The account's login secret; never logged or shown.</summary>
    public string Secret { get; }
    public override string ToString() => "AccessToken(" + UserId + ")";
}

/// <summary>The answer of a profile request: its JSON text and, for a picture, the image.</summary>
public readonly record struct ProfileResult(string RawText, Sprite Texture, string Error);

/// <summary>
/// The social login of this machine: one account (a stable numeric id, a first name and a random
/// login secret) kept in the data folder, readable by the user only. Logging in asks for the first
/// name; profile requests answer JSON, picture requests an avatar drawn from the user id.
/// </summary>
public sealed class LocalAccountProvider
{
    public const string FileName = "account.json";
    static readonly string[] k_Granted = { "public_profile" };

    readonly string m_Path;
    readonly Func<string, Sprite> m_DrawAvatar;
    string m_Id, m_Name, m_Secret;
    bool m_SignedIn;

    public LocalAccountProvider(string dataDirectory, Func<string, Sprite> drawAvatar)
    {
        m_Path = Path.Combine(dataDirectory, FileName);
        m_DrawAvatar = drawAvatar;
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => IsInitialized && m_SignedIn;
    public int Activations { get; private set; }
    /// <summary>The name of the account kept here, or null before the first login.</summary>
    public string KnownName => m_Name;
    public AccessToken CurrentAccessToken => IsLoggedIn ? new AccessToken(m_Id, k_Granted, m_Secret) : null;

    /// <summary>Reads the kept account; calls <paramref name="initComplete"/> exactly once.</summary>
    public void Init(Action initComplete, Action<bool> hideApp)
    {
        m_HideApp = hideApp;
        Load();
        IsInitialized = true;
        initComplete?.Invoke();
    }

    Action<bool> m_HideApp;

    public void ActivateApp() => Activations++;

    /// <summary>
    /// Asks for the first name (over the game) unless <paramref name="name"/> is given, then signs
    /// in: the id and secret stay those of the account kept here. A cancel fails the login.
    /// </summary>
    public void LogIn(INamePrompt prompt, string name, Action<bool> result)
    {
        if (!IsInitialized) { result?.Invoke(false); return; }
        if (!string.IsNullOrWhiteSpace(name)) { Finish(name, result); return; }
        if (prompt == null) { result?.Invoke(false); return; }
        m_HideApp?.Invoke(false);
        prompt.Ask(m_Name ?? "", answer =>
        {
            m_HideApp?.Invoke(true);
            if (string.IsNullOrWhiteSpace(answer)) result?.Invoke(false);
            else Finish(answer, result);
        });
    }

    /// <summary>Signs in again without asking, when the account was signed in when the game last closed.</summary>
    public bool ResumeSession()
    {
        if (!IsInitialized || m_Id == null || !m_Remembered) return false;
        m_SignedIn = true;
        return true;
    }

    bool m_Remembered;

    public void LogOut()
    {
        if (!m_SignedIn && !m_Remembered) return;
        m_SignedIn = false;
        m_Remembered = false;
        TrySave();
    }

    void Finish(string name, Action<bool> result)
    {
        name = CleanName(name);
        m_Id ??= NewId();
        m_Secret ??= NewSecret();
        m_Name = name;
        m_SignedIn = true;
        m_Remembered = true;
        result?.Invoke(TrySave());
    }

    /// <summary>A profile request: "/me?fields=id,first_name" or "/{escaped user id}/picture?width=200".</summary>
    public void Request(string query, Action<ProfileResult> callback)
    {
        var answer = Answer(query);
        callback?.Invoke(answer);
    }

    ProfileResult Answer(string query)
    {
        if (!IsLoggedIn) return new ProfileResult("{\"error\":\"not logged in\"}", null, "not logged in");
        string path = query.Split('?')[0];
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1 && parts[0] == "me")
            return new ProfileResult(new JsonObject { ["id"] = m_Id, ["first_name"] = m_Name }.ToJsonString(), null, null);
        if (parts.Length == 2 && parts[1] == "picture")
        {
            string user = Uri.UnescapeDataString(parts[0]);
            if (user == "me") user = m_Id;
            var sprite = m_DrawAvatar?.Invoke(user);
            return new ProfileResult("{}", sprite, sprite == null ? "no picture" : null);
        }
        return new ProfileResult("{\"error\":\"unknown request\"}", null, "unknown request");
    }

    static string CleanName(string name)
    {
        var chars = name.Trim().Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        var clean = new string(chars).Trim();
        return clean.Length > 32 ? clean[..32] : clean;
    }

    // fifteen digits, never starting with 0, like the ids of the service this stands in for
    static string NewId() =>
        (RandomNumberGenerator.GetInt32(1, 10) * 100_000_000_000_000L + RandomNumberGenerator.GetInt32(0, 10_000_000) * 10_000_000L
         + RandomNumberGenerator.GetInt32(0, 10_000_000)).ToString(CultureInfo.InvariantCulture);

    static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    void Load()
    {
        try
        {
            if (!File.Exists(m_Path)) return;
            Restrict(m_Path);
            using var doc = JsonDocument.Parse(File.ReadAllText(m_Path));
            var root = doc.RootElement;
            string id = root.GetProperty("id").GetString();
            string secret = root.GetProperty("secret").GetString();
            if (string.IsNullOrEmpty(id) || !id.All(char.IsAsciiDigit) || string.IsNullOrEmpty(secret))
                throw new FormatException("the account's id or secret is missing");
            m_Id = id;
            m_Secret = secret;
            m_Name = root.TryGetProperty("first_name", out var n) ? n.GetString() : null;
            m_Remembered = root.TryGetProperty("signed_in", out var s) && s.ValueKind == JsonValueKind.True;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"The saved account could not be read ({e.Message}); a new one is made at the next login");
            m_Id = m_Secret = m_Name = null;
        }
    }

    bool TrySave()
    {
        try
        {
            var json = new JsonObject { ["id"] = m_Id, ["first_name"] = m_Name, ["secret"] = m_Secret, ["signed_in"] = m_Remembered };
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path));
            string temp = m_Path + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
                writer.Write(json.ToJsonString());
            Restrict(temp);
            File.Move(temp, m_Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The account could not be saved: {e.Message}");
            return false;
        }
    }

    // the file holds the login secret: the user alone may read it
    static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(path) != mode) File.SetUnixFileMode(path, mode);
    }
}
