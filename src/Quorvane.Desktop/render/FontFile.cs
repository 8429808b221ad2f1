/*
 * Loads a font file into memory and walks its big-endian tables, answering null for an acceptable
 * font or a phrase that says what is wrong. Problem turns read failures into such a phrase and
 * hands the bytes to Check, which tests the table directory, the needed tables, the metrics and
 * the glyph offsets in that order. Last, it looks up one Korean syllable through GlyphFor, which
 * picks Format4 or Format12 by the map's own format number. The order matters, because later steps
 * use offsets and counts that earlier ones have tested.
 */
using System.Buffers.Binary;
using Quorvane.Platform.Storage;

namespace Quorvane.Desktop.Render;

/// <summary>Checks that a file is a TrueType or OpenType font with Hangul before the window library reads it: the
/// library trusts every offset in the file, and a damaged or foreign file crashes the process inside it.</summary>
public static class FontFile
{
    private const uint Magic = 0x5F0F3CF5;
    /// <summary>
    /// The first of the Hangul syllables in Unicode, looked up as the sample for Korean support.
    /// </summary>
    private const int Ga = 0xAC00;
    /// <summary>The largest font read; the Korean fonts with every weight in one collection stay well below it.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Null when the file can be handed to the window library; otherwise what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.Read(path, MaxBytes);
        }
        catch (NotAFileException e)
        {
            return e.Reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read (" + e.Message + ")";
        }
        return Check(bytes);
    }

    public static string? Check(byte[] b)
    {
        if (b.Length < 12) return "is too short to be a font";
        var offset = 0u;
        if (U32(b, 0) == 0x74746366 /* ttcf */)
        {
            if (b.Length < 16 || U32(b, 8) == 0) return "is a font collection without fonts";
            // Only the first font of a collection is checked; its offset follows the 12-byte
            // header.
            offset = U32(b, 12);
        }
        if (!Fits(b, offset, 12)) return "is not a font (its table directory is outside the file)";
        var version = U32(b, offset);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return "is not a TrueType or OpenType font";
        int count = U16(b, offset + 4);
        // A directory record takes 16 bytes. Adding 12 cannot wrap, since the check above keeps
        // offset inside the file.
        if (count == 0 || !Fits(b, offset + 12, 16u * (uint)count)) return "is not a font (its table directory is outside the file)";
        var tables = new Dictionary<uint, (uint At, uint Length)>();
        for (var i = 0u; i < count; i++)
        {
            var r = offset + 12 + 16 * i;
            // Table offsets count from the start of the file, also within a collection. If a tag
            // occurs twice, the later record wins.
            var (at, length) = (U32(b, r + 8), U32(b, r + 12));
            if (!Fits(b, at, length)) return $"is damaged (its {Tag(U32(b, r))} table lies outside the file)";
            tables[U32(b, r)] = (at, length);
        }
        foreach (var need in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
        {
            if (!tables.ContainsKey(TagOf(need))) return $"is not a usable font (it has no {need} table)";
        }
        var head = tables[TagOf("head")];
        // 54 bytes also cover the offset-format field read at byte 50 further down.
        if (head.Length < 54 || U32(b, head.At + 12) != Magic) return "is damaged (its head table is not one)";
        var maxp = tables[TagOf("maxp")];
        if (maxp.Length < 6) return "is damaged (its maxp table is too short)";
        int glyphs = U16(b, maxp.At + 4);
        if (glyphs == 0) return "has no glyphs";
        var hhea = tables[TagOf("hhea")];
        if (hhea.Length < 36) return "is damaged (its hhea table is too short)";
        int metrics = U16(b, hhea.At + 34);
        // Each full metric takes 4 bytes, so 3 metrics need an hmtx table of at least 12.
        if (metrics == 0 || metrics > glyphs || tables[TagOf("hmtx")].Length < 4u * (uint)metrics) return "is damaged (its glyph metrics do not fit)";
        if (tables.TryGetValue(TagOf("glyf"), out var glyf))
        {
            if (!tables.TryGetValue(TagOf("loca"), out var loca)) return "is damaged (it has glyphs but no loca table)";
            var longOffsets = U16(b, head.At + 50) == 1;
            var entry = longOffsets ? 4u : 2u;
            if (loca.Length < entry * (uint)(glyphs + 1)) return "is damaged (its loca table is too short)";
            var last = 0u;
            // The loop includes g == glyphs because loca holds one extra entry, the end of the
            // last glyph. Equal neighbours are allowed and mean an empty glyph; a falling offset
            // is damage.
            for (var g = 0u; g <= glyphs; g++)
            {
                // Short entries hold half the offset: a stored 150 means byte 300.
                var o = longOffsets ? U32(b, loca.At + 4 * g) : 2u * U16(b, loca.At + 2 * g);
                if (o < last || o > glyf.Length) return "is damaged (its glyph offsets run outside the glyph table)";
                last = o;
            }
        }
        else if (!tables.ContainsKey(TagOf("CFF ")))
        {
            return "is not a usable font (it has neither TrueType nor CFF outlines)";
        }
        // A damaged map (null), an unmapped syllable (0) and a glyph number past maxp's count all
        // end in the same answer.
        return GlyphFor(b, tables[TagOf("cmap")], Ga) is { } ga && ga > 0 && ga < glyphs ? null : "has no Korean letters";
    }

    /// <summary>The glyph of a character through a Unicode map (format 4 or 12), or null when the map is damaged.</summary>
    private static int? GlyphFor(byte[] b, (uint At, uint Length) cmap, int ch)
    {
        if (cmap.Length < 4) return null;
        int subtables = U16(b, cmap.At + 2);
        if (!Fits(b, cmap.At + 4, 8u * (uint)subtables)) return null;
        int? found = null;
        // A subtable that yields null or 0 does not end the search, since a later one may still
        // map the character.
        for (var i = 0u; i < subtables && found is null or 0; i++)
        {
            var (platform, encoding) = (U16(b, cmap.At + 4 + 8 * i), U16(b, cmap.At + 6 + 8 * i));
            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are its
            // Unicode maps.
            if (!(platform == 0 || platform == 3 && encoding is 1 or 10)) continue;
            var at = cmap.At + U32(b, cmap.At + 8 + 8 * i);
            if (!Fits(b, at, 4)) return null;
            found = U16(b, at) switch
            {
                4 => Format4(b, at, ch),
                12 => Format12(b, at, ch),
                _ => found,
            };
        }
        return found;
    }

    /// <summary>
    /// Null means the subtable runs outside the file, 0 that it does not map the character.
    /// </summary>
    private static int? Format4(byte[] b, uint at, int ch)
    {
        if (!Fits(b, at, 14)) return null;
        // The file stores twice the segment count, which is also the byte length of each array
        // below.
        var segments = (uint)U16(b, at + 6) / 2;
        var ends = at + 14;
        // Two bytes of padding separate the end codes from the start codes; the 8 * segments + 2
        // below counts them in.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        if (!Fits(b, ends, 8 * segments + 2)) return null;
        for (var s = 0u; s < segments; s++)
        {
            // Segments are sorted by end code, so the first one reaching ch decides; if it starts
            // after ch, the character lies in a gap.
            if (U16(b, ends + 2 * s) < ch) continue;
            int start = U16(b, starts + 2 * s);
            if (start > ch) return 0;
            int delta = U16(b, deltas + 2 * s), range = U16(b, ranges + 2 * s);
            // The sum wraps at 65536: 44032 with a delta of 21604 gives 65636, hence glyph 100.
            if (range == 0) return (ch + delta) & 0xFFFF;
            // The range counts bytes from its own place in the array: a range of 8 and a character
            // 3 past the start read 14 bytes beyond that entry.
            var glyphAt = ranges + 2 * s + (uint)range + 2u * (uint)(ch - start);
            if (!Fits(b, glyphAt, 2)) return null;
            int g = U16(b, glyphAt);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int? Format12(byte[] b, uint at, int ch)
    {
        if (!Fits(b, at, 16)) return null;
        var groups = U32(b, at + 12);
        // Capping the count by the file's length first keeps 12 * groups from wrapping.
        if (groups > (uint)b.Length / 12 || !Fits(b, at + 16, 12 * groups)) return null;
        for (var g = 0u; g < groups; g++)
        {
            var r = at + 16 + 12 * g;
            // Both ends are inclusive. A group starting at 44000 with first glyph 500 maps 44032
            // to 532.
            if (ch >= U32(b, r) && ch <= U32(b, r + 4)) return (int)(U32(b, r + 8) + (uint)ch - U32(b, r));
        }
        return 0;
    }

    /// <summary>
    /// Added as 64-bit numbers, so an offset near the top of uint cannot wrap round and seem to
    /// fit.
    /// </summary>
    private static bool Fits(byte[] b, uint at, uint length) => (ulong)at + length <= (ulong)b.Length;
    /// <summary>
    /// A read outside the file gives 0 rather than throwing, so callers test Fits or the table
    /// length where 0 would mislead.
    /// </summary>
    private static uint U32(byte[] b, uint at) => Fits(b, at, 4) ? BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan((int)at)) : 0;
    private static ushort U16(byte[] b, uint at) => Fits(b, at, 2) ? BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan((int)at)) : (ushort)0;
    /// <summary>
    /// Packs four characters, first one highest: "head" becomes 0x68656164. Shorter names need
    /// padding, hence the space in "CFF ".
    /// </summary>
    private static uint TagOf(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);
    private static string Tag(uint t) => new(new[] { (char)(t >> 24), (char)(t >> 16 & 0xFF), (char)(t >> 8 & 0xFF), (char)(t & 0xFF) });
}
