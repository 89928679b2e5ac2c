using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace SmudgeTale.App;

/// <summary>
/// Looks a font file over before the window's font loader gets it. That loader trusts the file's
/// tables as they stand: random bytes crash it, and a cut file leaves it drawing the pixel font and
/// corrupting memory at quit. So the table directory is checked against the file, the tables it reads
/// are looked for, and the font engine of the pictures must read it and find the basic Latin letters.
/// </summary>
public static class FontFileCheck
{
    // Larger than any font the game would ship or a player would pick; keeps a wrong file out of memory.
    public const long MaxFileSize = 64L * 1024 * 1024;

    private const string BasicLatin = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Null when the file is a usable TrueType/OpenType font, else why not.</summary>
    public static string? WhyUnusable(string path)
    {
        // The loader picks its reader by the name: anything else gets the pixel font.
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            return "its name does not end in .ttf or .otf";
        byte[] data;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileSize) return $"it is larger than {MaxFileSize / (1024 * 1024)} MB";
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read ({e.Message})";
        }
        return WhyUnusable(data);
    }

    /// <summary>Null when the bytes are a usable TrueType/OpenType font, else why not.</summary>
    public static string? WhyUnusable(byte[] data) => WhyTablesUnusable(data) ?? WhyGlyphsMissing(data);

    private static string? WhyTablesUnusable(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool cff = version == Tag("OTTO");
        if (version == Tag("ttcf")) return "it is a font collection, not a single font";
        if (version != 0x00010000 && version != Tag("true") && !cff)
            return $"it does not start like a TrueType or OpenType font (0x{version:X8})";

        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count == 0) return "it has no tables";
        if (12L + 16L * count > data.Length) return "its table directory runs past the end of the file (is the file cut short?)";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            var tag = Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return $"its '{tag.TrimEnd()}' table runs past the end of the file (is the file cut short?)";
            tables[tag] = ((int)offset, (int)length);
        }

        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) return $"it has no '{needed}' table";
        if (Table(data, tables, "head").Length < 54) return "its 'head' table is too short";
        if (Table(data, tables, "maxp").Length < 6) return "its 'maxp' table is too short";
        var hhea = Table(data, tables, "hhea");
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        if (Table(data, tables, "hmtx").Length < 4 * BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]))
            return "its 'hmtx' table is shorter than 'hhea' says";
        if (WhyCmapUnusable(Table(data, tables, "cmap")) is { } cmapFault) return cmapFault;

        if (tables.ContainsKey("glyf")) return WhyOutlinesUnusable(data, tables);
        if (tables.ContainsKey("CFF ")) return null;
        return cff ? "it has no 'CFF ' table" : "it has neither 'glyf' and 'loca' nor 'CFF ' tables";
    }

    /// <summary>
    /// The loader maps characters through the Unicode subtables only (platform 0, or Windows with
    /// encoding 1 or 10) and reads the formats below; other formats it meets with an assertion.
    /// </summary>
    private static string? WhyCmapUnusable(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + 8L * subtables > cmap.Length) return "its 'cmap' table is shorter than its own list of subtables";
        bool unicode = false;
        for (int i = 0; i < subtables; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset + 4 > cmap.Length) return "a 'cmap' subtable lies outside the 'cmap' table";
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            if (format is not (0 or 4 or 6 or 12 or 13)) return $"its Unicode character map has format {format}, which the loader does not read";
            unicode = true;
        }
        return unicode ? null : "its 'cmap' table has no Unicode character map";
    }

    /// <summary>Every glyph of 'loca' must lie inside 'glyf', in order: the loader reads there unchecked.</summary>
    private static string? WhyOutlinesUnusable(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        if (!tables.ContainsKey("loca")) return "it has a 'glyf' table but no 'loca'";
        var loca = Table(data, tables, "loca");
        int glyfLength = tables["glyf"].Length;
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(Table(data, tables, "head")[50..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(Table(data, tables, "maxp")[4..]);
        int entrySize = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * entrySize > loca.Length) return "its 'loca' table is shorter than its glyph count";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = longOffsets
                ? BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..])
                : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]);
            if (at < previous || at > glyfLength) return "its 'loca' table points outside the 'glyf' table";
            previous = at;
        }
        return null;
    }

    private static string? WhyGlyphsMissing(byte[] data)
    {
        using var skData = SKData.CreateCopy(data);
        using var typeface = SKTypeface.FromData(skData);
        if (typeface == null) return "the font engine cannot read it";
        using var font = new SKFont(typeface);
        if (!font.ContainsGlyphs(BasicLatin)) return "it lacks letters of A-Z, a-z or 0-9";
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[tag];
        return data.Slice(offset, length);
    }

    private static uint Tag(string tag) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
}
