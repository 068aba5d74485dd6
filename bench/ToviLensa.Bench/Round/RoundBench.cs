using System.Diagnostics;
using System.Numerics;
using ToviLensa.Core;
using ToviLensa.Scenes;

namespace ToviLensa.Bench.Round;

/// <summary>
/// The table on the headless host: rounds from the first deal to the decision, in frames per
/// second beside an empty frame loop measured in the same run, and the bytes allocated per frame
/// while a card moves and while the table waits for a tap. Run with: dotnet run -c Release -- round
/// </summary>
public static class RoundBench
{
    const float k_Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        Log.ToConsole = false;
        var empty = EmptyLoop(30_000);
        var table = Table(rounds);
        Console.WriteLine($"empty frame loop      {empty.Fps,12:N0} frames/s   {empty.BytesPerFrame,8:N1} bytes/frame");
        Console.WriteLine($"round, deal→decision  {table.Fps,12:N0} frames/s   ratio to empty {table.Fps / empty.Fps:P1}   ({table.Frames:N0} frames in {rounds} rounds)");
        Console.WriteLine($"card moving           {table.MovingBytesPerFrame,12:N1} bytes/frame   ({table.MovingFrames:N0} frames)");
        Console.WriteLine($"table idle            {table.IdleBytesPerFrame,12:N1} bytes/frame   ({table.IdleFrames:N0} frames)");
        return 0;
    }

    readonly record struct Loop(double Fps, double BytesPerFrame);

    static Loop EmptyLoop(int frames)
    {
        using var host = new HeadlessHost(TempDir(), k_Frame);
        host.Register("Empty", () => new SceneObject("Root"));
        host.Start("Empty");
        host.Step(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Loop(frames / clock.Elapsed.TotalSeconds, (double)bytes / frames);
    }

    sealed class TableFigures
    {
        public long Frames, MovingFrames, IdleFrames, MovingBytes, IdleBytes;
        public double Seconds;
        public double Fps => Frames / Seconds;
        public double MovingBytesPerFrame => (double)MovingBytes / Math.Max(1, MovingFrames);
        public double IdleBytesPerFrame => (double)IdleBytes / Math.Max(1, IdleFrames);
    }

    static TableFigures Table(int rounds)
    {
        var figures = new TableFigures();
        using var host = new TestHost(TempDir(), k_Frame);
        GameScenes.Register(host.Engine.Scenes, new GameSettings());
        host.Start("3-Level");
        // a player who has seen the tutorial: no tip covers the table
        var player = GameManager.Instance.Player;
        foreach (int step in ToviLensa.Scenes.Shared.TutorialPages.Steps)
            if (!player.Tutorial.ContainsKey(step)) player.CompleteStep(step);
        var piles = new[] { "Canvas/LeftHand", "Canvas/HandOne", "Canvas/HandTwo" }.Select(p => host.Find(p).Transform).ToArray();
        var feltPoint = CanvasSpace.ToScreen(new Vector2(0, -160));
        for (int r = 0; r < rounds; r++)
        {
            long before = ToDeal(host);
            // idle: the table waits for the player's tap
            host.Step(60);
            Measure(host, 240, ref figures.IdleFrames, ref figures.IdleBytes);

            var clock = Stopwatch.StartNew();
            long start = host.Engine.Clock.FrameCount;
            while (!ResultOpen(host) && host.Engine.Clock.FrameCount - start < 20_000)
            {
                host.ClickAt(feltPoint);
                // the card in flight: frames until it rests on its pile
                while (Moving(piles)) Measure(host, 1, ref figures.MovingFrames, ref figures.MovingBytes);
                // the stake moves the moment the deciding card is dealt
                if (CoinsManager.PlayerOneCoins != before) break;
            }
            clock.Stop();
            figures.Frames += host.Engine.Clock.FrameCount - start;
            figures.Seconds += clock.Elapsed.TotalSeconds;
            host.StepUntil(() => ResultOpen(host), 5);
            Next(host);
        }
        return figures;
    }

    static void Measure(TestHost host, int frames, ref long count, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        count += frames;
    }

    static bool Moving(Transform[] piles)
    {
        foreach (var pile in piles)
            for (int i = 0; i < pile.ChildCount; i++)
            {
                var p = pile.GetChild(i).LocalPosition;
                if (p.X != 0 || (p.Y != 0 && p.Y != -18)) return true;
            }
        return false;
    }

    static readonly string[] k_Results = { "RoundWinPopup", "RoundLosePopup", "GameWinPopup", "GameOverPopup" };

    static bool ResultOpen(TestHost host) => k_Results.Any(p => host.IsShown("Canvas/" + p + "/Canvas"));

    /// <summary>Through the shuffle or the cut, the bet and the pick, to a pack ready to deal; the player's balance then.</summary>
    static long ToDeal(TestHost host)
    {
        host.StepUntil(() => host.IsShown("Canvas/ShufflePopup/Canvas") || host.IsShown("Canvas/CutPopup/Canvas"), 10);
        if (host.IsShown("Canvas/ShufflePopup/Canvas"))
        {
            TapPack(host, "ShuffleHand", "Canvas/ShufflePopup/Canvas/Content/ShuffleCards");
            Press(host, "ShuffleDoneButton");
            Bet(host);
        }
        else
        {
            TapPack(host, "CutHand", "Canvas/CutPopup/Canvas/Content/LeftCards", "Canvas/CutPopup/Canvas/Content/RightCards");
            Press(host, "CutDoneButton");
            Bet(host);
            host.StepUntil(() => host.IsShown("Canvas/SelectCardPopup/Canvas"), 5);
            host.Step();
            host.Click("Canvas/SelectCardPopup/Canvas/Content/7");
            Press(host, "SelectDoneButton");
        }
        host.StepUntil(() => !host.IsShown("Canvas/BidPopup/Canvas") && !host.IsShown("Canvas/SelectCardPopup/Canvas"), 5);
        return CoinsManager.PlayerOneCoins;
    }

    // The smallest stake, so that a long run keeps both seats in coins: hold the lower arrow
    // (one step a frame after 0.6 s), or raise once when the proposal is nothing.
    static void Bet(TestHost host)
    {
        const string content = "Canvas/BidPopup/Canvas/Content/";
        host.StepUntil(() => host.IsShown("Canvas/BidPopup/Canvas"), 5);
        host.Step();
        if (!host.IsShown("BidSubmitButton")) host.Click(content + "Up");
        else host.Hold(host.Get(content + "Down"), 0.7f + 60 * k_Frame);
        Press(host, "BidSubmitButton");
    }

    static void TapPack(TestHost host, string hand, params string[] cards)
    {
        var holders = cards.Select(c => host.Find(c).Transform).ToArray();
        // the pack is ready once the hint shows over the whole laid-out pack
        host.StepUntil(() => host.IsShown(hand) && holders.Sum(h => h.ChildCount) == 52, 10);
        var t = holders[0];
        host.Click(t.GetChild(t.ChildCount - 1).SceneObject);
    }

    static void Press(TestHost host, string name)
    {
        host.StepUntil(() => host.IsShown(name), 15);
        host.Click(name);
    }

    static void Next(TestHost host)
    {
        foreach (var (popup, buttons) in new[]
                 {
                     ("RoundWinPopup", new[] { "PlaySection/CollectCoinsButton", "PlaySection/PlayAnotherButton" }),
                     ("GameWinPopup", new[] { "PlaySection/CollectCoinsButton", "PlaySection/PlayAnotherButton" }),
                     ("RoundLosePopup", new[] { "PlayButtons/NewBidButton" }),
                 })
        {
            if (!host.IsShown("Canvas/" + popup + "/Canvas")) continue;
            foreach (var b in buttons) Press(host, "Canvas/" + popup + "/Canvas/Content/" + b);
            return;
        }
        var shown = host.Find("Canvas").Transform.Children.Where(c => c.Find("Canvas")?.SceneObject.ActiveInHierarchy == true).Select(c => c.Name);
        throw new InvalidOperationException("The round did not end in a popup that leads to another round; shown: " + string.Join(", ", shown));
    }

    static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovilensa-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
