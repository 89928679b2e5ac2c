/*
 * Checks how the address of a sheet's CSV export is built from a base address, a document id and a
 * sheet id. The tests cover the exact query, ids full of reserved characters, and inputs that must
 * be refused.
 */
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class SheetExportAddressTests
{
    [Fact]
    public void Build_PutsTheIdsIntoTheExportQuery()
    {
        var address = SheetExportAddress.Build("https://sheets.example/export", "abc123", "0");

        Assert.Equal("https://sheets.example/export?key=abc123&usp=sharing&output=csv&id=KEY&gid=0", address.AbsoluteUri);
    }

    [Theory]
    [InlineData("a b&gid=9", "0#top")]
    [InlineData("x?y=z/%41", "1+2")]
    [InlineData("ключ", "=&")]
    public void Build_EscapesTheIdsSoTheyCannotChangeTheQuery(string docId, string sheetId)
    {
        // This base already has a query, so the ids must be appended to it.
        var address = SheetExportAddress.Build("http://sheets.example/export?format=v2", docId, sheetId);

        Assert.Equal("", address.Fragment);
        // Splits before unescaping, as a server does: a bare & in "a b&gid=9" would show up as an
        // extra gid pair.
        var query = address.Query.TrimStart('?').Split('&')
            .Select(pair => pair.Split('='))
            .Select(parts => (Key: parts[0], Value: Uri.UnescapeDataString(parts[1])))
            .ToList();
        Assert.Equal(
            [("format", "v2"), ("key", docId), ("usp", "sharing"), ("output", "csv"), ("id", "KEY"), ("gid", sheetId)],
            query);
    }

    [Theory]
    [InlineData("ftp://sheets.example/export", "doc")]
    [InlineData("file:///tmp/export", "doc")]
    [InlineData("/export", "doc")]
    [InlineData("not an address", "doc")]
    [InlineData("", "doc")]
    [InlineData("https://sheets.example/export", " ")]
    public void Build_RefusesAnythingButAnHttpBaseAndADocument(string exportBase, string docId)
    {
        // Assert.Throws wants this exact type; a derived exception such as ArgumentNullException
        // would fail.
        Assert.Throws<ArgumentException>(() => SheetExportAddress.Build(exportBase, docId, "0"));
    }
}
