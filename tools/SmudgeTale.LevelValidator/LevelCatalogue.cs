using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;

namespace SmudgeTale.LevelValidator;

/// <summary>A level file that loaded, at its play index in the default order (asset order).</summary>
public sealed record CatalogueLevel(string Path, LevelConfig Config, int PlayIndex);

/// <summary>
/// Every file under Levels/ put through the game's own loader one by one, so each complaint belongs to
/// its file; the loaded levels in the game's default order.
/// </summary>
public sealed class LevelCatalogue
{
    private LevelCatalogue(IReadOnlyList<string> files, IReadOnlyList<CatalogueLevel> levels, IReadOnlyList<Failure> failures)
    {
        Files = files;
        Levels = levels;
        LoadFailures = failures;
    }

    public IReadOnlyList<string> Files { get; }

    /// <summary>The loaded levels sorted by their Level number (stable), as the game orders them.</summary>
    public IReadOnlyList<CatalogueLevel> Levels { get; }

    public IReadOnlyList<Failure> LoadFailures { get; }

    /// <summary>Every level file, or only <paramref name="onlyPath"/> (a worker checking one level needs no others).</summary>
    public static LevelCatalogue Load(IAssetSource assets, string? onlyPath = null)
    {
        var log = new ProblemLog();
        var loader = new LevelLoader(assets, new SvgArtCache(assets, log), log);
        var files = onlyPath != null ? new[] { onlyPath } : assets.List(LevelLoader.Folder, ".json");
        var loaded = new List<(string Path, LevelConfig Config)>();
        var failures = new List<Failure>();
        foreach (var path in files)
        {
            log.Clear();
            var config = loader.Load(path);
            // Pictures shared with an earlier level were checked with that level.
            foreach (var problem in log.Problems) failures.Add(new Failure(path, WithoutPath(problem, path)));
            if (config != null) loaded.Add((path, config));
            else if (log.Problems.Count == 0) failures.Add(new Failure(path, "does not load"));
        }
        var ordered = loaded.OrderBy(l => l.Config.Level).Select((l, i) => new CatalogueLevel(l.Path, l.Config, i)).ToList();
        return new LevelCatalogue(files, ordered, failures);
    }

    /// <summary>The loader's own lines start "Level PATH: "; the failure line names the file already.</summary>
    private static string WithoutPath(string problem, string path)
    {
        var prefix = $"Level {path}: ";
        return problem.StartsWith(prefix, StringComparison.Ordinal) ? problem[prefix.Length..] : problem;
    }

    /// <summary>Keeps the warnings and errors logged while one file loads.</summary>
    private sealed class ProblemLog : ILog
    {
        private readonly List<string> _problems = new();
        public IReadOnlyList<string> Problems => _problems;
        public void Clear() => _problems.Clear();
        public void Info(string message) { }
        public void Warn(string message) => _problems.Add("warning: " + message);
        public void Error(string message) => _problems.Add(message);
    }
}
