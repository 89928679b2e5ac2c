using System.Diagnostics;
using System.Globalization;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// Checks level files the way the game plays them and prints the chapter table. Exit code 0 when every
/// check passes, 1 when any fails (each failure on its own line, naming its file), 2 for bad arguments.
/// </summary>
public sealed class ValidatorCommand(TextWriter output, TextWriter errors, TextReader? input = null)
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    public int Run(IReadOnlyList<string> args)
    {
        var options = ValidatorOptions.Parse(args, out var error);
        if (options == null)
        {
            errors.WriteLine($"level-validator: {error}");
            errors.WriteLine(ValidatorOptions.Usage);
            return BadArguments;
        }
        string root = options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
        if (!Directory.Exists(root))
        {
            errors.WriteLine($"level-validator: no assets folder at {Path.GetFullPath(root)}");
            return Failed;
        }
        IAssetSource assets = new FolderAssetSource(root);
        if (options.LevelFile != null)
        {
            var (withLevel, path) = LevelOnDisk(assets, root, options.LevelFile);
            if (path == null)
            {
                output.WriteLine(new Failure(options.LevelFile, "no such level file (a .json file on disk, or a path under the assets such as Levels/Level109.json)"));
                return Failed;
            }
            assets = withLevel;
            options = options with { LevelFile = path };
        }
        if (options.Worker) return RunWorker(assets, options, input ?? TextReader.Null);

        int jobs = options.Jobs ?? Environment.ProcessorCount;
        var workers = jobs > 1 && options.LevelFile == null
            ? new WorkerPool(Path.GetFullPath(root), options.Scribbles, options.Seed, jobs)
            : null;
        return Run(assets, options, workers);
    }

    /// <summary>
    /// Checks the levels of <paramref name="assets"/> (<see cref="ValidatorOptions.LevelFile"/>, when set, is an
    /// asset path): in worker processes when <paramref name="workers"/> is given, else one after another here.
    /// </summary>
    public int Run(IAssetSource assets, ValidatorOptions options, WorkerPool? workers = null)
    {
        var watch = Stopwatch.StartNew();
        var c = CultureInfo.InvariantCulture;
        var catalogue = LevelCatalogue.Load(assets);
        var failures = new List<Failure>();
        if (catalogue.Files.Count == 0) failures.Add(new Failure(LevelLoader.Folder + "/", "holds no level file"));
        if (options.LevelFile != null && !catalogue.Files.Contains(options.LevelFile))
            failures.Add(new Failure(options.LevelFile, "is not a level file under " + LevelLoader.Folder + "/"));

        bool one = options.LevelFile != null;
        failures.AddRange(catalogue.LoadFailures.Where(f => !one || f.File == options.LevelFile));
        var selected = catalogue.Levels.Where(l => !one || l.Path == options.LevelFile).ToList();
        output.WriteLine(string.Format(c, "Checking {0} of {1} level files: authored stroke, {2} scribbles each (seed {3}).",
            selected.Count, catalogue.Files.Count, options.Scribbles, options.Seed));
        output.WriteLine();

        var reports = workers != null
            ? workers.Run(selected)
            : selected.Select(level => LevelCheck.Run(assets, level, options.Scribbles, options.Seed)).ToList();
        foreach (var report in reports) failures.AddRange(report.Failures);

        var chapters = Chapter.Group(reports);
        ChapterTable.Write(output, chapters);
        // The ramp is a property of the whole catalogue; one level on its own has none.
        if (!one) failures.AddRange(ChapterRamp.Problems(chapters));

        foreach (var failure in failures) output.WriteLine(failure);
        var slowest = reports.MaxBy(r => r.Elapsed);
        int files = one ? 1 : catalogue.Files.Count;
        output.WriteLine(string.Format(c, "{0} in {1} level file{2} ({3:0.0} s{4}).",
            failures.Count == 0 ? "All checks pass" : $"{failures.Count} failed check{(failures.Count == 1 ? "" : "s")}",
            files, files == 1 ? "" : "s", watch.Elapsed.TotalSeconds,
            slowest == null ? "" : string.Format(c, "; slowest {0} {1:0.00} s", slowest.Level.Config.Id, slowest.Elapsed.TotalSeconds)));
        return failures.Count == 0 ? Passed : Failed;
    }

    /// <summary>
    /// A worker's part: each level path read from <paramref name="input"/>, checked in turn, its result
    /// printed for the parent (which reports load failures itself).
    /// </summary>
    private int RunWorker(IAssetSource assets, ValidatorOptions options, TextReader input)
    {
        while (input.ReadLine() is { } path)
        {
            if (path.Length == 0) continue;
            var catalogue = LevelCatalogue.Load(assets, path);
            var report = catalogue.Levels.Count > 0
                ? LevelCheck.Run(assets, catalogue.Levels[0], options.Scribbles, options.Seed)
                : new LevelReport(new CatalogueLevel(path, new LevelConfig(), -1));
            if (catalogue.Levels.Count == 0) report.Failures.AddRange(catalogue.LoadFailures);
            WorkerProtocol.Write(output, report);
            output.Flush();
        }
        return Passed;
    }

    /// <summary>
    /// The asset path of a level named on the command line: one under the assets (as an asset path or a
    /// path on disk), or a draft elsewhere on disk, laid over the assets at Levels/ under its own name.
    /// </summary>
    private static (IAssetSource Assets, string? Path) LevelOnDisk(IAssetSource assets, string root, string file)
    {
        string asAsset = file.Replace('\\', '/');
        if (asAsset.StartsWith(LevelLoader.Folder + "/", StringComparison.Ordinal) && assets.Exists(asAsset)) return (assets, asAsset);
        if (!File.Exists(file) || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return (assets, null);

        string full = Path.GetFullPath(file);
        string fullRoot = Path.GetFullPath(root);
        string relative = Path.GetRelativePath(fullRoot, full).Replace('\\', '/');
        if (relative.StartsWith(LevelLoader.Folder + "/", StringComparison.Ordinal)) return (assets, relative);

        var draft = new MemoryAssetSource(assets);
        string path = LevelLoader.Folder + "/" + Path.GetFileName(full);
        draft.Put(path, File.ReadAllText(full));
        return (draft, path);
    }
}
