namespace SmudgeTale.Services.Analytics;

/// <summary>
/// The event logs' file work. A test derives from it to make one step fail where the machine offers no
/// real fault for it.
/// </summary>
public class EventLogFileOperations
{
    /// <summary>The file's length in bytes, or 0 when it does not exist.</summary>
    public virtual long Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }

    public virtual void Append(string path, ReadOnlySpan<byte> data)
    {
        // The data folder may not exist yet when the first event comes before the first save.
        if (System.IO.Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        stream.Write(data);
    }

    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Cuts the file back to <paramref name="length"/> bytes: a write that failed half-way leaves no broken line.</summary>
    public virtual void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read, bufferSize: 0);
        if (stream.Length > length) stream.SetLength(length);
    }
}
