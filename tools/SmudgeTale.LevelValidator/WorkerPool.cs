using System.Diagnostics;
using System.Globalization;

namespace SmudgeTale.LevelValidator;

/// <summary>
/// Checks levels in parallel worker processes: the game keeps process-wide state, so two worlds never
/// share a process at once. Each worker takes the next level's path on its input when it is done with
/// one, so the slow levels spread themselves out. Arguments go as a list, never through a shell.
/// </summary>
public sealed class WorkerPool(string assetsRoot, int scribbles, ulong seed, int jobs)
{
    /// <summary>A level whose check takes longer than this stops its worker and fails.</summary>
    public static readonly TimeSpan LevelTimeout = TimeSpan.FromMinutes(5);

    public List<LevelReport> Run(IReadOnlyList<CatalogueLevel> levels)
    {
        var reports = levels.Select(l => new LevelReport(l)).ToArray();
        int next = -1;
        int workers = Math.Min(jobs, reports.Length);
        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            Worker? worker = null;
            try
            {
                for (int i = Interlocked.Increment(ref next); i < reports.Length; i = Interlocked.Increment(ref next))
                {
                    worker ??= Worker.Start(WorkerStart());
                    if (!worker.Check(reports[i]))
                    {
                        // A worker that failed is not trusted with another level.
                        worker.Dispose();
                        worker = null;
                    }
                }
            }
            finally
            {
                worker?.Dispose();
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return reports.ToList();
    }

    private ProcessStartInfo WorkerStart()
    {
        var info = ThisProgram();
        info.ArgumentList.Add(WorkerProtocol.Flag);
        info.ArgumentList.Add("--assets");
        info.ArgumentList.Add(assetsRoot);
        info.ArgumentList.Add("--scribbles");
        info.ArgumentList.Add(scribbles.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--seed");
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }

    /// <summary>This program again: its own executable, or the dotnet host running its assembly.</summary>
    private static ProcessStartInfo ThisProgram()
    {
        string assembly = typeof(WorkerPool).Assembly.Location;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly))
            return new ProcessStartInfo(self);
        var info = new ProcessStartInfo(DotnetHost());
        info.ArgumentList.Add(assembly);
        return info;
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>One worker process and its pipes.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _errors;

        private Worker(Process process)
        {
            _process = process;
            _errors = process.StandardError.ReadToEndAsync();
        }

        public static Worker Start(ProcessStartInfo info) =>
            new(Process.Start(info) ?? throw new InvalidOperationException($"cannot start {info.FileName}"));

        /// <summary>Has the worker check one level; false when the worker broke down on it.</summary>
        public bool Check(LevelReport report)
        {
            var lines = new List<string>();
            try
            {
                _process.StandardInput.WriteLine(report.Level.Path);
                _process.StandardInput.Flush();
                var reading = Task.Run(() =>
                {
                    while (_process.StandardOutput.ReadLine() is { } line)
                    {
                        lines.Add(line);
                        if (WorkerProtocol.IsLast(line)) return true;
                    }
                    return false;
                });
                if (!reading.Wait(LevelTimeout))
                {
                    report.Fail($"its check did not finish within {LevelTimeout.TotalMinutes:0} minutes");
                    return false;
                }
                if (reading.Result && WorkerProtocol.Read(lines, report)) return true;
            }
            catch (IOException)
            {
                // The worker is gone; said below.
            }
            report.Fail($"its worker process stopped{LastError()}");
            return false;
        }

        private string LastError()
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(5)) || !_errors.Wait(TimeSpan.FromSeconds(1))) return "";
            var said = _errors.Result.Trim();
            return said.Length == 0 ? $" (exit code {_process.ExitCode})" : $" (exit code {_process.ExitCode}): {said.Split('\n')[0].Trim()}";
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) _process.Kill(entireProcessTree: true);
            }
            catch (IOException)
            {
                // Already gone.
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _process.Dispose();
        }
    }
}
