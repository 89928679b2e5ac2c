/*
 * Keeps messages in one list per severity, in the order logged, so tests can count them and search
 * their text.
 */
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

internal sealed class RecordingSheetLog : ISheetLog
{
    public List<string> Infos { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    public void Info(string message) => Infos.Add(message);

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => Errors.Add(message);
}
