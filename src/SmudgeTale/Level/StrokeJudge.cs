namespace SmudgeTale.Level;

/// <summary>
/// The verdict on one finished stroke. It wins when every recorded point lay in the draw region, the brush
/// touched the level's share of target circles, and a force-item level played for the first time has had
/// its hint bought. A plain value, so judging a stroke allocates nothing.
/// </summary>
public readonly struct StrokeJudge
{
    public StrokeJudge(bool inside, int circles, int hits, int percent, bool forceItem, bool hintUsed, int levelIndex, int maxLevelPlayed)
    {
        Inside = inside;
        Circles = circles;
        Hits = hits;
        Percent = percent;
        ForceItem = forceItem;
        HintUsed = hintUsed;
        LevelIndex = levelIndex;
        MaxLevelPlayed = maxLevelPlayed;
    }

    /// <summary>Every recorded point of the stroke lay in the draw region.</summary>
    public bool Inside { get; }

    /// <summary>Target circles of the level.</summary>
    public int Circles { get; }

    /// <summary>Target circles the brush touched.</summary>
    public int Hits { get; }

    /// <summary>Share of the circles, in percent, that must be touched.</summary>
    public int Percent { get; }

    public bool ForceItem { get; }
    public bool HintUsed { get; }
    public int LevelIndex { get; }
    public int MaxLevelPlayed { get; }

    /// <summary>Enough circles touched. The share is not rounded: 7 circles at 80 % need 5.6, so 6 hits.</summary>
    public bool Covered => (float)(Circles * Percent) / 100.0 <= Hits;

    /// <summary>An already passed level is never held back for the hint.</summary>
    public bool Replay => LevelIndex < MaxLevelPlayed;

    /// <summary>False only on a first play of a force-item level before the hint is used.</summary>
    public bool Allowed => Replay || !ForceItem || HintUsed;

    public bool Won => Inside && Covered && Allowed;

    /// <summary>Why the stroke missed, for the log line.</summary>
    public string Reason => $"inside {Inside}, circles {Hits}/{Circles}, needs {Percent}%{(Allowed ? "" : ", needs the hint")}";
}
