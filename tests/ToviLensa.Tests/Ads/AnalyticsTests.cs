using System.Text.Json;
using ToviLensa.Core;
using ToviLensa.Platform.Services;
using ToviLensa.Tests.Support;
using Xunit;

namespace ToviLensa.Tests.Ads;

/// <summary>The login event of analytics: one JSON line in the data folder per run of the game.</summary>
public class AnalyticsTests
{
    static string[] LoginLines(GameHost game)
    {
        var path = game.PathOf(Analytics.FileName);
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Where(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString() == Analytics.EventLogin).ToArray();
    }

    [Fact]
    public void The_login_is_written_once_per_run_after_collection_is_switched_on()
    {
        using var game = new GameHost("1-Login");
        var logged = new List<string>();
        Action<LogLevel, string> listen = (_, text) => { lock (logged) logged.Add(text); };
        Log.Written += listen;
        try
        {
            // the service answers from a thread of its own: a wait in real time, not in frames
            game.WaitFor(() => FirebaseHelper.instance.dependencyStatus == AnalyticsDependencyStatus.Available, "the dependency check's answer");
            game.Step();
            Assert.Contains("Enabling data collection.", logged);
        }
        finally { Log.Written -= listen; }
        Assert.Single(LoginLines(game));

        game.LoginAsGuest();
        game.Engine.Scenes.Load("1-Login");
        game.WaitForScene("1-Login");
        Assert.Single(LoginLines(game));

        game.Restart();
        game.WaitFor(() => LoginLines(game).Length == 2, "a new run logs its own login");
    }
}
