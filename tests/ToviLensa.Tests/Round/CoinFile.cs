using System.Formats.Nrbf;

namespace ToviLensa.Tests.Round;

/// <summary>Reads the balances from the coin-state file as a later run would find them.</summary>
static class CoinFile
{
    public static (long One, long Two) Read(string path)
    {
        using var stream = File.OpenRead(path);
        var record = NrbfDecoder.DecodeClassRecord(stream);
        return (record.GetInt64("PlayerOneCoins"), record.GetInt64("PlayerTwoCoins"));
    }
}
