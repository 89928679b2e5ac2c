namespace DIvuveravi;

/// <summary>A short reason for the player, made from the exception of a failed save write.</summary>
public static class WriteFailureReason
{
    public const string DiskFull = "the disk is full";
    public const string ReadOnly = "the folder is read-only";
    public const string PermissionDenied = "permission denied";
    public const string FolderInTheWay = "a folder is in the way of the save file";
    public const string FolderIsAFile = "the save folder is a file";

    // On Linux an IOException's HResult is the errno of the failed call.
    private const int NoPermission = 1;
    private const int AccessDenied = 13;
    private const int IsADirectory = 21;
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    /// <param name="path">the file that was being written or renamed into place</param>
    /// <param name="folder">the save folder</param>
    public static string For(Exception e, string path, string folder)
    {
        int errno = e is IOException ? e.HResult : 0;
        if (errno is NoSpace or QuotaExceeded) return DiskFull;
        if (errno == ReadOnlyFileSystem) return ReadOnly;
        if (errno == IsADirectory || Directory.Exists(path)) return FolderInTheWay;
        if (File.Exists(Path.TrimEndingDirectorySeparator(folder))) return FolderIsAFile;
        if (e is UnauthorizedAccessException || errno is AccessDenied or NoPermission) return PermissionDenied;
        return e.Message;
    }
}
