/*
 * Wraps the player record as the one member of the save file's root: ToRecord builds what is
 * written, and Shape gives the layout passed to the reader.
 */
using ToviLensa.Platform.Serialization;

namespace ToviLensa.Core
{
    /// <summary>The root object of the save file.</summary>
    [Serializable]
    public class GameData
    {
        public PlayerState state;

        public GameData(PlayerState playerState) { state = playerState; }

        internal const string ClassName = "ToviLensa.Core.GameData";

        /// <summary>
        /// A null state still adds the member, typed by the class name.
        /// </summary>
        internal NrbfObject ToRecord() => new NrbfObject(ClassName)
            .AddObject(nameof(state), state?.ToRecord(), PlayerState.ClassName);

        internal static NrbfObject Shape => new NrbfObject(ClassName).AddObject(nameof(state), PlayerState.Shape);
    }
}
