using ToviLensa.Platform.Serialization;

namespace ToviLensa.Core
{
    /// <summary>
    /// The player record apart from the balances. Every change goes through a saving member, so
    /// the save file always matches the record.
    /// </summary>
    [Serializable]
    public class PlayerState
    {
        // Part of the file's layout only; the balances live in the coin ledger.
        long m_PlayerOneCoins = 5000;
        long m_PlayerTwoCoins = 5000;
        bool m_EnableGameSounds = true;
        DateTime m_LastRewardedDate = Device.Now;
        DateTime m_LastSessionDate = Device.Now;
        int m_RegularVisitCount;
        int[] m_RewardsMap = new int[7];

        public IntBoolDictionary Tutorial { get; } = new();

        public PlayerState() { }

        PlayerState(IntBoolDictionary tutorial) { Tutorial = tutorial; }

        public bool GameSounds
        {
            get => m_EnableGameSounds;
            set { m_EnableGameSounds = value; Save(); }
        }

        public int[] RewardsMap
        {
            get => m_RewardsMap;
            set { m_RewardsMap = value; Save(); }
        }

        public DateTime LastRewardedDate
        {
            get => m_LastRewardedDate;
            set { m_LastRewardedDate = value; Save(); }
        }

        public DateTime LastSessionDate
        {
            get => m_LastSessionDate;
            set { m_LastSessionDate = value; Save(); }
        }

        public int RegularVisitCount
        {
            get => m_RegularVisitCount;
            set { m_RegularVisitCount = value; Save(); }
        }

        public long PlayerOneCoins => m_PlayerOneCoins;
        public long PlayerTwoCoins => m_PlayerTwoCoins;

        public void ResetRewardsMap()
        {
            m_RewardsMap = new int[7];
            Save();
        }

        /// <summary>Records a shown tutorial step; the caller checks first that it is new.</summary>
        public void CompleteStep(int index)
        {
            Tutorial.Add(index, true);
            Save();
        }

        void Save() => SaveFile.Instance.SaveProgress();

        // ---- the save file's layout: names, types and order are fixed by files already written

        internal const string ClassName = "ToviLensa.Core.PlayerState";
        const string k_TutorialMember = "<Tutorial>k__BackingField";

        internal NrbfObject ToRecord() => new NrbfObject(ClassName)
            .AddInt64(nameof(m_PlayerOneCoins), m_PlayerOneCoins)
            .AddInt64(nameof(m_PlayerTwoCoins), m_PlayerTwoCoins)
            .AddBoolean(nameof(m_EnableGameSounds), m_EnableGameSounds)
            .AddDateTime(nameof(m_LastRewardedDate), m_LastRewardedDate)
            .AddDateTime(nameof(m_LastSessionDate), m_LastSessionDate)
            .AddInt32(nameof(m_RegularVisitCount), m_RegularVisitCount)
            .AddInt32Array(nameof(m_RewardsMap), m_RewardsMap)
            .AddDictionary(k_TutorialMember, Tutorial);

        internal static NrbfObject Shape => new PlayerState().ToRecord();

        /// <summary>A record read back; a missing map or step table (null in the file) becomes an empty one.</summary>
        internal static PlayerState FromRecord(NrbfObject record) =>
            new(record.GetDictionary(k_TutorialMember) ?? new IntBoolDictionary())
            {
                m_PlayerOneCoins = record.GetInt64(nameof(m_PlayerOneCoins)),
                m_PlayerTwoCoins = record.GetInt64(nameof(m_PlayerTwoCoins)),
                m_EnableGameSounds = record.GetBoolean(nameof(m_EnableGameSounds)),
                m_LastRewardedDate = record.GetDateTime(nameof(m_LastRewardedDate)),
                m_LastSessionDate = record.GetDateTime(nameof(m_LastSessionDate)),
                m_RegularVisitCount = record.GetInt32(nameof(m_RegularVisitCount)),
                m_RewardsMap = record.GetInt32Array(nameof(m_RewardsMap)) ?? new int[7],
            };

        // Declared by the record's layout; they change nothing.
        public void GiveCoinsPlayerOne(float amount) { }
        public void UseCoinsPlayerOne(float amount) { }
        public void GiveCoinsPlayerTwo(float amount) { }
        public void UseCoinsPlayerTwo(float amount) { }
        public void ResetPlayerTwoCoins() { }
    }
}
