/*
 * Runs FontFileCheck.WhyUnusable over real fonts and over copies damaged in one chosen way, and
 * through a FontLocator that must pass over bad candidates. RealFont finds the healthy file,
 * Damage breaks its bytes according to the label in the test row, and the helpers after it find or
 * rewrite font tables. They rely on the big-endian table directory: the table count at byte 4,
 * then from byte 12 one 16-byte record per table with tag, checksum, offset and length. Damage may
 * change the array it is given, so each caller reads the file afresh.
 */
using System.Buffers.Binary;
using System.Text;
using SmudgeTale.App;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.WindowTests.Logic;

/// <summary>Font files are looked over before the native loader, which crashes on damaged ones, sees them.</summary>
public sealed class FontFileCheckTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "smudgetale-fonts", Guid.NewGuid().ToString("N"));

    public FontFileCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A real TrueType font of this machine (the setup script installs both).</summary>
    private static string RealFont()
    {
        var font = new[] { FontLocator.DejaVuSans, FontLocator.QuicksandBold }.FirstOrDefault(File.Exists);
        return font ?? throw new InvalidOperationException("No DejaVu Sans or Quicksand here: run scripts/setup.sh.");
    }

    [Theory]
    [InlineData(FontLocator.DejaVuSans)]
    [InlineData(FontLocator.QuicksandBold)]
    public void Real_TrueType_fonts_pass(string font)
    {
        // On a machine with only one of the two fonts, both rows check that one.
        if (!File.Exists(font)) font = RealFont();
        Assert.Null(FontFileCheck.WhyUnusable(font));
    }

    [Theory]
    [InlineData("random bytes", "does not start like a TrueType or OpenType font")]
    [InlineData("empty", "too short")]
    [InlineData("cut in half", "runs past the end of the file")]
    [InlineData("cut one byte short", "runs past the end of the file")]
    [InlineData("cut inside the table directory", "table directory runs past the end")]
    [InlineData("a font collection", "font collection")]
    [InlineData("no cmap", "no 'cmap' table")]
    [InlineData("glyph offsets beyond the outlines", "'loca' table points outside the 'glyf' table")]
    [InlineData("no character maps", "no Unicode character map")]
    [InlineData("a character map without letters", "lacks letters")]
    public void Damaged_fonts_are_refused_with_the_reason(string damage, string reason)
    {
        var path = Path.Combine(_folder, "damaged.ttf");
        File.WriteAllBytes(path, Damage(File.ReadAllBytes(RealFont()), damage));
        var why = FontFileCheck.WhyUnusable(path);
        Assert.NotNull(why);
        Assert.Contains(reason, why);
    }

    [Theory]
    [InlineData("font.bin", "does not end in .ttf or .otf")]
    [InlineData("missing.ttf", "cannot be read")]
    public void Files_the_loader_would_not_read_are_refused(string name, string reason)
    {
        var path = Path.Combine(_folder, name);
        // The copy is a healthy font under the wrong extension, so only its name can be the
        // reason; missing.ttf is never created.
        if (name != "missing.ttf") File.Copy(RealFont(), path);
        Assert.Contains(reason, FontFileCheck.WhyUnusable(path));
    }

    [Fact]
    public void A_bad_font_asked_for_is_logged_and_the_next_candidate_is_used()
    {
        var random = Path.Combine(_folder, "random.ttf");
        File.WriteAllBytes(random, Damage(File.ReadAllBytes(RealFont()), "random bytes"));
        var cut = Path.Combine(_folder, "cut.ttf");
        File.WriteAllBytes(cut, Damage(File.ReadAllBytes(RealFont()), "cut in half"));
        // The two middle lookups find nothing, so after the two bad files only the locator's own
        // font paths are left.
        var locator = new FontLocator(
            File.Exists,
            _ => Array.Empty<string>(),
            () => null,
            FontFileCheck.WhyUnusable);
        var log = new MemoryLog();

        var font = locator.Locate([random, cut], log);

        Assert.Equal(File.Exists(FontLocator.QuicksandBold) ? FontLocator.QuicksandBold : FontLocator.DejaVuSans, font);
        // The warnings come in the order the candidates were asked for.
        Assert.Contains($"warn: Font {random} is not a usable TrueType font: it does not start like", log.Lines[0]);
        Assert.Contains($"warn: Font {cut} is not a usable TrueType font: its", log.Lines[1]);
        Assert.EndsWith("; looking further.", log.Lines[1]);
    }

    private static byte[] Damage(byte[] font, string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[font.Length];
                // The fixed seed gives the same bytes on every run, so the reason for the refusal
                // cannot vary.
                new Random(20240501).NextBytes(bytes);
                return bytes;
            case "empty":
                return Array.Empty<byte>();
            case "cut in half":
                return font[..(font.Length / 2)];
            case "cut one byte short":
                // Measured from the end of the last table, not of the file: bytes after the tables
                // could be cut without damaging any of them.
                return font[..(EndOfLastTable(font) - 1)];
            case "cut inside the table directory":
                // Twenty bytes hold the 12-byte header and only half of the first 16-byte record.
                return font[..20];
            case "a font collection":
                // A font collection starts with this tag; the rest of the file stays as it was.
                Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0);
                return font;
            case "no cmap":
                // The table's data stays in place, but no record leads to it under its proper tag
                // any more.
                RenameTable(font, "cmap", "cmaq");
                return font;
            case "glyph offsets beyond the outlines":
                var (loca, length) = FindTable(font, "loca");
                // Short or long offsets alike: 0xFF bytes point far beyond any glyf table.
                font.AsSpan(loca + length / 2, length / 2 & ~3).Fill(0xFF);
                return font;
            case "no character maps":
                var (cmap, _) = FindTable(font, "cmap");
                // The subtable count sits two bytes into the table; at zero the table is still
                // found but offers no map.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap + 2), 0);
                return font;
            case "a character map without letters":
                EmptyCharacterMaps(font);
                return font;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Returns the table's offset from the start of the file and its length. Throws when the tag is
    /// absent, so that a test cannot go on with an undamaged font.
    /// </summary>
    private static (int Offset, int Length) FindTable(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            if (Encoding.ASCII.GetString(record[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidOperationException($"No '{tag}' table in the font.");
    }

    /// <summary>Every subtable of 'cmap' becomes one format 4 map whose only segment is the closing one.</summary>
    private static void EmptyCharacterMaps(byte[] font)
    {
        var (cmap, _) = FindTable(font, "cmap");
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        // Skips the 4-byte table header and the first record's platform and encoding numbers, 2
        // bytes each, to reach its offset, which counts from the start of 'cmap'.
        uint first = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + 4));
        // With all records pointing at the first subtable, rewriting that one empties them all.
        for (int i = 0; i < subtables; i++) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 4 + 8 * i + 4), first);
        var map = font.AsSpan(cmap + (int)first, 24);
        map.Clear();
        // In order: format 4, length 24 bytes, language, twice the segment count (2, so one
        // segment), three search fields, end code, padding, start code, delta and range offset.
        // The segment covers only 0xFFFF, and a delta of 1 wraps that to glyph 0, the missing
        // glyph.
        ushort[] words = [4, 24, 0, 2, 2, 0, 0, 0xFFFF, 0, 0xFFFF, 1, 0];
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(map[(2 * i)..], words[i]);
    }

    /// <summary>
    /// Takes the largest offset plus length, because the directory need not list tables in file
    /// order: a table at 1000 with 50 bytes ends at 1050.
    /// </summary>
    private static int EndOfLastTable(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        return Enumerable.Range(0, count).Max(i => (int)(BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8)) +
                                                         BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12))));
    }

    /// <summary>
    /// The new tag must be four ASCII characters like the old one, or the copy would run into the
    /// checksum that follows. Offsets and lengths are untouched.
    /// </summary>
    private static void RenameTable(byte[] font, string tag, string newTag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, at, 4) == tag) Encoding.ASCII.GetBytes(newTag).CopyTo(font, at);
        }
    }
}
