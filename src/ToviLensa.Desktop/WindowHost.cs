using System.Numerics;
using Raylib_cs;
using ToviLensa.Desktop.Drawing;
using ToviLensa.Scenes;

namespace ToviLensa.Desktop;

/// <summary>
/// The game in a resizable raylib window at 60 frames a second: input in, one engine frame,
/// the scene tree drawn at the window's resolution. Closing the window quits the game.
/// </summary>
sealed unsafe class WindowHost
{
    const int k_SettleFrames = 60;
    static readonly Raylib_cs.Color s_Backdrop = new(8, 18, 12, 255);

    readonly HostOptions m_Options;
    readonly GameSettings m_Settings;
    readonly HostScript m_Script;
    readonly FrameReport m_Report = FrameReport.FromEnvironment();
    readonly FrameCheck m_Check = FrameCheck.FromEnvironment();
    readonly FrameCache m_Frames = new(s_Backdrop);
    readonly Action m_DrawBars;
    Engine m_Engine;
    SceneDrawer m_Drawer;
    Letterbox m_Box;
    int m_Frame;
    bool m_Captured, m_CaptureFailed;

    WindowHost(HostOptions options, GameSettings settings, HostScript script)
    {
        m_Options = options;
        m_Settings = settings;
        m_Script = script;
        m_DrawBars = DrawBars;
    }

    public static int Run(HostOptions options, GameSettings settings, HostScript script, Action<SceneRegistry> register, Func<SceneRegistry, string> firstScene)
    {
        using var display = DisplayProbe.Open(out var problem);
        if (display == null)
        {
            Console.Error.WriteLine(
                $"""
                Tovi Lensa needs a display to open its window, and {problem}.
                Start it from a desktop session, or on a virtual screen:
                  xvfb-run -a -s "-screen 0 1280x720x24" ./play.sh
                (--headless runs it without a window.)
                """);
            return 1;
        }
        return new WindowHost(options, settings, script).Loop(register, firstScene, display);
    }

    int Loop(Action<SceneRegistry> register, Func<SceneRegistry, string> firstScene, DisplayProbe display)
    {
        // the font atlases and the first scene are built on other threads while the window opens
        using var fonts = Fonts.Start();
        var services = new HostServices();
        m_Settings.ApplyTo(services);
        Log.OpenFile(services.PersistentDataPath);
        // after the log file is open, so a missing sound device is noted there; before the window,
        // as looking for a device silences the error stream the window's failures are told on
        var audio = RaylibAudio.Open();
        services.Audio = audio;
        m_Engine = new Engine(services) { Draw = DrawFrame };
        register(m_Engine.Scenes);
        string scene = firstScene(m_Engine.Scenes);
        if (scene == null)
        {
            (audio as IDisposable)?.Dispose();
            Log.CloseFile();
            return 2;
        }
        var build = FirstSceneBuild.Begin(m_Engine, scene);
        StartupTrace.Mark("opening the window");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowOpening.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        WindowOpening.Open(m_Options.WindowWidth, m_Options.WindowHeight, "Tovi Lensa");
        // the window holds its own connection now, so the display cannot reset when the check's goes
        display.Dispose();
        StartupTrace.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (OpenGL 3.3 is needed: install libgl1 and libgl1-mesa-dri).");
            try { build.Wait(); }
            catch (Exception e) { Log.Error(e); }
            (audio as IDisposable)?.Dispose();
            Log.CloseFile();
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        // a script steps fixed frames of game time, so it may run them as fast as they can be drawn
        Raylib.SetTargetFPS(m_Script != null || m_Report != null ? 0 : 60);
        Rlgl.DisableBackfaceCulling();

        fonts.Open();
        m_Drawer = new SceneDrawer(fonts);
        using var stop = new StopSignal();
        int exit = 0;
        bool minimized = false;
        try
        {
            build.Wait();
            while (!Raylib.WindowShouldClose() && !services.QuitRequested && !stop.Requested)
            {
                m_Report?.BeginFrame();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                m_Box = Letterbox.For(w, h);
                services.ScreenSize = new Vector2(w, h);
                if (Raylib.IsWindowMinimized() != minimized) m_Engine.Pause(minimized = !minimized);
                RaylibInput.Feed(m_Engine.Input, m_Box);
                if (m_Script != null && !m_Script.Finished)
                {
                    try { m_Script.BeforeFrame(m_Engine); }
                    catch (ScriptException e)
                    {
                        Log.Error("The script stopped: " + e.Message);
                        exit = 1;
                        break;
                    }
                    if (m_Script.QuitRequested) break;
                }
                // screenshots and scripts step fixed frames, so the same run always gives the same pictures
                float dt = m_Options.ScreenshotFile != null || m_Script != null || m_Report != null ? HostScript.FrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                m_Engine.Step(dt);
                (audio as RaylibAudio)?.Update();
                m_Report?.EndFrame();
                if (m_Frame == 0) StartupTrace.Mark("first frame presented");
                m_Frame++;
                if (m_Captured) break;
                if (m_Options.Frames is { } limit && m_Frame >= limit) break;
            }
            if (m_Options.ScreenshotFile != null && (!m_Captured || m_CaptureFailed)) exit = 1;
        }
        catch (Exception e)
        {
            Log.Error(e);
            exit = 1;
        }
        finally
        {
            try { m_Engine.Quit(); }
            catch (Exception e) { Log.Error(e); exit = 1; }
            m_Check?.Report();
            m_Frames.Dispose();
            m_Drawer.Dispose();
            (audio as IDisposable)?.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
            Log.CloseFile();
            m_Report?.Write();
        }
        return exit;
    }

    void DrawFrame()
    {
        Raylib.BeginDrawing();
        try
        {
            // the picture is kept between frames and drawn again only where it changed
            m_Report?.BeginDraw();
            var update = m_Frames.Compose(m_Drawer, m_Engine, m_Box, m_DrawBars);
            m_Check?.Verify(m_Frames, m_Drawer, m_Engine, m_Box, m_DrawBars, m_Frame);
            if (update != FrameCache.Update.Kept) m_Drawer.EndFrame();
            m_Report?.EndDraw();
            if (m_Script?.PendingShot is { } shot) m_Script.ShotTaken(Capture(shot));
            if (m_Options.ScreenshotFile != null && m_Frame >= k_SettleFrames && !m_Captured)
            {
                m_Captured = true;
                m_CaptureFailed = !Capture(m_Options.ScreenshotFile);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>Covers what lies outside the canvas where the window's shape differs from 16:9.</summary>
    void DrawBars()
    {
        int w = m_Box.WindowWidth, h = m_Box.WindowHeight;
        int left = (int)m_Box.OffsetX, top = (int)m_Box.OffsetY;
        int right = (int)MathF.Ceiling(m_Box.CanvasRight), bottom = (int)MathF.Ceiling(m_Box.CanvasBottom);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, top, s_Backdrop);
        if (bottom < h) Raylib.DrawRectangle(0, bottom, w, h - bottom, s_Backdrop);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, h, s_Backdrop);
        if (right < w) Raylib.DrawRectangle(right, 0, w - right, h, s_Backdrop);
    }

    /// <summary>Saves the frame just drawn, at the window's size, as a PNG.</summary>
    bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = m_Box.WindowWidth, h = m_Box.WindowHeight;
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        var image = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"Screenshot saved: {path} ({w}x{h})");
                return true;
            }
            Log.Error($"The screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return false;
    }
}
