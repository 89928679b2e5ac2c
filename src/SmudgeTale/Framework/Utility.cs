using SmudgeTale.Engine.Platform;

namespace DIvuveravi;

/// <summary>
/// The framework's clock, save folder and device id. They come from the engine: by default from the world
/// the game was built in (<see cref="SceneContext"/>: its clock, log and data folder); a program without a
/// scene (a tool, the crash-test child) or a test calls <see cref="Configure"/> first. The configuration and
/// both caches are dropped with the other process-wide state when a new world starts (<see cref="SingletonRegistry"/>).
/// </summary>
public static class Utility
{
    private sealed record Sources(IClock Clock, string DataFolder, ILog Log, string? DeviceId);

    private static Sources? _configured;
    private static string _savePath = "";
    private static string _udid = "";

    /// <summary>Names the clock, data folder and log; a given <paramref name="deviceId"/> replaces the machine's.</summary>
    public static void Configure(IClock clock, string dataFolder, ILog log, string? deviceId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _configured = new Sources(clock, dataFolder, log, deviceId);
        _savePath = "";
        _udid = "";
    }

    /// <summary>The data folder followed by "/", computed once.</summary>
    public static string GetSavePath()
    {
        if (_savePath.Length == 0)
        {
            _savePath = Path.TrimEndingDirectorySeparator(Current.DataFolder) + "/";
        }
        return _savePath;
    }

    /// <summary>The device identifier, read once: the key of the save files.</summary>
    public static string GetUDID()
    {
        if (_udid.Length == 0)
        {
            var sources = Current;
            _udid = string.IsNullOrEmpty(sources.DeviceId) ? DeviceIdentity.Resolve(sources.DataFolder, sources.Log) : sources.DeviceId;
        }
        return _udid;
    }

    /// <summary>Now, in UTC, from the engine's clock.</summary>
    public static DateTime GetCurrentTime() => Clock.UtcNow;

    /// <summary>Seconds from 0001-01-01 00:00 UTC to now.</summary>
    public static double GetCurrentTimeSecond()
    {
        // Whole seconds and the fraction apart: the tick count itself is too large for a double to hold exactly.
        long ticks = GetCurrentTime().Ticks;
        return ticks / TimeSpan.TicksPerSecond + ticks % TimeSpan.TicksPerSecond / (double)TimeSpan.TicksPerSecond;
    }

    internal static IClock Clock => Current.Clock;

    internal static ILog Log => Current.Log;

    private static Sources Current
    {
        get
        {
            if (_configured != null) return _configured;
            var services = SceneContext.World.Services;
            return new Sources(services.Clock, services.DataFolder, services.Log, null);
        }
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _configured = null;
        _savePath = "";
        _udid = "";
    }
}
