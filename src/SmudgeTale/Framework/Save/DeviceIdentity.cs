using System.Security.Cryptography;
using System.Text;
using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// The device identifier, the save files' key. It must survive reinstalls and never change between two
/// starts, so it comes from the operating system's machine id, hashed with the user name (the raw id
/// never leaves this class, and two users of one machine get different keys). Without a machine id, an
/// id kept in the data folder is used (older versions made a random one); without a valid one, the id is
/// derived from the host name, the user name and the home folder, and kept for the next starts.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static readonly IReadOnlyList<string> MachineIdFiles = new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    private const int IdLength = 32;

    public static string Resolve(string dataFolder, ILog log) =>
        Resolve(dataFolder, log, MachineIdFiles, Environment.UserName);

    public static string Resolve(string dataFolder, ILog log, IEnumerable<string> machineIdFiles, string userName) =>
        Resolve(dataFolder, log, machineIdFiles, userName, Environment.MachineName, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(string dataFolder, ILog log, IEnumerable<string> machineIdFiles, string userName, string hostName, string homeFolder)
    {
        foreach (var file in machineIdFiles)
        {
            var machineId = TryReadLine(file, log);
            if (!string.IsNullOrEmpty(machineId)) return FromMachineId(machineId, userName);
        }
        return KeptId(dataFolder, log, FromMachineFacts(hostName, userName, homeFolder));
    }

    public static string FromMachineId(string machineId, string userName) =>
        Hash("smudgetale-device\n" + machineId.Trim() + "\n" + userName);

    /// <summary>The id of a machine without a machine id: the same for the same host, user and home folder.</summary>
    public static string FromMachineFacts(string hostName, string userName, string homeFolder) =>
        Hash("smudgetale-device-facts\n" + hostName + "\n" + userName + "\n" + homeFolder);

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..IdLength];

    /// <summary>
    /// A valid kept id first: saves written under it must still decode. Else the derived id, kept so a
    /// later change of host name does not change it.
    /// </summary>
    private static string KeptId(string dataFolder, ILog log, string derived)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (Directory.Exists(path))
        {
            log.Warn($"Device id file {path} is a folder; it is left alone and the id is derived from the machine and user.");
            return derived;
        }
        var kept = TryReadLine(path, log);
        if (kept != null && IsId(kept)) return kept;
        if (kept != null) log.Warn($"Device id file {path} holds no valid id; it is replaced with the id derived from the machine and user.");
        try
        {
            Directory.CreateDirectory(dataFolder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, derived + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Derived again the same way next time: only a later change of host name would change it.
            log.Warn($"Could not keep the device id in {path}: {e.Message}");
        }
        return derived;
    }

    private static string? TryReadLine(string path, ILog log)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not read {path}: {e.Message}");
            return null;
        }
    }

    private static bool IsId(string text) => text.Length == IdLength && text.All(char.IsAsciiHexDigitLower);
}
