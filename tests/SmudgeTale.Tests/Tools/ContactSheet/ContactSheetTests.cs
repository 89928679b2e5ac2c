/*
 * Runs the contact sheet command on the shipped assets and checks the PNG it leaves behind. The
 * exit code and the error log come first, then the level count it reports, then the size of the
 * picture, and last the cells one by one. The expected count is taken from the Levels folder, so
 * adding a level needs no change here.
 */
using SkiaSharp;
using SmudgeTale.ContactSheet;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Tools.ContactSheet;

/// <summary>The contact sheet of every shipped level, as README's command writes it.</summary>
[Collection(GameCollection.Name)]
public sealed class ContactSheetTests
{
    [Fact]
    public void The_sheet_shows_every_level_in_its_own_cell_without_a_complaint()
    {
        // A fresh temporary folder, so a sheet left by an earlier run cannot pass for this one's.
        string file = Path.Combine(Directory.CreateTempSubdirectory("smudgetale-sheet-").FullName, "sheet.png");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = ContactSheetCommand.Run(["--out", file, "--assets", TestWorld.ShippedAssets], output, errors);

        Assert.True(code == 0, errors.ToString());
        Assert.DoesNotContain(errors.ToString().Split('\n'), l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains(" WARN ", StringComparison.Ordinal));
        int levels = new FolderAssetSource(TestWorld.ShippedAssets).List("Levels", ".json").Count;
        Assert.Contains($"{levels} levels", output.ToString(), StringComparison.Ordinal);

        using var sheet = SKBitmap.Decode(file);
        const int columns = 5, cellHeight = ContactSheetCommand.CellHeight + ContactSheetCommand.Label;
        Assert.Equal(columns * ContactSheetCommand.CellWidth, sheet.Width);
        // Rounds the row count up: 11 levels in 5 columns need (11 + 4) / 5 = 3 rows.
        Assert.Equal((levels + columns - 1) / columns * cellHeight, sheet.Height);
        // No two cells show the same picture: each level is drawn as itself, the bonus levels too.
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < levels; i++)
        {
            using var cell = new SKBitmap();
            // Skips the label strip at the top of the cell, since differing labels would hide
            // equal pictures.
            int x = i % columns * ContactSheetCommand.CellWidth, y = i / columns * cellHeight + ContactSheetCommand.Label;
            Assert.True(sheet.ExtractSubset(cell, new SKRectI(x, y, x + ContactSheetCommand.CellWidth, y + ContactSheetCommand.CellHeight)));
            // The subset shares the sheet's pixels and row stride; Copy gives the cell its own
            // block, so only this cell is hashed.
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(cell.Copy().Bytes));
            Assert.False(seen.TryGetValue(hash, out int same), $"cells {same + 1} and {i + 1} show the same picture");
            seen[hash] = i;
        }
    }
}
