namespace SmudgeTale.Services;

/// <summary>
/// Game events for analytics. Events are not sent anywhere yet; the calls stand where the game
/// reports them so the analytics layer only has to fill them in.
/// </summary>
public static class GameTracking
{
    public static void TrackingPLay(int level) { }

    public static void TrackTutorialBegin() { }

    public static void TrackTutorialComplete() { }

    public static void TrackingLevelEnd(int levelIndex, int drawCount, float seconds, bool isHintUsed, bool skip, int drawCountWithHint) { }
}
