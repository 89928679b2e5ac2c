namespace SmudgeTale.Services;

public sealed partial class GameRemoteConfig
{
    /// <summary>The save block "remoteconfig": the last remote values, so a launch without network starts with them.</summary>
    public sealed class RemoteSaveData
    {
        public string levelRemoteData = "";
        public string levelForceItemData = "";
        public bool noelEvent;
        public int interstitialLevel = 4;
        public int interstitialStep = 1;
        public string ratingNumString = "";
        public bool snowEffect;
        public bool newWinPopup;
        public bool collectSound;
        public bool collectEffect;
    }
}
