using System.Globalization;
using System.Numerics;

namespace ToviLensa.Desktop;

/// <summary>
/// A small line-based script played against the live window between frames, so a run can be
/// driven and photographed the way a player would go through the game. One command a line:
/// <code>
///   click NAME            press over the object, release the next frame (waits until it can take the click)
///   click-at X Y          press and release at a point of the 1280x720 picture (x right, y down)
///   wait SECONDS          let game time pass
///   wait-scene NAME       until that scene is the active one
///   wait-shown NAME       until the object is on screen: active and not fully transparent
///   if-shown NAME … end   the lines inside run only when the object is on screen now
///   unless-shown NAME … end
///   repeat N … end        the lines inside, N times
///   shot FILE.png         save the window as a PNG
///   quit                  quit the game as closing the window does
/// </code>
/// A NAME is an object's name (any object of that name) or a path of names from a root
/// ("Canvas/BidPopup/Canvas"), where a part may hold * wildcards; the shown tests take several
/// names apart with " | " and hold when any one does. Blank lines and lines starting with # are
/// skipped. Game time moves a fixed 1/60 s a frame while a script runs; a wait that runs out
/// (30 s, 10 s for a click) stops the run with an error.
/// </summary>
public sealed class HostScript
{
    public const float FrameSeconds = 1f / 60f;
    const float k_WaitLimit = 30f;
    const float k_ClickLimit = 10f;
    // where the script's pointer rests before its first click: off the canvas, so nothing is hovered
    static readonly Vector2 k_PointerAway = new(-100, -100);

    enum Op { Click, ClickAt, Wait, WaitScene, WaitShown, IfShown, UnlessShown, Repeat, End, Shot, Quit }

    sealed class Line
    {
        public int Number;
        public Op Op;
        public string Source;
        public string[] Names;
        public float Seconds;
        public int Count;
        public Vector2 Point;
        public string File;
        // an opener's end, an end's opener
        public int Partner = -1;
    }

    readonly List<Line> m_Lines;
    readonly string m_Name;
    IEnumerator<bool> m_Run;
    Vector2 m_Pointer = k_PointerAway;
    bool m_Held;
    bool? m_ShotSaved;

    HostScript(string name, List<Line> lines)
    {
        m_Name = name;
        m_Lines = lines;
    }

    /// <summary>True once every line has run (or quit was asked for).</summary>
    public bool Finished { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The file the host should save the frame about to be drawn to, or null.</summary>
    public string PendingShot { get; private set; }

    /// <summary>Reads and checks a script file; throws <see cref="ScriptException"/> with the line at fault.</summary>
    public static HostScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"the script {path} cannot be read: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static HostScript Parse(string text, string name = "script")
    {
        var lines = new List<Line>();
        var open = new Stack<int>();
        var rows = text.Split('\n');
        for (int i = 0; i < rows.Length; i++)
        {
            string row = rows[i].Trim();
            if (row.Length == 0 || row.StartsWith('#')) continue;
            var line = ParseLine(row, i + 1, name);
            if (line.Op is Op.IfShown or Op.UnlessShown or Op.Repeat) open.Push(lines.Count);
            else if (line.Op == Op.End)
            {
                if (open.Count == 0) throw new ScriptException($"{name} line {line.Number}: 'end' closes no block");
                int opener = open.Pop();
                line.Partner = opener;
                lines[opener].Partner = lines.Count;
            }
            lines.Add(line);
        }
        if (open.Count > 0)
        {
            var unclosed = lines[open.Peek()];
            throw new ScriptException($"{name} line {unclosed.Number}: '{unclosed.Source}' has no 'end'");
        }
        return new HostScript(name, lines);
    }

    static Line ParseLine(string row, int number, string name)
    {
        int space = row.IndexOfAny([' ', '\t']);
        string verb = space < 0 ? row : row[..space];
        string rest = space < 0 ? "" : row[(space + 1)..].Trim();
        var line = new Line { Number = number, Source = row };
        ScriptException Bad(string why) => new($"{name} line {number}: {why}");
        string Required(string what) => rest.Length > 0 ? rest : throw Bad($"'{verb}' needs {what}");
        string[] Names()
        {
            var names = Required("an object name").Split('|', StringSplitOptions.TrimEntries);
            if (names.Any(n => n.Length == 0)) throw Bad($"'{verb}' has an empty name between its '|'");
            return names;
        }
        switch (verb)
        {
            case "click": line.Op = Op.Click; line.Names = [Required("an object name")]; break;
            case "click-at":
                line.Op = Op.ClickAt;
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !TryNumber(xy[0], out float x) || !TryNumber(xy[1], out float y) ||
                    x is < 0 or > CanvasSpace.Width || y is < 0 or > CanvasSpace.Height)
                    throw Bad($"'click-at' wants X Y inside the {CanvasSpace.Width}x{CanvasSpace.Height} picture, not '{rest}'");
                // picture rows run down, screen points up
                line.Point = new Vector2(x, CanvasSpace.Height - y);
                break;
            case "wait":
                line.Op = Op.Wait;
                if (!TryNumber(Required("a number of seconds"), out line.Seconds) || line.Seconds is < 0 or > 3600)
                    throw Bad($"'wait' wants seconds from 0 to 3600, not '{rest}'");
                break;
            case "wait-scene": line.Op = Op.WaitScene; line.Names = [Required("a scene name")]; break;
            case "wait-shown": line.Op = Op.WaitShown; line.Names = Names(); break;
            case "if-shown": line.Op = Op.IfShown; line.Names = Names(); break;
            case "unless-shown": line.Op = Op.UnlessShown; line.Names = Names(); break;
            case "repeat":
                line.Op = Op.Repeat;
                if (!int.TryParse(Required("a count"), NumberStyles.None, CultureInfo.InvariantCulture, out line.Count) || line.Count is < 1 or > 10000)
                    throw Bad($"'repeat' wants a count from 1 to 10000, not '{rest}'");
                break;
            case "end" or "quit":
                if (rest.Length > 0) throw Bad($"'{verb}' takes nothing after it");
                line.Op = verb == "end" ? Op.End : Op.Quit;
                break;
            case "shot":
                line.Op = Op.Shot;
                if (!Required("a file name").EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad($"'shot' saves PNG files: '{rest}' does not end in .png");
                line.File = Path.GetFullPath(rest);
                break;
            default:
                throw Bad($"unknown command '{verb}' (the commands: click, click-at, wait, wait-scene, wait-shown, if-shown, unless-shown, repeat, end, shot, quit)");
        }
        return line;
    }

    static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Runs the script up to the next frame: called by the host before each engine step. Sets the
    /// pointer while the script owns it; throws <see cref="ScriptException"/> when a line fails.
    /// </summary>
    public void BeforeFrame(Engine engine)
    {
        if (Finished) return;
        m_Run ??= Run(engine);
        PendingShot = null;
        if (!m_Run.MoveNext()) Finished = true;
        if (!Finished) engine.Input.SetPointer(m_Pointer, m_Held);
    }

    /// <summary>The host saved (or failed to save) the frame asked for by <see cref="PendingShot"/>.</summary>
    public void ShotTaken(bool saved)
    {
        m_ShotSaved = saved;
        PendingShot = null;
    }

    // Each yield lets one frame pass.
    IEnumerator<bool> Run(Engine engine)
    {
        var left = new int[m_Lines.Count];
        int pc = 0;
        while (pc < m_Lines.Count)
        {
            var line = m_Lines[pc];
            switch (line.Op)
            {
                case Op.Repeat:
                    left[pc] = line.Count;
                    pc++;
                    break;
                case Op.End:
                    var opener = m_Lines[line.Partner];
                    pc = opener.Op == Op.Repeat && --left[line.Partner] > 0 ? line.Partner + 1 : pc + 1;
                    break;
                case Op.IfShown or Op.UnlessShown:
                    bool shown = AnyShown(engine, line.Names);
                    pc = shown == (line.Op == Op.IfShown) ? pc + 1 : line.Partner + 1;
                    break;
                case Op.Wait:
                    for (int frames = Frames(line.Seconds); frames > 0; frames--) yield return true;
                    pc++;
                    break;
                case Op.WaitScene:
                    for (int frames = 0; engine.Scenes.ActiveScene != line.Names[0]; frames++)
                    {
                        if (frames >= Frames(k_WaitLimit)) throw Failed(line, $"the scene is still '{engine.Scenes.ActiveScene}' after {k_WaitLimit} s");
                        yield return true;
                    }
                    pc++;
                    break;
                case Op.WaitShown:
                    for (int frames = 0; !AnyShown(engine, line.Names); frames++)
                    {
                        if (frames >= Frames(k_WaitLimit)) throw Failed(line, $"nothing of it was shown within {k_WaitLimit} s (scene '{engine.Scenes.ActiveScene}')");
                        yield return true;
                    }
                    pc++;
                    break;
                case Op.Click:
                    Vector2? last = null;
                    for (int frames = 0; ; frames++)
                    {
                        var (point, why) = Clickable(engine, line.Names[0]);
                        // the same point two frames running: the object has stopped moving under the pointer
                        if (why == null && last is { } before && Vector2.DistanceSquared(before, point) < 1e-4f) break;
                        last = why == null ? point : null;
                        if (frames >= Frames(k_ClickLimit)) throw Failed(line, $"it could not be clicked within {k_ClickLimit} s: {why ?? "it kept moving"}");
                        yield return true;
                    }
                    foreach (var frame in Press(last.Value)) yield return frame;
                    pc++;
                    break;
                case Op.ClickAt:
                    foreach (var frame in Press(line.Point)) yield return frame;
                    pc++;
                    break;
                case Op.Shot:
                    m_ShotSaved = null;
                    PendingShot = line.File;
                    yield return true;
                    if (m_ShotSaved != true) throw Failed(line, "the picture could not be saved");
                    Log.Info($"{m_Name} line {line.Number}: saved {line.File}");
                    pc++;
                    break;
                case Op.Quit:
                    QuitRequested = true;
                    Finished = true;
                    yield break;
            }
        }
    }

    IEnumerable<bool> Press(Vector2 point)
    {
        m_Pointer = point;
        m_Held = true;
        yield return true;
        m_Held = false;
        yield return true;
    }

    static int Frames(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f);

    ScriptException Failed(Line line, string why) => new($"{m_Name} line {line.Number}: '{line.Source}': {why}");

    /// <summary>The point to press for the first object of that name that would take the click; else why not.</summary>
    static (Vector2 Point, string Why) Clickable(Engine engine, string name) => SceneQuery.ClickPoint(engine, name);

    static bool AnyShown(Engine engine, string[] names)
    {
        foreach (var name in names)
            if (SceneQuery.IsShown(engine, name)) return true;
        return false;
    }
}

public sealed class ScriptException(string message) : Exception(message);
