/*
 * Feeds the save store main files that were cut, scrambled or altered, and checks what it loads,
 * keeps and logs. TwoGoodSaves runs first and leaves counter 1 in the backup and counter 2 in the
 * main file, so the counter a load returns tells which file it came from. The tests then overwrite
 * the main file, and one of them damages the backup too, before loading through a new TestStore
 * that holds nothing from the earlier saves. The stores of a test share the one SaveFolder, which
 * is disposed after it.
 */
using System.Text;
using DIvuveravi;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>
/// Main files that read but are not save data: the load never throws, falls back to the backup and then
/// to defaults, and keeps the failed file aside, byte for byte, where no later save can reach it.
/// </summary>
public sealed class DamagedSaveTests(ITestOutputHelper output) : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Backup at counter 1, main at counter 2; returns the main file's bytes.</summary>
    private byte[] TwoGoodSaves()
    {
        // The first save finds no main file to rotate; the second rotates it into the backup,
        // which is how counter 1 ends up there.
        var t = new TestStore(_folder).Load();
        t.SaveAll(1, hasBackup: true);
        t.SaveAll(2, hasBackup: true);
        return File.ReadAllBytes(_folder.Main);
    }

    public static TheoryData<string> Damages => new() { "empty", "one byte", "half", "all but the last byte", "foreign key", "noise", "broken literal" };

    /// <summary>
    /// Builds the damaged bytes from the good ones; a name without an arm here throws, so a case
    /// added to Damages needs one too. Xor with the folder's key gives the plain text and Xor with
    /// another key scrambles it again, so "foreign key" has the full length but does not decode
    /// here. "noise" is the same at every run: i = 7 gives 270, which the cast wraps to 14.
    /// </summary>
    private static byte[] Damage(string how, byte[] good, SaveFolder folder) => how switch
    {
        "empty" => Array.Empty<byte>(),
        "one byte" => good[..1],
        "half" => good[..(good.Length / 2)],
        "all but the last byte" => good[..^1],
        // The same content, scrambled on another machine.
        "foreign key" => SaveFolder.Xor(SaveFolder.Xor(good, SaveFolder.Key), "9b1e7f0c3d5a2468ace13579bdf02468"),
        "noise" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
        // The parser quotes a broken literal in its message, control bytes and all.
        "broken literal" => SaveFolder.Xor([(byte)'f', 0x01, 0x07, 0x1B, 0xFF, 0xC3], SaveFolder.Key),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_main_file_is_kept_aside_and_the_backup_loads(string how)
    {
        var damaged = Damage(how, TwoGoodSaves(), _folder);
        File.WriteAllBytes(_folder.Main, damaged);

        var t = new TestStore(_folder).Load();
        // The main file held 2, so counter 1 in all three blocks can only come from the backup.
        Assert.Equal(new[] { 1, 1, 1 }, t.Counters());
        Assert.Contains("loaded DecoDataSave", t.Journal);

        var aside = Assert.Single(_folder.KeptAside());
        Assert.Equal(_folder.Main + SaveGameManager.DamagedInfix + "20261201T120000Z", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The main name has to be free after the load: a damaged file left there would be rotated
        // over the good backup by the next save.
        Assert.False(File.Exists(_folder.Main));
        Assert.Contains(_folder.Log.Lines, l => l.StartsWith("error: Save file " + _folder.Main + " ", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        // The log says why in words; none of the damaged bytes reach it.
        Assert.All(_folder.Log.Lines, l => Assert.True(l.All(c => c >= ' ' && c < '\u007F'), $"not plain text: {l}"));

        // The next rotating save has no main file to rotate: the good backup and the kept copy both stay.
        t.SaveAll(3, hasBackup: true);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(new[] { 3, 3, 3 }, new TestStore(_folder).Load().Counters());
        Assert.Equal(1, LoadBackupAlone());
    }

    /// <summary>
    /// Copies the backup to the main name of a second folder, because a load in the first folder
    /// would read the main file and not reach the backup.
    /// </summary>
    private int LoadBackupAlone()
    {
        using var other = new SaveFolder();
        File.Copy(_folder.Backup, other.Main);
        return new TestStore(other).Load().Blocks[0].Record.Counter;
    }

    [Fact]
    public void With_both_copies_damaged_every_block_starts_from_defaults_and_both_are_kept()
    {
        TwoGoodSaves();
        File.WriteAllBytes(_folder.Main, new byte[] { 0x7B });
        File.WriteAllBytes(_folder.Backup, Damage("foreign key", File.ReadAllBytes(_folder.Backup), _folder));

        var t = new TestStore(_folder).Load();
        // Single also fails when a block is handed two texts, so the empty text must be the only
        // one it received.
        Assert.All(t.Blocks, b => Assert.Equal("", b.Received.Single()));
        // Equal compares in order, so the expected names are sorted ordinally to match the
        // listing.
        Assert.Equal(new[] { _folder.Main, _folder.Backup }.Select(p => p + SaveGameManager.DamagedInfix + "20261201T120000Z").Order(StringComparer.Ordinal), _folder.KeptAside());
        Assert.Equal(2, _folder.Log.Lines.Count(l => l.StartsWith("error: Save file ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_gets_its_own_name()
    {
        TwoGoodSaves();
        File.WriteAllBytes(_folder.Main, new byte[] { 1 });
        // This load moves the first damaged file aside and so frees the main name for the second
        // one.
        new TestStore(_folder).Load();
        File.WriteAllBytes(_folder.Main, new byte[] { 2 });
        new TestStore(_folder).Load();

        Assert.Equal(new[] { new byte[] { 1 }, new byte[] { 2 } }, _folder.KeptAside().Select(File.ReadAllBytes));
    }

    [Fact]
    public void Every_single_bit_flip_of_the_main_file_loads_without_throwing_and_no_structural_flip_passes()
    {
        var good = TwoGoodSaves();
        var plain = SaveFolder.Xor(good, SaveFolder.Key);
        // XOR works byte by byte, so a bit flipped in the file flips the same bit at the same
        // index of the plain text. That is why this map, made from the plain text, can be indexed
        // with file positions.
        var inString = InsideStrings(plain);
        int caught = 0, passedInText = 0, structuralPassed = 0;
        var backup = File.ReadAllBytes(_folder.Backup);

        for (int i = 0; i < good.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                var flipped = (byte[])good.Clone();
                flipped[i] ^= (byte)(1 << bit);
                File.WriteAllBytes(_folder.Main, flipped);
                // Main file, backup and kept copies are all reset before each load, so that a kept
                // copy found afterwards belongs to this flip alone.
                File.WriteAllBytes(_folder.Backup, backup);
                foreach (var kept in _folder.KeptAside()) File.Delete(kept);

                var t = new TestStore(_folder).Load();
                if (_folder.KeptAside().Length == 1)
                {
                    caught++;
                    Assert.Equal(new[] { 1, 1, 1 }, t.Counters());
                }
                else
                {
                    // Accepted: the flip changed a letter or digit inside a name or a block's text.
                    if (inString[i]) passedInText++;
                    else structuralPassed++;
                }
            }
        }

        output.WriteLine($"{good.Length * 8} single-bit flips of a {good.Length}-byte file: {caught} caught and kept aside, "
            + $"{passedInText} changed a name or value inside a string and still parsed, {structuralPassed} structural flips passed.");
        Assert.Equal(0, structuralPassed);
        // Keeps the test from passing when hardly anything is caught: a 400-byte file gives 3200
        // flips, of which more than 1600 must be.
        Assert.True(caught > good.Length * 8 / 2, $"only {caught} flips caught");
    }

    /// <summary>For each byte of the outer JSON: whether it lies inside a string literal (between its quotes).</summary>
    private static bool[] InsideStrings(byte[] json)
    {
        // The quotes themselves stay false, because a flip there changes the structure: for
        // {"a":1} only index 2, the letter, is true.
        var inside = new bool[json.Length];
        bool open = false, escaped = false;
        for (int i = 0; i < json.Length; i++)
        {
            byte c = json[i];
            if (open && !escaped && c == '"')
            {
                open = false;
                continue;
            }
            if (open)
            {
                inside[i] = true;
                // A backslash escapes the next byte only if it is not escaped itself. In "\\" the
                // second backslash clears the flag, so the quote after it closes the string; in
                // "\"" the flag is still set and the quote counts as text.
                escaped = !escaped && c == '\\';
                continue;
            }
            if (c == '"') open = true;
        }
        return inside;
    }

    [Fact]
    public void A_block_text_broken_inside_a_well_formed_file_counts_as_damage()
    {
        TwoGoodSaves();
        var plain = SaveFolder.Decode(_folder.Main);
        // The block texts are strings inside the outer JSON, hence the escaped quotes. The doubled
        // comma breaks only the inner text, and the outer file still parses.
        var broken = plain.Replace("{\\\"Counter\\\":2,", "{\\\"Counter\\\":2,,", StringComparison.Ordinal);
        // Without this check a change of the text format would make Replace find nothing, and the
        // test would load an undamaged file.
        Assert.NotEqual(plain, broken);
        File.WriteAllBytes(_folder.Main, SaveFolder.Xor(Encoding.UTF8.GetBytes(broken), SaveFolder.Key));

        // One broken inner text rejects the whole file, so the blocks all go back to the backup
        // together.
        Assert.Equal(new[] { 1, 1, 1 }, new TestStore(_folder).Load().Counters());
        Assert.Single(_folder.KeptAside());
    }
}
