using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ToviLensa.Platform.Services;

/// <summary>Whether the analytics service can run; 0 means it can.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdateRequired = 6,
    UnavailableOther = 7,
}

/// <summary>
/// The local analytics service: events are appended as JSON lines to a file in the data folder.
/// Events logged before collection is switched on wait, in order, and are written when it is.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    /// <summary>The service's predefined login event.</summary>
    public const string EventLogin = "login";

    static readonly object s_Gate = new();
    static readonly List<string> s_Waiting = new();
    static bool s_Collecting;

    /// <summary>Checks the service's dependencies; they are always present locally.</summary>
    public static Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => AnalyticsDependencyStatus.Available);

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (s_Gate)
        {
            s_Collecting = enabled;
            if (!enabled || s_Waiting.Count == 0) return;
            var lines = s_Waiting.ToArray();
            s_Waiting.Clear();
            Append(lines);
        }
    }

    /// <summary>Logs an event without parameters.</summary>
    public static void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string line = EventLine(name, Device.UtcNow.ToString("O"));
        lock (s_Gate)
        {
            if (s_Collecting) Append(line);
            else s_Waiting.Add(line);
        }
    }

    // Written by hand: the serializer, even its writer, costs a start-up several milliseconds on
    // first use. Names and times need no escaping; anything else goes through the writer.
    static string EventLine(string name, string time)
    {
        if (Plain(name) && Plain(time)) return "{\"event\":\"" + name + "\",\"time\":\"" + time + "\"}";
        var buffer = new ArrayBufferWriter<byte>(96);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("time", time);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static bool Plain(string text)
    {
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ':' or ' ')) return false;
        return true;
    }

    static void Append(params string[] lines)
    {
        try
        {
            var path = Path.Combine(Engine.Current.Services.PersistentDataPath, FileName);
            File.AppendAllLines(path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics: the event file cannot be written: " + e.Message);
        }
    }

    /// <summary>Collection off and nothing waiting (a fresh process).</summary>
    public static void Reset()
    {
        lock (s_Gate)
        {
            s_Collecting = false;
            s_Waiting.Clear();
        }
    }
}
