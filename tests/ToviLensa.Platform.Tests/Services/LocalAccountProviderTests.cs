/*
 * Exercises LocalAccountProvider on a temporary directory of its own. Provider makes a new
 * instance over the same directory, which plays the part of a new run of the game, so what a
 * second instance knows must have come from the file. Prompt supplies the typed name, and Me reads
 * the account back through a request.
 */
using System.Text.Json;
using ToviLensa.Platform.Services;
using Xunit;

namespace ToviLensa.Platform.Tests.Services;

public sealed class LocalAccountProviderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the directory nor the list
    /// of drawn ids is shared.
    /// </summary>
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "tovilensa-accounts-" + Guid.NewGuid().ToString("N")[..8]);
    readonly List<string> m_Drawn = new();

    sealed class Prompt(string answer) : INamePrompt
    {
        public string Suggested;
        /// <summary>
        /// Replies before returning, so a login's result can be checked on the next line; a null
        /// answer is a cancel.
        /// </summary>
        public void Ask(string suggestedName, Action<string> reply) { Suggested = suggestedName; reply(answer); }
    }

    LocalAccountProvider Provider()
    {
        var p = new LocalAccountProvider(m_Dir, id => { m_Drawn.Add(id); return new Sprite("avatar", 1, 1, Array.Empty<DrawOp>()); });
        p.Init(null, _ => { });
        return p;
    }

    static JsonElement Me(LocalAccountProvider p)
    {
        string text = null;
        p.Request("/me?fields=id,first_name", r => text = r.RawText);
        // Clone detaches the element from the document it was parsed in.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [Fact]
    public void An_account_keeps_its_id_and_secret_across_runs_and_a_cancel_fails_the_login()
    {
        var first = Provider();
        bool? ok = null;
        first.LogIn(new Prompt(null), null, r => ok = r);
        Assert.False(ok);
        Assert.False(first.IsLoggedIn);

        // The spaces and the control character must be gone from the stored name, leaving "Ada".
        first.LogIn(new Prompt("  Ada\u0007 "), null, r => ok = r);
        Assert.True(ok);
        var me = Me(first);
        string id = me.GetProperty("id").GetString();
        Assert.Matches("^[1-9][0-9]{14}$", id);
        Assert.Equal("Ada", me.GetProperty("first_name").GetString());
        string secret = first.CurrentAccessToken.Secret;
        Assert.True(secret.Length >= 40);
        Assert.DoesNotContain(secret, first.CurrentAccessToken.ToString());
        // The comparison is exact, so any permission for group or others fails it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(m_Dir, LocalAccountProvider.FileName)));

        var again = Provider();
        Assert.True(again.ResumeSession());
        var prompt = new Prompt("Adele");
        // Logging in again offers the stored name and may change it, but must keep the id and the
        // secret.
        again.LogIn(prompt, null, r => ok = r);
        Assert.Equal("Ada", prompt.Suggested);
        Assert.Equal(id, Me(again).GetProperty("id").GetString());
        Assert.Equal("Adele", Me(again).GetProperty("first_name").GetString());
        Assert.Equal(secret, again.CurrentAccessToken.Secret);

        again.LogOut();
        Assert.False(Provider().ResumeSession());
    }

    [Fact]
    public void A_picture_is_drawn_from_the_unescaped_id_and_a_path_in_an_id_stays_an_id()
    {
        var p = Provider();
        p.LogIn(null, "Ada", _ => { });
        string id = Me(p).GetProperty("id").GetString();
        ProfileResult got = default;
        // Escaping turns each slash into %2F, so the whole string is one path segment and reaches
        // the drawing callback unescaped as an id.
        p.Request("/" + Uri.EscapeDataString("../../etc/passwd") + "/picture?width=200", r => got = r);
        Assert.NotNull(got.Texture);
        p.Request("/me/picture?width=200", r => got = r);
        // Here the slashes are real and split the path, so no picture comes back and nothing is
        // added to the drawn ids.
        p.Request("/../../etc/picture", r => got = r);
        Assert.Null(got.Texture);
        Assert.Equal(new[] { "../../etc/passwd", id }, m_Drawn);
    }

    [Fact]
    public void An_unreadable_account_file_is_replaced_at_the_next_login()
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(Path.Combine(m_Dir, LocalAccountProvider.FileName), "{not json");
        var p = Provider();
        // Text that is not JSON must give false here, not an exception.
        Assert.False(p.ResumeSession());
        p.LogIn(null, "Bo", _ => { });
        Assert.True(p.IsLoggedIn);
        var next = Provider();
        Assert.True(next.ResumeSession());
        Assert.Equal("Bo", Me(next).GetProperty("first_name").GetString());
    }

    public void Dispose()
    {
        // IOException covers a directory that was never made, so cleaning up does not fail the
        // test.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }
}
