using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// Local names of promotion media. The address's file name only feeds a hash: the name on disk is
/// the hash in decimal plus our own extension, so nothing in an address can reach the file system.
/// </summary>
public static class PromoFileName
{
    /// <summary>
    /// The address's file name up to its first '.', or null when the address is not http(s) or names no file.
    /// </summary>
    public static string? NameOf(string? address)
    {
        var checkedAddress = WebAddress.Normalize(address);
        if (checkedAddress == null) return null;
        var path = new Uri(checkedAddress).AbsolutePath;
        var last = path[(path.LastIndexOf('/') + 1)..];
        int dot = last.IndexOf('.');
        var name = dot >= 0 ? last[..dot] : last;
        return name.Length == 0 ? null : name;
    }

    /// <summary>FNV-1a over the name's UTF-16 units: the same on every run and machine, unlike the runtime's string hash.</summary>
    public static uint Hash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash;
    }

    /// <summary>The file name on disk: digits, a dot, the extension.</summary>
    public static string LocalName(string name, string extension) => Hash(name).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + extension;
}
