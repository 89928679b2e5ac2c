using System.Diagnostics;
using System.Globalization;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// Plays one level in the real game: its authored stroke must win, and random scribbles inside its draw
/// region must (nearly) never win. One game world serves every stroke; the level restarts between them.
/// </summary>
public static class LevelCheck
{
    public static LevelReport Run(IAssetSource assets, CatalogueLevel level, int scribbles, ulong seed)
    {
        var watch = Stopwatch.StartNew();
        var report = new LevelReport(level);
        HeadlessLevel game;
        try
        {
            game = new HeadlessLevel(assets, level.Path);
        }
        catch (InvalidOperationException e)
        {
            report.Fail(e.Message);
            report.Elapsed = watch.Elapsed;
            return report;
        }

        using (game)
        {
            foreach (var problem in CircleReach.Problems(level.Config, game.Levels.BrushSize * 0.5f)) report.Fail(problem);

            var stroke = AuthoringStroke.Read(assets.ReadText(level.Path) ?? "", out var strokeProblem);
            if (stroke == null)
            {
                report.Fail(strokeProblem!);
            }
            else
            {
                report.AuthoredStrokeWins = game.Play(AuthoringStroke.ForPointer(stroke));
                if (!report.AuthoredStrokeWins) report.Fail($"the AuthoringStroke does not win ({game.LastLogLine})");
            }

            var random = new SeededRandom(SeedFor(seed, level.Config.Id.Length > 0 ? level.Config.Id : level.Path));
            var box = DrawBox.Of(level.Config);
            for (int i = 0; i < scribbles; i++)
                if (game.Play(ScribbleWalk.Make(random, box))) report.ScribbleWins++;
            report.Scribbles = scribbles;
            if (scribbles > 0 && report.ScribbleWinRate >= LevelReport.MaxScribbleWinRate)
                report.Fail(string.Format(CultureInfo.InvariantCulture,
                    "random scribbles win {0:0.0} % of the time ({1} of {2}); less than {3:0} % is the aim: smaller circles, more of them, or a tighter box",
                    report.ScribbleWinRate * 100, report.ScribbleWins, scribbles, LevelReport.MaxScribbleWinRate * 100));
        }
        report.Elapsed = watch.Elapsed;
        return report;
    }

    /// <summary>Each level's scribbles depend on the run's seed and the level alone, so one level checked on its own sees the same ones.</summary>
    public static ulong SeedFor(ulong seed, string levelKey)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in levelKey)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return seed ^ hash;
    }
}
