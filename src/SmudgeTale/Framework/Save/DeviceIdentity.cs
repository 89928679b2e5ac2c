using System.Security.Cryptography;
using System.Text;
using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// The device identifier, the save files' key. It must survive reinstalls, so it comes from the
/// operating system's machine id (hashed with the user name: the raw id never leaves this class, and two
/// users of one machine get different keys). Without a machine id, a random id is made once and kept in
/// the data folder.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static readonly IReadOnlyList<string> MachineIdFiles = new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    private const int IdLength = 32;

    public static string Resolve(string dataFolder, ILog log) =>
        Resolve(dataFolder, log, MachineIdFiles, Environment.UserName);

    public static string Resolve(string dataFolder, ILog log, IEnumerable<string> machineIdFiles, string userName)
    {
        foreach (var file in machineIdFiles)
        {
            var machineId = TryReadLine(file, log);
            if (!string.IsNullOrEmpty(machineId)) return FromMachineId(machineId, userName);
        }
        return KeptId(dataFolder, log);
    }

    public static string FromMachineId(string machineId, string userName)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes("smudgetale-device\n" + machineId.Trim() + "\n" + userName));
        return Convert.ToHexStringLower(bytes)[..IdLength];
    }

    private static string KeptId(string dataFolder, ILog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var kept = TryReadLine(path, log);
        if (kept != null && IsId(kept)) return kept;
        if (kept != null) log.Warn($"Device id file {path} holds no valid id; making a new one (saves of the old id will not decode).");

        // A key, not gameplay randomness: it comes from the system's secure source, not the seeded one.
        var id = RandomNumberGenerator.GetHexString(IdLength, lowercase: true);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep the device id in {path}: {e.Message}; it will change on the next start.");
        }
        return id;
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
