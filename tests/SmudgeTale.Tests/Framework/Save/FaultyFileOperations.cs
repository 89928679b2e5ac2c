/*
 * Lets a test make chosen writes and renames fail while the others reach the disk. Refusals are
 * stored as text keys made of the operation and its exact paths, and a match throws IOException
 * before the base call, so a refused operation changes nothing.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Framework.Save;

/// <summary>The real file operations, except the writes and renames a test names, which throw.</summary>
public sealed class FaultyFileOperations : SaveFileOperations
{
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    public void RefuseWrite(string path) => _refused.Add("write " + path);

    public void RefuseMove(string from, string to) => _refused.Add("move " + from + " " + to);

    public void AllowAll() => _refused.Clear();

    public override void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        if (_refused.Contains("write " + path)) throw new IOException("injected: cannot write " + path);
        base.WriteDurably(path, data);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        if (_refused.Contains("move " + from + " " + to)) throw new IOException("injected: cannot rename " + from);
        base.Move(from, to, overwrite);
    }
}
