using ToviLensa.Helpers;
using ToviLensa.Platform.Files;
using ToviLensa.UI;

namespace ToviLensa.Core
{
    /// <summary>Writes and reads the player record in the save file.</summary>
    public class SaveFile : Singleton<SaveFile>
    {
        public const string FileName = "com.norvant.tovilensa.v1.dat";
        string m_Destination;
        // The file is there but could not be opened: nothing is written over it until it can be read.
        static bool m_FileHeld;

        internal const string HeldFileMessage =
            "Your saved settings and tutorial progress could not be opened (the file is in use or cannot be read). " +
            "They are left untouched, and nothing is saved over them until the game can read them again.";

        protected override void Awake()
        {
            base.Awake();
            m_Destination = Device.PersistentDataPath + "/" + FileName;
        }

        public string GetDestination() => m_Destination ??= Device.PersistentDataPath + "/" + FileName;

        public void SaveProgress()
        {
            if (m_FileHeld) return;
            var data = new GameData(GameManager.Instance.Player);
            SavedFiles.Write(GetDestination(), data.ToRecord());
        }

        public void LoadSavedProgress()
        {
            string path = GetDestination();
            // A file with bad content is kept aside by the reader and the current record stays.
            var outcome = SavedFiles.Read(path, GameData.Shape, out var record);
            m_FileHeld = outcome == SafeFile.LoadOutcome.Unopenable;
            if (m_FileHeld) SavedFileNotice.Tell(HeldFileMessage);
            if (outcome != SafeFile.LoadOutcome.Loaded) return;
            var state = record.GetObject("state");
            if (state == null)
            {
                SavedFiles.KeepAside(path, "it holds no player record");
                return;
            }
            GameManager.Instance.Player = PlayerState.FromRecord(state);
            Log.Info("Loaded from save file: " + path);
        }

        internal static void ResetStatics() => m_FileHeld = false;
    }
}
