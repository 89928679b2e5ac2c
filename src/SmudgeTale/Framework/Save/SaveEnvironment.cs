using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// What the store works with: the save folder (ending in "/"), the device key, the clock (for names of
/// files kept aside), the log and the file operations (the real ones unless a test gives its own). The
/// game's store takes them from <see cref="Utility"/>; tests and the crash child pass their own.
/// </summary>
public sealed record SaveEnvironment(string Folder, string DeviceKey, IClock Clock, ILog Log, SaveFileOperations? Files = null)
{
    public static SaveEnvironment FromUtility() =>
        new(Utility.GetSavePath(), Utility.GetUDID(), Utility.Clock, Utility.Log);
}
