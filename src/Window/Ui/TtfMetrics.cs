/*
 * Finds the two tables through the file's table directory, then divides their font-unit values by
 * the units per em to get the fractions TextMetrics holds. ReadOrDefault wraps TryRead with the
 * file access and the fallback face.
 */
using System.Buffers.Binary;

namespace CargoDrive.Window;

/// <summary>Reads a TrueType file's vertical metrics from its 'head' and 'hhea' tables.</summary>
internal static class TtfMetrics
{
    public static bool TryRead(ReadOnlySpan<byte> file, out TextMetrics metrics)
    {
        metrics = default;
        if (file.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            // A directory that runs past the end of the file rejects the whole file.
            if (record + 16 > file.Length) return false;
            var tag = file.Slice(record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        // The reads below reach byte 20 of 'head' and byte 10 of 'hhea'.
        if (head < 0 || hhea < 0 || head + 20 > file.Length || hhea + 10 > file.Length) return false;
        float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        if (unitsPerEm <= 0f) return false;
        float ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        float descender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        float lineGap = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 8)..]);
        if (ascender <= 0f || ascender - descender <= 0f) return false;
        // The file stores depth below the baseline as a negative number, so -483 of 2048 units
        // becomes a descent of about 0.236. A negative line gap counts as none.
        metrics = new TextMetrics(ascender / unitsPerEm, -descender / unitsPerEm, Math.Max(0f, lineGap) / unitsPerEm);
        return true;
    }

    /// <summary>The file's metrics, or DejaVu Sans's when it cannot be read.</summary>
    public static TextMetrics ReadOrDefault(string path)
    {
        try
        {
            if (File.Exists(path) && TryRead(File.ReadAllBytes(path), out var m)) return m;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return TextMetrics.DejaVuSans;
    }
}
