namespace DIvuveravi;

/// <summary>
/// The store's writes and renames. A test derives from it to make one of them fail where the machine
/// offers no real fault for it (a rename refused right after another rename in the same folder worked).
/// </summary>
public class SaveFileOperations
{
    /// <summary>Writes <paramref name="data"/> as the whole file and flushes it to disk before returning.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
}
