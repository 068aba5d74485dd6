namespace ToviLensa.Desktop;

/// <summary>
/// The first scene, built on a thread of its own while the window opens; the window's thread
/// leaves the engine alone until <see cref="Wait"/> returns. The thread also paints the scene's
/// code-painted bitmaps and asks the network once, so the first frame finds both ready.
/// </summary>
sealed class FirstSceneBuild
{
    const int k_MaxNesting = 8;

    readonly Task m_Work;

    FirstSceneBuild(Task work) { m_Work = work; }

    public static FirstSceneBuild Begin(Engine engine, string scene) =>
        new(Task.Factory.StartNew(() =>
        {
            engine.Scenes.LoadNow(scene);
            StartupTrace.Mark("first scene built");
            PaintBitmaps(engine);
            _ = engine.Services.InternetReachability;
            StartupTrace.Mark("first scene's bitmaps painted");
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>Waits for the build; what the build threw is thrown here.</summary>
    public void Wait() => m_Work.GetAwaiter().GetResult();

    static void PaintBitmaps(Engine engine)
    {
        foreach (var root in engine.Roots.ToArray())
            foreach (var image in root.GetComponentsInChildren<Image>())
                Paint(image.Sprite, 0);
    }

    // a bitmap can sit inside a drawn sprite (the card back's lattice inside the logo)
    static void Paint(Sprite sprite, int depth)
    {
        if (sprite == null || depth > k_MaxNesting) return;
        if (sprite.Pixels != null) return;
        foreach (var op in sprite.Art)
            if (op is SpriteOp inner) Paint(inner.Sprite, depth + 1);
    }
}
