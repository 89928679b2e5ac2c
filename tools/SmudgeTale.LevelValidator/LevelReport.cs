namespace SmudgeTale.LevelValidator;

/// <summary>What the check found for one level.</summary>
public sealed class LevelReport(CatalogueLevel level)
{
    /// <summary>A level whose scribbles win this often or more forgives carelessness.</summary>
    public const double MaxScribbleWinRate = 0.01;

    public CatalogueLevel Level { get; } = level;
    public List<Failure> Failures { get; } = new();
    public bool AuthoredStrokeWins { get; set; }
    public int Scribbles { get; set; }
    public int ScribbleWins { get; set; }
    public TimeSpan Elapsed { get; set; }

    public double ScribbleWinRate => Scribbles == 0 ? 0 : ScribbleWins / (double)Scribbles;

    public void Fail(string reason) => Failures.Add(new Failure(Level.Path, reason));
}
