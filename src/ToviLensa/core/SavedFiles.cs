using ToviLensa.Platform.Files;
using ToviLensa.Platform.Serialization;

namespace ToviLensa.Core
{
    /// <summary>How the two saved files are written and read: MS-NRBF streams under the game's library name.</summary>
    static class SavedFiles
    {
        public const string LibraryName = "ToviLensa, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

        /// <summary>A temporary file that then replaces the old one, so a crash never leaves half a file.</summary>
        public static bool Write(string path, NrbfObject root) =>
            SafeFile.TryWrite(path, NrbfWriter.ToBytes(root, LibraryName));

        /// <summary>Reads a saved file; a file with bad content is kept aside, one that cannot be opened is left alone.</summary>
        public static SafeFile.LoadOutcome Read(string path, NrbfObject shape, out NrbfObject record) =>
            SafeFile.Load(path, stream => NrbfReader.Read(stream, shape, LibraryName), out record);

        /// <summary>Keeps an unusable file beside its place and logs a warning.</summary>
        public static void KeepAside(string path, string reason) => SafeFile.MoveAside(path, reason);
    }
}
