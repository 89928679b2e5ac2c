/*
 * Sends events through JsonLinesAnalyticsBackend into an EventLogFile and reads the resulting
 * files back as JSON. xUnit creates a new instance for each test, so each has its own folder, log
 * and clock, and Dispose removes the folder. The fault test prefers a real tmpfs mounted on that
 * folder and falls back to FailingOperations, which throws from Append, when mounting is refused.
 */
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Tests.Shared;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>The local event logs: one JSON line an event, bounded in size, and a disk fault costs events, never the game.</summary>
public sealed class EventLogFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only named here, not created: the first two tests rely on the log file making its folder on
    /// the first write. The fault test creates it beforehand because it needs a mount point.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "smudgetale-tests", "events-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 24, 18, 30, 5, 250, DateTimeKind.Utc));

    public void Dispose()
    {
        // A test that fails before its first write leaves no folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string LogPath => Path.Combine(_folder, "analytics.jsonl");

    private static KeyValuePair<string, object>[] Parameters(params (string Key, object Value)[] entries) =>
        entries.Select(e => KeyValuePair.Create(e.Key, e.Value)).ToArray();

    [Fact]
    public void An_event_is_one_line_with_its_clock_time_name_user_and_typed_parameters()
    {
        var backend = new JsonLinesAnalyticsBackend(new EventLogFile(LogPath, 1 << 20, _log), _clock) { UserId = "device-1" };
        // The awkward values are deliberate: NaN has no JSON number form, half a surrogate pair
        // cannot be encoded as UTF-8, and a raw newline would split the record in two.
        backend.Send("END", Parameters(("stage", 4L), ("time", 37.5), ("hint", "False"), ("odd", double.NaN), ("broken", "a\ud83d"),
            ("line", "one\ntwo")));
        _clock.UtcNow = _clock.UtcNow.AddSeconds(1);
        backend.Send("PLAY", Array.Empty<KeyValuePair<string, object>>());

        var lines = File.ReadAllLines(LogPath);
        // Two events give two lines although a value contains a newline, so it must have been
        // escaped.
        Assert.Equal(2, lines.Length);
        var end = JsonDocument.Parse(lines[0]).RootElement;
        // The 250 milliseconds of the clock appear as .25, without the trailing zero.
        Assert.Equal("2026-12-24T18:30:05.25Z", end.GetProperty("time").GetString());
        Assert.Equal("END", end.GetProperty("name").GetString());
        Assert.Equal("device-1", end.GetProperty("user").GetString());
        var p = end.GetProperty("parameters");
        Assert.Equal(new[] { "stage", "time", "hint", "odd", "broken", "line" }, p.EnumerateObject().Select(m => m.Name));
        Assert.Equal(4, p.GetProperty("stage").GetInt64());
        Assert.Equal(37.5, p.GetProperty("time").GetDouble());
        // The text "False" must stay a string and not turn into a JSON boolean.
        Assert.Equal(JsonValueKind.String, p.GetProperty("hint").ValueKind);
        Assert.Equal("NaN", p.GetProperty("odd").GetString());
        // The unpaired surrogate is replaced by U+FFFD, so the line stays readable JSON.
        Assert.Equal("a\uFFFD", p.GetProperty("broken").GetString());
        Assert.Equal("one\ntwo", p.GetProperty("line").GetString());
        Assert.Equal("2026-12-24T18:30:06.25Z", JsonDocument.Parse(lines[1]).RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void The_log_is_set_aside_before_it_would_pass_its_size_and_only_one_older_file_is_kept()
    {
        const int limit = 600;
        var file = new EventLogFile(LogPath, limit, _log);
        var backend = new JsonLinesAnalyticsBackend(file, _clock);
        // A hundred lines are far more than two files of 600 bytes can hold, so the log is set
        // aside repeatedly and early events are lost with the replaced older file.
        for (int i = 0; i < 100; i++) backend.Send("PLAY", Parameters(("stage", (long)i)));

        Assert.Equal(new[] { LogPath, file.OlderPath }.Order(), Directory.GetFiles(_folder).Order());
        Assert.All(new[] { LogPath, file.OlderPath }, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        // The older file is read first to get the events in the order they were sent.
        var stages = File.ReadAllLines(file.OlderPath).Concat(File.ReadAllLines(LogPath))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("stage").GetInt64()).ToArray();
        // The newest events, none lost between the two files.
        Assert.Equal(99, stages[^1]);
        // How many survive depends on the line length, so the start is worked out from the count:
        // with 14 left, 86 to 99 are expected.
        Assert.Equal(Enumerable.Range(100 - stages.Length, stages.Length).Select(i => (long)i), stages);
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string> Faults => new() { "disk full", "read-only" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_full_or_read_only_disk_is_logged_once_loses_those_events_and_writing_resumes_when_it_clears(string fault)
    {
        Directory.CreateDirectory(_folder);
        // Null when mounting is refused. The mount is released as the method ends, before Dispose
        // deletes the folder.
        using var tmpfs = MountPoint.TryTmpfs(_folder);
        var operations = tmpfs == null ? new FailingOperations() : null;
        if (tmpfs == null) output.WriteLine($"mounting a tmpfs was refused: the {fault} case runs with an injected fault");
        var backend = new JsonLinesAnalyticsBackend(new EventLogFile(LogPath, 1 << 20, _log, operations), _clock);
        // Written before the fault begins, so there is an existing file to fail on and a known
        // first event to find afterwards.
        backend.Send("PLAY", Parameters(("stage", 1L)));

        string? filler = null;
        // 28 and 30 are the Linux error numbers for no space left and for a read-only file system.
        if (tmpfs == null) operations!.Errno = fault == "disk full" ? 28 : 30;
        else if (fault == "disk full") filler = tmpfs.Fill();
        else tmpfs.ReadOnly(true);
        // The padding makes the 49 lines exceed 9,800 bytes. On a full tmpfs a few may still fit
        // into the file's last, partly used page, which is why the end of the test checks only the
        // first and last stage.
        for (int i = 2; i <= 50; i++) backend.Send("PLAY", Parameters(("stage", (long)i), ("padding", new string('x', 200))));

        var error = Assert.Single(_log.Lines);
        var reason = fault == "disk full" ? WriteFailureReason.DiskFull : WriteFailureReason.ReadOnly;
        Assert.StartsWith($"error: Event log {LogPath}: writing failed ({reason})", error);

        if (tmpfs == null) operations!.Errno = 0;
        else if (filler != null) File.Delete(filler);
        else tmpfs.ReadOnly(false);
        // No reset is called in between: the next event sent is what tries the file again and logs
        // the recovery.
        backend.Send("PLAY", Parameters(("stage", 51L)));

        Assert.Equal($"info: Event log {LogPath} is written again.", _log.Lines[^1]);
        var stages = File.ReadAllLines(LogPath)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("stage").GetInt64()).ToArray();
        Assert.Equal(1, stages[0]);
        Assert.Equal(51, stages[^1]);
    }

    /// <summary>Appends that fail with a given errno while it is set.</summary>
    private sealed class FailingOperations : EventLogFileOperations
    {
        public int Errno;

        public override void Append(string path, ReadOnlySpan<byte> data)
        {
            // Thrown before the base call, so nothing of the line is written. The second argument
            // becomes the exception's HResult, which carries the error number to the code that
            // classifies the failure.
            if (Errno != 0) throw new IOException("injected", Errno);
            base.Append(path, data);
        }
    }
}
