using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace ToviLensa.Desktop.Tests;

/// <summary>
/// A virtual X screen (Xvfb) of one run's own. The X server picks a free display number itself and
/// writes it out once it takes clients, so runs in parallel (these tests' and other programs') never
/// race for a number, which xvfb-run -a does: its guesses collide under load and, after ten, it
/// runs the program on a display that is not its own. Only a client with the screen's cookie gets in.
/// </summary>
sealed class VirtualScreen : IDisposable
{
    readonly Process m_Server;
    readonly StringBuilder m_Log = new();
    readonly string m_Folder;

    [DllImport("libc", EntryPoint = "kill")] static extern int Signal(int pid, int signal);

    VirtualScreen(Process server, string folder)
    {
        m_Server = server;
        m_Folder = folder;
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (m_Log) m_Log.AppendLine(e.Data); };
        server.BeginErrorReadLine();
    }

    /// <summary>":N", for DISPLAY.</summary>
    public string Display { get; private set; }

    /// <summary>The cookie file for XAUTHORITY.</summary>
    public string Authority { get; private set; }

    /// <summary>What the X server printed (warnings, or why it stopped).</summary>
    public string Log
    {
        get { lock (m_Log) return m_Log.ToString(); }
    }

    /// <summary>Starts Xvfb with the given options (e.g. "-screen 0 1280x720x24") and waits until it takes clients.</summary>
    public static VirtualScreen Start(string serverOptions, TimeSpan limit)
    {
        var folder = Directory.CreateTempSubdirectory("tovilensa-screen-").FullName;
        var cookie = RandomNumberGenerator.GetBytes(16);
        // the server takes every cookie in its file, whatever display the entry names
        var serverAuthority = Path.Combine(folder, "server");
        File.WriteAllBytes(serverAuthority, AuthorityEntry("", cookie));

        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var option in serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(option);
        // -terminate: the server ends when the game, its only client, has gone, even if these tests are gone first
        foreach (var option in new[] { "-displayfd", "1", "-nolisten", "tcp", "-auth", serverAuthority, "-terminate" }) psi.ArgumentList.Add(option);
        Process server;
        try { server = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            Directory.Delete(folder, true);
            throw new InvalidOperationException($"Xvfb could not be started (run the set-up script first): {e.Message}");
        }
        var screen = new VirtualScreen(server, folder);

        // the one line on its output is the display number, written once the server takes clients
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(limit) || number.Result is not { } line || !int.TryParse(line.Trim(), out int display))
        {
            screen.Dispose();
            throw new InvalidOperationException($"Xvfb {string.Join(' ', psi.ArgumentList)} did not report a display within {limit.TotalSeconds:0} s\n{screen.Log}");
        }
        screen.Display = ":" + display;
        screen.Authority = Path.Combine(folder, "client");
        File.WriteAllBytes(screen.Authority, AuthorityEntry(display.ToString(), cookie));
        return screen;
    }

    /// <summary>One Xauthority entry: any address, the display number given, an MIT magic cookie.</summary>
    static byte[] AuthorityEntry(string display, byte[] cookie)
    {
        var entry = new List<byte>();
        void Field(byte[] bytes)
        {
            Span<byte> length = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)bytes.Length);
            entry.AddRange(length.ToArray());
            entry.AddRange(bytes);
        }
        entry.AddRange(new byte[] { 0xFF, 0xFF });   // FamilyWild
        Field([]);
        Field(Encoding.ASCII.GetBytes(display));
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(cookie);
        return entry.ToArray();
    }

    public void Dispose()
    {
        // a terminated server removes its lock file and socket; a killed one would leave them
        if (!m_Server.HasExited && Signal(m_Server.Id, 15) == 0) m_Server.WaitForExit(TimeSpan.FromSeconds(30));
        if (!m_Server.HasExited)
        {
            m_Server.Kill();
            m_Server.WaitForExit();
        }
        m_Server.Dispose();
        try { Directory.Delete(m_Folder, true); }
        catch (IOException) { }
    }
}
