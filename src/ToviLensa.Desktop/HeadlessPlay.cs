using System.Diagnostics;
using ToviLensa.Controllers;
using ToviLensa.Core;
using ToviLensa.Scenes;

namespace ToviLensa.Desktop;

/// <summary>
/// Plays rounds without a window, as a guest, through the real scenes and real clicks: the guest
/// button, Play, the shuffle and its done button, the bet, deal taps, the result buttons, the cut
/// and its done button, the value pick and its done button. It quits like a player closing the
/// game, so quit-time saving runs, and ends with one summary line.
/// </summary>
public static class HeadlessPlay
{
    const float k_FrameSeconds = 1f / 60f;
    // Game time one round may take before the run is taken to be stuck.
    const float k_RoundBudgetSeconds = 300f;

    public static int Run(int rounds, GameSettings settings)
    {
        string login = settings.LoginName;
        var dir = settings.ResolvedDataDirectory;
        Directory.CreateDirectory(dir);
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        var player = new Player(Math.Max(0, rounds), login);
        int code;
        var clock = Stopwatch.StartNew();
        using (var host = new PlayHost(dir, k_FrameSeconds))
        {
            try
            {
                GameScenes.Register(host.Engine.Scenes, settings);
                host.Start(GameScenes.FirstScene);
                code = player.Play(host);
                if (login != null) code = player.SettleOnline(code);
                host.Quit();
                Log.Info($"Played {player.Rounds} rounds in {clock.Elapsed.TotalSeconds:F3} s ({player.Frames} frames)");
            }
            catch (Exception e)
            {
                Log.Error(e);
                Console.Error.WriteLine(e);
                code = 1;
            }
        }
        Log.ToConsole = toConsole;
        if (code != 0) Console.Error.WriteLine(player.Trouble ?? "The run did not finish");
        Console.Out.WriteLine($"rounds={player.Rounds} wins={player.Wins} losses={player.Losses} " +
                              $"coins_one={player.ServerCoins ?? CoinsManager.PlayerOneCoins} coins_two={CoinsManager.PlayerTwoCoins}");
        return code;
    }

    /// <summary>A patient player: looks at what the screen shows and presses what a player would.</summary>
    sealed class Player
    {
        static readonly string[] k_WinPopups = { "RoundWinPopup", "GameWinPopup" };
        static readonly string[] k_LosePopups = { "RoundLosePopup", "GameOverPopup" };
        static readonly string[] k_Values = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

        readonly int m_Target;
        readonly Random m_Random = new();
        HeadlessHost m_Host;
        string m_OpenResult;
        // The balances when the last round was counted (or the table opened), and the frame a
        // scene was loaded in: until its first frame has run, a built popup still looks open.
        (long, long) m_Balances;
        long m_LoadFrame = -1;
        // what was found, kept until the scene changes or the object is destroyed: the names
        // are the scene's own, so each stands for one object while the scene lasts
        readonly Dictionary<string, SceneObject> m_Found = new();
        readonly Dictionary<(string, string), SceneObject> m_FoundIn = new();
        readonly Dictionary<string, SceneObject> m_Popups = new();

        readonly string m_Login;
        readonly HeadlessAds m_Ads;
        OnlineTurns m_Online;

        public Player(int target, string login)
        {
            m_Target = target;
            m_Login = login;
            m_Ads = new HeadlessAds(Press);
        }

        /// <summary>The server's balance at the end of an online run.</summary>
        public long? ServerCoins;

        /// <summary>Leaves the session and reads the server's balance; a run whose balance is unknown fails.</summary>
        public int SettleOnline(int code)
        {
            ServerCoins = OnlineTurns.ServerBalance(() => m_Host.Step(), k_FrameSeconds);
            if (ServerCoins != null || code != 0) return code;
            Trouble = "The game server did not report the balance at the end";
            return 1;
        }

        public int Rounds, Wins, Losses;
        public long Frames => m_Host?.Engine.Clock.FrameCount ?? 0;
        public string Trouble;

        public int Play(HeadlessHost host)
        {
            m_Host = host;
            if (m_Login != null) m_Online = new OnlineTurns(host.Find, Press);
            host.Engine.Scenes.Loaded += _ =>
            {
                m_LoadFrame = host.Engine.Clock.FrameCount;
                m_Found.Clear();
                m_FoundIn.Clear();
                m_Popups.Clear();
            };
            m_Balances = (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins);
            double budgetEnd = k_RoundBudgetSeconds;
            int lastRounds = 0;
            while (Rounds < m_Target)
            {
                if (host.HasQuit) { Trouble = "The game quit by itself"; return 1; }
                if (Rounds != lastRounds) { lastRounds = Rounds; budgetEnd = host.Engine.Clock.Time + k_RoundBudgetSeconds; }
                if (host.Engine.Clock.Time > budgetEnd) { Trouble = $"No round ended within {k_RoundBudgetSeconds} s in '{Scene}'"; return 1; }
                if (!Act())
                {
                    if (Trouble != null) return 2;
                    Step();
                }
                NoteResult();
            }
            // let the last result popup settle before leaving the table
            Step(30);
            return 0;
        }

        string Scene => m_Host.Engine.Scenes.ActiveScene;

        void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                m_Host.Step();
                m_Online?.Pace(k_FrameSeconds, Scene == "3-Level");
            }
        }

        // A result popup that has just opened after a stake moved decides the round that led to it.
        void NoteResult()
        {
            if (Scene != "3-Level" || m_Host.Engine.Clock.FrameCount == m_LoadFrame) { m_OpenResult = null; return; }
            string open = null;
            foreach (var p in k_WinPopups) if (PopupShown(p)) open = p;
            foreach (var p in k_LosePopups) if (PopupShown(p)) open = p;
            var balances = (CoinsManager.PlayerOneCoins, CoinsManager.PlayerTwoCoins);
            if (open != null && open != m_OpenResult && balances != m_Balances)
            {
                m_Balances = balances;
                Rounds++;
                if (Array.IndexOf(k_WinPopups, open) >= 0) Wins++; else Losses++;
            }
            m_OpenResult = open;
        }

        /// <summary>One press, if the screen offers one; false when there is nothing to do yet.</summary>
        bool Act() => m_Ads.Covering ? m_Ads.Act() : CloseTip() || Scene switch
        {
            "1-Login" => m_Login != null ? Press("LoginButton") : Press("GuestButton"),
            "2-Start" => Lobby(),
            "3-Level" => Table(),
            _ => false,
        };

        // a tutorial tip covers the screen until its button closes it, as a new player reads it
        bool CloseTip()
        {
            var tips = Find("Tutorial");
            if (tips == null) return false;
            var list = tips.Transform.Children;
            for (int i = 0; i < list.Count; i++)
                if (list[i].SceneObject.ActiveSelf && Press(list[i].Find("Panel/GotItButton")?.SceneObject)) return true;
            return false;
        }

        // Out of coins, the lobby offers a video; without one it gives coins a few seconds later.
        bool Lobby()
        {
            if (m_Online != null && m_Online.Popups()) return false;
            m_Ads.ReadNotice();
            if (m_Host.IsShown("ContinueWithAdPopup/Canvas"))
            {
                if (CoinsManager.PlayerOneCoins > 0) return Press("PlayButton");
                return m_Ads.AskForCoins(m_Host.Find("ContinueWithAdPopup/Canvas/Content/AdButton"));
            }
            return Press("PlayButton");
        }

        bool Table()
        {
            if (m_Online != null && m_Online.Popups()) return false;
            foreach (var p in k_WinPopups)
                if (PopupShown(p)) return Press(In(p, "CollectCoinsButton")) || Press(In(p, "PlayAnotherButton"));
            if (PopupShown("RoundLosePopup")) return Press(In("RoundLosePopup", "NewBidButton"));
            if (PopupShown("GameOverPopup")) return Press(In("GameOverPopup", "LobbyButton"));
            if (PopupShown("ShufflePopup"))
                return Press(In("ShufflePopup", "ShuffleDoneButton")) || (Shown(In("ShufflePopup", "ShuffleHand")) && PressTopCard(In("ShufflePopup", "ShuffleCards")));
            if (PopupShown("CutPopup"))
                return Press(In("CutPopup", "CutDoneButton")) || (Shown(In("CutPopup", "CutHand")) && PressTopCard(In("CutPopup", "LeftCards")));
            if (PopupShown("BidPopup")) return Settled("BidPopup") && Bet();
            if (PopupShown("SelectCardPopup"))
                return Press(In("SelectCardPopup", "SelectDoneButton")) || Press(In("SelectCardPopup", k_Values[m_Random.Next(k_Values.Length)]));
            return Press(Find("TapArea"));
        }

        // The proposed stake when far ahead, so the house is sometimes cleaned out; otherwise the
        // smallest stake, held down to, so a long run does not leave the player without coins.
        bool Bet()
        {
            var bid = BidController.Instance;
            var submit = In("BidPopup", "BidSubmitButton");
            if (!Shown(submit)) return Press(In("BidPopup", "Up"));
            bool cautious = CoinsManager.PlayerOneCoins < 2 * CoinsManager.PlayerTwoCoins;
            var down = In("BidPopup", "Down");
            if (cautious && bid != null && bid.CurrentBid > 100 && Shown(down))
            {
                long before = bid.CurrentBid;
                // hold to repeat starts after 0.6 s, then lowers one step a frame
                m_Host.Hold(down, 0.7f + before / 100 * k_FrameSeconds);
                if (bid.CurrentBid < before) return true;
            }
            return Press(submit);
        }

        bool PressTopCard(SceneObject cards)
        {
            if (cards == null || cards.Transform.ChildCount == 0) return false;
            return Press(cards.Transform.GetChild(cards.Transform.ChildCount - 1).SceneObject);
        }

        bool Press(string name) => Press(Find(name));

        SceneObject Find(string pattern)
        {
            if (m_Found.TryGetValue(pattern, out var o) && o != null) return o;
            o = m_Host.Find(pattern);
            if (o != null) m_Found[pattern] = o;
            return o;
        }

        // a popup's canvas, looked up once per scene by its one path
        SceneObject Popup(string popup)
        {
            if (m_Popups.TryGetValue(popup, out var o) && o != null) return o;
            o = m_Host.Find("Canvas/" + popup + "/Canvas");
            if (o != null) m_Popups[popup] = o;
            return o;
        }

        bool Press(SceneObject target)
        {
            if (target == null || !SceneQuery.IsClickable(m_Host.Engine, target)) return false;
            m_Host.Click(target);
            return true;
        }

        static bool Shown(SceneObject o) => SceneQuery.IsShown(o);

        // A popup that is fading out is as good as closed: pressing it again would repeat its close.
        bool PopupShown(string popup)
        {
            var canvas = Popup(popup);
            return Shown(canvas) && canvas.GetComponent<Animator>()?.CurrentState != "PopupContentOut";
        }

        // The arrows stay under a held pointer only once the popup has grown to its size.
        bool Settled(string popup) => Popup(popup).GetComponent<Animator>()?.IsPlaying != true;

        /// <summary>The named object inside a popup of the table.</summary>
        SceneObject In(string popup, string name)
        {
            if (m_FoundIn.TryGetValue((popup, name), out var o) && o != null) return o;
            o = SceneQuery.FindBelow(m_Host.Find("Canvas/" + popup), name);
            if (o != null) m_FoundIn[(popup, name)] = o;
            return o;
        }
    }

    /// <summary>The headless host with one rule more: a fault in game code ends the run.</summary>
    sealed class PlayHost(string dataDirectory, float frameSeconds) : HeadlessHost(dataDirectory, frameSeconds)
    {
        Exception m_Fault;

        protected override void OnFault(Exception e) => m_Fault ??= e;

        protected override void AfterStep()
        {
            if (m_Fault == null) return;
            var fault = m_Fault;
            m_Fault = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(fault).Throw();
        }
    }
}
