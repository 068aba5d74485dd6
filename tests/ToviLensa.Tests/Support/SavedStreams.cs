using System.Formats.Nrbf;
using System.Text;

namespace ToviLensa.Tests.Support;

/// <summary>Reads the game's saved files with the base library's decoder, apart from the game's own reader.</summary>
public static class SavedStreams
{
    public const string Library = "ToviLensa, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static ClassRecord Decode(string path)
    {
        using var stream = File.OpenRead(path);
        return NrbfDecoder.DecodeClassRecord(stream);
    }

    public static (long one, long two) Coins(string path)
    {
        var record = Decode(path);
        if (record.TypeName.FullName != "ToviLensa.Core.CoinsManagerState") throw new InvalidDataException(record.TypeName.FullName);
        return (record.GetInt64("PlayerOneCoins"), record.GetInt64("PlayerTwoCoins"));
    }

    /// <summary>The coin-state stream an earlier run wrote, record by record.</summary>
    public static byte[] CoinState(long one, long two, string className = "ToviLensa.Core.CoinsManagerState")
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);   // header, root 1
        w.Write((byte)12); w.Write(2); w.Write(Library);                      // binary library 2
        w.Write((byte)5); w.Write(1); w.Write(className);
        w.Write(2); w.Write("PlayerOneCoins"); w.Write("PlayerTwoCoins");
        w.Write((byte)0); w.Write((byte)0);                                   // both primitive
        w.Write((byte)9); w.Write((byte)9);                                   // Int64, Int64
        w.Write(2);                                                           // library id
        w.Write(one); w.Write(two);
        w.Write((byte)11);                                                    // message end
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Files kept aside beside <paramref name="path"/> because they could not be read.</summary>
    public static string[] KeptAside(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*");
}
