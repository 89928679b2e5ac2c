namespace SmudgeTale.LevelSheet;

/// <summary>Builds the address of a sheet's CSV export.</summary>
public static class SheetExportAddress
{
    /// <exception cref="ArgumentException">
    /// The export base is not an absolute http or https address, or there is no document id.
    /// </exception>
    public static Uri Build(string exportBase, string docId, string sheetId)
    {
        if (!Uri.TryCreate(exportBase, UriKind.Absolute, out var baseAddress)
            || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"the sheet export address must be an http or https address, not \"{exportBase}\"");
        }

        if (string.IsNullOrWhiteSpace(docId))
        {
            throw new ArgumentException("there is no sheet document id");
        }

        // Both ids come from outside; escaped, they cannot add or change query keys.
        var query = $"key={Uri.EscapeDataString(docId)}&usp=sharing&output=csv&id=KEY&gid={Uri.EscapeDataString(sheetId)}";
        var builder = new UriBuilder(baseAddress);
        var existing = builder.Query.TrimStart('?').TrimEnd('&');
        builder.Query = existing.Length == 0 ? query : existing + "&" + query;
        return builder.Uri;
    }
}
