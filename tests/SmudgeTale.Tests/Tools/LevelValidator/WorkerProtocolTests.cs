/*
 * Sends a level report through the workers' text protocol and reads it back. The first test writes
 * into a string, splits it into lines and fills a second report, which is built with the level
 * because Read is handed only the lines. The other shows that failure lines without a closing
 * report line do not count as a result.
 */
using SmudgeTale.Level;
using SmudgeTale.LevelValidator;

namespace SmudgeTale.Tests.Tools.LevelValidator;

public sealed class WorkerProtocolTests
{
    [Fact]
    public void A_report_crosses_the_pipe_whole_even_when_a_reason_spans_lines()
    {
        var level = new CatalogueLevel("Levels/Level101.json", new LevelConfig(), 0);
        var sent = new LevelReport(level) { AuthoredStrokeWins = true, Scribbles = 1000, ScribbleWins = 7, Elapsed = TimeSpan.FromMilliseconds(1234) };
        // A tab separates fields and a line break ends a record, so both must arrive as plain
        // spaces inside a reason.
        sent.Fail("first\tproblem");
        sent.Fail("second\nproblem");
        var pipe = new StringWriter();

        WorkerProtocol.Write(pipe, sent);
        var lines = pipe.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var received = new LevelReport(level);

        Assert.True(WorkerProtocol.Read(lines, received));
        Assert.True(WorkerProtocol.IsLast(lines[^1]));
        // Two failures and the closing report line; a line break left in the second reason would
        // make it 4.
        Assert.Equal(3, lines.Length);
        Assert.Equal((true, 1000, 7, 1234.0), (received.AuthoredStrokeWins, received.Scribbles, received.ScribbleWins, received.Elapsed.TotalMilliseconds));
        Assert.Equal(new[] { "first problem", "second problem" }, received.Failures.Select(f => f.Reason));
        Assert.All(received.Failures, f => Assert.Equal("Levels/Level101.json", f.File));
    }

    [Fact]
    public void Output_without_a_report_line_is_incomplete()
    {
        var received = new LevelReport(new CatalogueLevel("Levels/Level101.json", new LevelConfig(), 0));

        // What a crashed worker leaves behind: a readable failure, then exception text. Read must
        // return false rather than accept the half report.
        Assert.False(WorkerProtocol.Read(new[] { "failure\tsomething", "Unhandled exception. System.IO..." }, received));
    }
}
