namespace SmudgeTale.LevelSheet;

/// <summary>Writes log lines to a text writer (stderr for the command line).</summary>
public sealed class TextWriterSheetLog(TextWriter writer) : ISheetLog
{
    public void Info(string message) => writer.WriteLine(message);

    public void Warning(string message) => writer.WriteLine("warning: " + message);

    public void Error(string message) => writer.WriteLine("error: " + message);
}
