using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

/// <summary>Answers every fetch with a fixed text (or a failure) and remembers what was asked.</summary>
internal sealed class FakeSheetCsvSource(string? answer) : ISheetCsvSource
{
    public List<Uri> Requested { get; } = [];

    public string? Fetch(Uri address, ISheetLog log)
    {
        Requested.Add(address);
        if (answer is null)
        {
            log.Error($"{address.AbsoluteUri}: unreachable");
        }

        return answer;
    }
}
