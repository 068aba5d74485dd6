using System.Buffers.Binary;

namespace ToviLensa.Desktop.Drawing;

/// <summary>
/// The vertical metrics of a TrueType file (head and hhea tables). Raylib sizes text by the
/// line box (ascender to descender); the game sizes it by the em, as type is usually measured.
/// </summary>
readonly record struct FontMetrics(float LineBoxPerEm, float BaselineInLineBox)
{
    public static readonly FontMetrics Typical = new(1.164f, 0.797f);

    public static FontMetrics Read(byte[] file)
    {
        try
        {
            var data = file.AsSpan();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            int head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                var record = data.Slice(12 + 16 * i, 16);
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (tag == 0x68656164) head = offset;      // "head"
                else if (tag == 0x68686561) hhea = offset; // "hhea"
            }
            if (head < 0 || hhea < 0) return Typical;
            float em = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
            float ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
            float descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
            float box = ascent - descent;
            if (em <= 0 || box <= 0) return Typical;
            return new FontMetrics(box / em, ascent / box);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Typical;
        }
    }
}
