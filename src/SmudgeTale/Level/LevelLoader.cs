using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Skeleton;

namespace SmudgeTale.Level;

/// <summary>
/// Loads every level under "Levels/". A file that does not parse, lacks a field a level needs, holds a
/// number out of range, or names a skeleton, animation or picture that is missing, is logged with its
/// path and skipped; the other levels load as usual.
/// </summary>
public sealed class LevelLoader(IAssetSource assets, SvgArtCache art, ILog log)
{
    public const string Folder = "Levels";

    private static readonly JsonContentFile<LevelFile> Reader = new("Level", "skipped", HandWrittenJson.Options);

    private readonly Dictionary<string, SkeletonData?> _skeletons = new(StringComparer.Ordinal);

    /// <summary>The assets with one level as the whole catalogue: tools build the game around a single level this way.</summary>
    public static IAssetSource OnlyLevel(IAssetSource assets, string levelPath)
    {
        var only = new MemoryAssetSource(assets);
        foreach (var other in assets.List(Folder, ".json"))
            if (other != levelPath) only.Hide(other);
        return only;
    }

    /// <summary>Every loadable level, sorted by <c>Level</c> with a stable sort (load order breaks ties).</summary>
    public LevelConfig[] LoadAll()
    {
        var loaded = new List<LevelConfig>();
        foreach (var path in assets.List(Folder, ".json"))
        {
            var level = Load(path);
            if (level != null) loaded.Add(level);
        }
        // OrderBy is stable, which keeps equal numbers in load order.
        return loaded.OrderBy(l => l.Level).ToArray();
    }

    public LevelConfig? Load(string path)
    {
        if (!Reader.TryRead(assets, path, log, out var file)) return null;
        if (LevelFileCheck.FindProblem(file) is { } problem)
        {
            log.Error($"Level {path}: {problem}; skipped.");
            return null;
        }

        var config = new LevelConfig { SourcePath = path };
        Fill(config, file);

        // The check has made sure the skeleton and the hint are named.
        config.Asset = LoadSkeleton(file.Asset!);
        if (config.Asset == null)
        {
            log.Error($"Level {path}: skeleton \"{file.Asset}\" is missing or broken; skipped.");
            return null;
        }
        // A misspelt name would leave the story standing still in its setup pose.
        foreach (var (field, name) in new[] { (nameof(LevelFile.Anim1), config.Anim1), (nameof(LevelFile.Anim2), config.Anim2) })
        {
            if (config.Asset.FindAnimation(name) != null) continue;
            log.Error($"Level {path}: {field} \"{name}\" is not an animation of \"{file.Asset}\"; skipped.");
            return null;
        }
        config.Hint = art.Get(file.Hint!);
        if (config.Hint == null)
        {
            log.Error($"Level {path}: hint picture \"{file.Hint}\" is missing or broken; skipped.");
            return null;
        }
        // The authoring picture is optional even when named: the game never shows it.
        if (!string.IsNullOrEmpty(file.Target)) config.Target = art.Get(file.Target);
        return config;
    }

    private SkeletonData? LoadSkeleton(string path)
    {
        if (!_skeletons.TryGetValue(path, out var data))
            _skeletons[path] = data = SkeletonData.Load(assets, path, art, log);
        return data;
    }

    private static void Fill(LevelConfig c, LevelFile f)
    {
        if (f.Id != null) c.Id = f.Id;
        if (f.Anim1 != null) c.Anim1 = f.Anim1;
        if (f.Anim2 != null) c.Anim2 = f.Anim2;
        c.SkeletonPosition = Vec(f.SkeletonPosition, c.SkeletonPosition);
        c.HintPosition = Vec(f.HintPosition, c.HintPosition);
        c.HintScale = Vec(f.HintScale, c.HintScale);
        c.HintAngles = Vec(f.HintAngles, c.HintAngles);
        c.TargetPosition = Vec(f.TargetPosition, c.TargetPosition);
        c.TargetScale = Vec(f.TargetScale, c.TargetScale);
        c.TargetAngles = Vec(f.TargetAngles, c.TargetAngles);
        c.DrawRegionPosition = Vec(f.DrawRegionPosition, c.DrawRegionPosition);
        c.DrawRegionOffset = Vec(f.DrawRegionOffset, c.DrawRegionOffset);
        c.DrawRegionSize = Vec(f.DrawRegionSize, c.DrawRegionSize);
        if (f.DrawRegions != null)
        {
            foreach (var r in f.DrawRegions.OfType<DrawRegionFile>())
                c.DrawRegions.Add(new DrawRegionConfig { Position = Vec(r.Position, Vector3.Zero), Radius = r.Radius.GetValueOrDefault() });
        }
        if (f.Level != null) c.Level = f.Level.Value;
        if (f.Percent != null) c.Percent = f.Percent.Value;
    }

    // The check has made sure every vector has 2 or 3 numbers.
    private static Vector3 Vec(float[]? v, Vector3 fallback) =>
        v == null ? fallback : new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
}
