namespace SmudgeTale.Engine.Tweens;

/// <summary>Where a sequence's playhead is relative to one of its items.</summary>
internal enum SequenceItemPhase
{
    Before,
    Inside,
    After,
}
