using ToviLensa.Helpers;
using ToviLensa.Platform;

namespace ToviLensa.Core
{
    /// <summary>Writes and reads the player record in the save file.</summary>
    public class SaveFile : Singleton<SaveFile>
    {
        public const string FileName = "com.norvant.tovilensa.v1.dat";
        string m_Destination;

        protected override void Awake()
        {
            base.Awake();
            m_Destination = Device.PersistentDataPath + "/" + FileName;
        }

        public string GetDestination() => m_Destination ??= Device.PersistentDataPath + "/" + FileName;

        public void SaveProgress()
        {
            var data = new GameData(GameManager.Instance.Player);
            SavedFiles.Write(GetDestination(), data.ToRecord());
        }

        public void LoadSavedProgress()
        {
            string path = GetDestination();
            // A file that cannot be read is kept aside by the reader and the current record stays.
            if (!SavedFiles.TryRead(path, GameData.Shape, out var record)) return;
            var state = record.GetObject("state");
            if (state == null)
            {
                SavedFiles.KeepAside(path, "it holds no player record");
                return;
            }
            GameManager.Instance.Player = PlayerState.FromRecord(state);
            Log.Info("Loaded from save file: " + path);
        }
    }
}
