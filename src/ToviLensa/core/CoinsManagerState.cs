/*
 * Holds the two coin balances and converts them to and from the record kept in the coin-state
 * file; a new instance starts both at 5000.
 */
using ToviLensa.Platform.Serialization;

namespace ToviLensa.Core
{
    /// <summary>Both balances: the unit written to the coin-state file.</summary>
    [Serializable]
    public class CoinsManagerState
    {
        public long PlayerOneCoins = 5000;
        public long PlayerTwoCoins = 5000;

        internal const string ClassName = "ToviLensa.Core.CoinsManagerState";

        /// <summary>
        /// The field names become the keys in the file and FromRecord looks them up the same way,
        /// so renaming a field breaks files already written.
        /// </summary>
        internal NrbfObject ToRecord() => new NrbfObject(ClassName)
            .AddInt64(nameof(PlayerOneCoins), PlayerOneCoins)
            .AddInt64(nameof(PlayerTwoCoins), PlayerTwoCoins);

        internal static readonly NrbfObject Shape = new CoinsManagerState().ToRecord();

        internal static CoinsManagerState FromRecord(NrbfObject record) => new()
        {
            PlayerOneCoins = record.GetInt64(nameof(PlayerOneCoins)),
            PlayerTwoCoins = record.GetInt64(nameof(PlayerTwoCoins)),
        };
    }
}
