/*
 * Parses a font file's bytes directly to collect the code points that its cmap maps to a glyph
 * other than 0. Read finds the cmap in the table directory, picks one Unicode subtable from its
 * records, then expands that subtable's ranges into a set. Numbers are big-endian, and offsets
 * have different bases: the file, the cmap or the field that holds them. A font without a cmap or
 * a usable subtable throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmora.Platform.Tests.Assets;

/// <summary>The characters a TrueType/OpenType font maps to glyphs (its Unicode cmap, format 4 or 12).</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Read(string path)
    {
        var font = File.ReadAllBytes(path);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow the 12-byte font header; a table's offset from the start
            // of the file sits 8 bytes into its record.
            var rec = 12 + (i * 16);
            if (Encoding.ASCII.GetString(font, rec, 4) == "cmap")
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            }
        }
        if (cmap < 0)
        {
            throw new InvalidDataException($"{path} has no cmap");
        }
        var best = -1;
        var bestFormat = 0;
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rec));
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 4));
            var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
            // Format 12 wins over format 4 in either record order, as a format 4 is refused once
            // bestFormat is 12. Between two of the same format the later one is kept.
            if ((platform is 0 or 3) && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }
        var chars = new HashSet<int>();
        if (bestFormat == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(best + 12));
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var start = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
                var end = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4));
                var glyph = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8));
                for (var c = start; c <= end; c++)
                {
                    // Glyphs in a group run on from the first: a group 65 to 67 with glyph 10 maps
                    // 67 to 12. Glyph 0 is the missing glyph, so it does not count.
                    if (glyph + (c - start) != 0)
                    {
                        chars.Add((int)c);
                    }
                }
            }
        }
        else if (bestFormat == 4)
        {
            // Holds twice the segment count, which is also the byte length of each parallel array.
            // For 3 segments it is 6, so from best the ends lie at 14, the starts at 22 (after 2
            // bytes of padding), the deltas at 28 and the ranges at 34.
            var segX2 = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(best + 6));
            var ends = best + 14;
            var starts = ends + segX2 + 2;
            var deltas = starts + segX2;
            var ranges = deltas + segX2;
            for (var s = 0; s < segX2 / 2; s++)
            {
                var end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + (s * 2)));
                var start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + (s * 2)));
                var delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + (s * 2)));
                var rangeAt = ranges + (s * 2);
                var range = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt));
                // c is a ushort: stepping past 0xFFFF would wrap to 0 and the loop would not end,
                // so that value is left out.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (range == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The offset counts from the range field itself, not from the subtable.
                        var at = rangeAt + range + ((c - start) * 2);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
                        // A stored 0 must stay 0; adding the delta would make a missing glyph look
                        // mapped.
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }
                    if (glyph != 0)
                    {
                        chars.Add(c);
                    }
                }
            }
        }
        else
        {
            throw new InvalidDataException($"{path}: no Unicode cmap of format 4 or 12");
        }
        return chars;
    }
}
