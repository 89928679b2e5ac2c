namespace SmudgeTale.Profile;

/// <summary>Progress of one play index.</summary>
public sealed class LevelUnlock
{
    public LevelState State;
    public bool IsShowTutorial;
    public bool IsShowPopup;
}
