namespace SmudgeTale.SaveCrashChild;

/// <summary>
/// A record whose every part follows from its counter, so a reader can tell a whole save from a mix of two.
/// </summary>
public sealed class CrashRecord
{
    public const int ItemCount = 200;

    public int Counter;
    public string Check = "";
    public List<int> Items = new();

    public static CrashRecord For(int counter) => new()
    {
        Counter = counter,
        Check = CheckFor(counter),
        Items = Enumerable.Range(0, ItemCount).Select(i => ItemFor(counter, i)).ToList(),
    };

    public static string CheckFor(int counter) => "n" + counter.ToString("D8", System.Globalization.CultureInfo.InvariantCulture);

    public static int ItemFor(int counter, int i) => unchecked(counter * 31 + i);
}
