using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Level;

/// <summary>
/// The level catalogue read on a worker thread from the moment the game is built, so the first frame
/// does not wait for eighty level files. Whoever first needs it waits for the rest; what the reading
/// had to say reaches the game's log then, in the order it was said.
/// </summary>
public sealed class LevelCatalogueLoad
{
    private readonly Task<(LevelConfig[] Levels, HeldLog Log)> _reading;
    private readonly ILog _log;
    private LevelConfig[]? _levels;

    public LevelCatalogueLoad(Func<ILog, LevelConfig[]> read, ILog log)
    {
        _log = log;
        _reading = Task.Run(() =>
        {
            var said = new HeldLog();
            try
            {
                return (read(said), said);
            }
            catch (Exception e)
            {
                said.Error($"The level catalogue could not be read: {e.Message}");
                return (Array.Empty<LevelConfig>(), said);
            }
        });
    }

    /// <summary>The catalogue, waiting for it when it is still being read.</summary>
    public LevelConfig[] Take()
    {
        if (_levels != null) return _levels;
        var (levels, said) = _reading.GetAwaiter().GetResult();
        said.HandTo(_log);
        _log.Info($"Loaded {levels.Length} levels.");
        if (levels.Length == 0) _log.Error("No level could be loaded; nothing to play.");
        return _levels = levels;
    }
}
