using ToviLensa.Helpers;
using ToviLensa.Platform.Files;
using ToviLensa.UI;

namespace ToviLensa.Core
{
    /// <summary>
    /// The only live store of both balances. Every change is written at once to "cm.state";
    /// a saved balance is never negative.
    /// </summary>
    public class CoinsManager : Singleton<CoinsManager>
    {
        public static readonly string FileName = "cm.state";
        public static CoinsManagerState State = new();
        static string m_Destination;
        static bool m_Initialized;
        // The file is there but could not be opened: it is never written over in this run.
        static bool m_FileHeld;

        internal const string HeldFileMessage =
            "Your saved coins could not be opened (the file is in use or cannot be read). It is left untouched: " +
            "this game plays on starting coins and saves none. Restart once the file is free to get your coins back.";

        public static long PlayerOneCoins => State.PlayerOneCoins;
        public static long PlayerTwoCoins => State.PlayerTwoCoins;
        public static string PlayerOneCoinsString => Extension.ToShortString(PlayerOneCoins, true);
        public static string PlayerTwoCoinsString => Extension.ToShortString(PlayerTwoCoins, true);

        protected override void Awake()
        {
            base.Awake();
            m_Destination = Device.PersistentDataPath + "/" + FileName;
        }

        // Also asked before the first creation step when a scene's builder already moves coins.
        static string Destination => m_Destination ??= Device.PersistentDataPath + "/" + FileName;

        protected override void Start()
        {
            if (m_Initialized) return;
            m_Initialized = true;
            LoadSavedProgress();
            SaveState();
        }

        public void GiveCoins(PlayerGroup player, long amount)
        {
            GameUtils.Log("GiveCoins() " + player + " " + amount);
            if (player == PlayerGroup.ONE) State.PlayerOneCoins = Sum(State.PlayerOneCoins, amount);
            else if (player == PlayerGroup.TWO) State.PlayerTwoCoins = Sum(State.PlayerTwoCoins, amount);
            SaveState();
        }

        public void UseCoins(PlayerGroup player, long amount)
        {
            GameUtils.Log("UseCoins() " + player + " " + amount);
            if (player == PlayerGroup.ONE) State.PlayerOneCoins = Spend(State.PlayerOneCoins, amount);
            else if (player == PlayerGroup.TWO) State.PlayerTwoCoins = Spend(State.PlayerTwoCoins, amount);
            SaveState();
        }

        static long Spend(long balance, long amount)
        {
            // spending a negative amount is a gain, and a gain never wraps
            long rest = amount == long.MinValue ? long.MaxValue : Sum(balance, -amount);
            return rest < 0 ? 0 : rest;
        }

        /// <summary>A coin sum that stops at the largest balance (or the smallest) instead of wrapping.</summary>
        public static long Sum(long balance, long amount)
        {
            long sum = unchecked(balance + amount);
            // overflow only when both have one sign and the sum the other
            if (((balance ^ sum) & (amount ^ sum)) < 0) return amount > 0 ? long.MaxValue : long.MinValue;
            return sum;
        }

        public void UpdateCoins(PlayerGroup player, long amount)
        {
            GameUtils.Log("UpdateCoins() " + player + " " + amount);
            if (player == PlayerGroup.ONE) State.PlayerOneCoins = amount;
            else if (player == PlayerGroup.TWO) State.PlayerTwoCoins = amount;
            SaveState();
        }

        public void Reward(long amount)
        {
            GameUtils.Log("Reward() " + amount);
            GiveCoins(PlayerGroup.ONE, amount);
        }

        public bool HasEnoughCoins(PlayerGroup player) => player switch
        {
            PlayerGroup.ONE => State.PlayerOneCoins > 0,
            PlayerGroup.TWO => State.PlayerTwoCoins > 0,
            _ => false,
        };

        void SaveState()
        {
            if (State.PlayerOneCoins < 0) State.PlayerOneCoins = 0;
            if (State.PlayerTwoCoins < 0) State.PlayerTwoCoins = 0;
            if (m_FileHeld) return;
            SavedFiles.Write(Destination, State.ToRecord());
            GameUtils.Log("CoinsManager::SaveState()");
        }

        void LoadSavedProgress()
        {
            // A file with bad content is kept aside by the reader; the current balances stay.
            var outcome = SavedFiles.Read(Destination, CoinsManagerState.Shape, out var record);
            if (outcome == SafeFile.LoadOutcome.Unopenable)
            {
                m_FileHeld = true;
                SavedFileNotice.Tell(HeldFileMessage);
            }
            if (outcome != SafeFile.LoadOutcome.Loaded) return;
            State = CoinsManagerState.FromRecord(record);
            GameUtils.Log("Coin Manager State Loaded!");
        }

        internal static void ResetStatics()
        {
            ResetInstance();
            State = new CoinsManagerState();
            m_Destination = null;
            m_Initialized = false;
            m_FileHeld = false;
        }
    }
}
