/*
 * Feeds damaged byte streams to NrbfReader.Read and checks that each is read or refused with
 * NrbfFormatException. Originals builds three sound streams, Mutate damages a copy of one, and
 * MutatedStreams pairs each result with the shape to read it as. The test counts both outcomes and
 * gathers unexpected inner exceptions. All damage is drawn from one seeded Random, so adding,
 * dropping or reordering draws changes the cases that follow.
 */
using System.Runtime.Serialization;
using System.Text;
using ToviLensa.Platform.Serialization;
using Xunit;

namespace ToviLensa.Platform.Tests.Serialization;

/// <summary>Damaged streams are either read or refused with the reader's own exception; nothing else escapes, nothing hangs.</summary>
public class NrbfRobustnessTests
{
    static readonly int[] s_Interesting = [0, 1, -1, 2, 7, 8, 255, 0x7F, 0x80, short.MaxValue, int.MaxValue, int.MinValue, 0x40000000];

    static IEnumerable<byte[]> Originals()
    {
        // A fixed moment keeps the streams from varying with the time of the run.
        var day = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local);
        var full = new Player { Rewarded = day, Session = day, Visits = 4, Rewards = [1, 1, 1, 1, 0, 0, 0] };
        for (int i = 0; i < 20; i++) full.Tutorial.Add(i, i % 2 == 0);
        yield return NrbfWriter.ToBytes(GameFiles.Save(full), GameFiles.Library);
        yield return NrbfWriter.ToBytes(GameFiles.Save(new Player { Rewarded = day, Session = day, Rewards = null }), GameFiles.Library);
        yield return NrbfWriter.ToBytes(GameFiles.Coins(12345, 0), GameFiles.Library);
    }

    static byte[] Mutate(byte[] original, Random random)
    {
        // The originals serve again and again over 4000 cases, so writing into them would pile up
        // damage.
        byte[] bytes = (byte[])original.Clone();
        switch (random.Next(5))
        {
            case 0:
                // The kept length runs from 0 to Length - 1, so at least one byte goes and the
                // empty stream can occur.
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (int n = random.Next(1, 4); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            // The offset is at most Length - 5, so four bytes always fit; it need not fall on a
            // field's start.
            case 2:
                // Counts, lengths, ids and sizes are Int32s: set one to a value that stresses them.
                BitConverter.TryWriteBytes(bytes.AsSpan(random.Next(bytes.Length - 4)), s_Interesting[random.Next(s_Interesting.Length)]);
                return bytes;
            case 3:
                int cut = random.Next(bytes.Length);
                // Min stops the cut at the end: with 100 bytes, cut 97 and a draw of 8, only three
                // bytes go.
                return [.. bytes[..cut], .. bytes[Math.Min(bytes.Length, cut + random.Next(1, 9))..]];
            default:
                int at = random.Next(bytes.Length);
                return [.. bytes[..at], (byte)random.Next(256), .. bytes[at..]];
        }
    }

    /// <summary>The seeded corpus: mutated and truncated versions of the originals, each with the shape it is read with.</summary>
    internal static IEnumerable<(int Case, byte[] Stream, NrbfObject Shape)> MutatedStreams()
    {
        var random = new Random(20250301);
        byte[][] originals = Originals().ToArray();
        for (int i = 0; i < 4000; i++)
        {
            byte[] original = originals[i % originals.Length];
            // The shape is chosen by length alone, so the coins stream must stay under 300 bytes
            // and both saves must not.
            yield return (i, Mutate(original, random), original.Length < 300 ? GameFiles.CoinsShape : GameFiles.SaveShape);
        }
    }

    [Fact]
    public async Task Mutated_and_truncated_streams_are_read_or_refused()
    {
        int read = 0, refused = 0;
        var escaped = new StringBuilder();
        void Run()
        {
            foreach ((int i, byte[] stream, NrbfObject shape) in MutatedStreams())
            {
                try
                {
                    NrbfReader.Read(new MemoryStream(stream), shape, GameFiles.Library);
                    read++;
                }
                catch (NrbfFormatException e)
                {
                    refused++;
                    // The decoder's own complaints are expected; anything else in there is a fault of the reader.
                    if (e.InnerException is not (null or SerializationException or NotSupportedException or EndOfStreamException
                        or ArgumentException or InvalidCastException or OverflowException or FormatException))
                        escaped.AppendLine($"case {i}: {e.InnerException}");
                }
            }
        }

        // A hang turns into a TimeoutException, and an exception Run does not catch fails the test
        // here.
        await Task.Run(Run).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal("", escaped.ToString());
        // Without these floors, a corpus that all went one way would pass while proving little.
        Assert.True(read > 100 && refused > 1000, $"read {read}, refused {refused}");
    }
}
