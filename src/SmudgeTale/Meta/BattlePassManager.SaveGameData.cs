using SmudgeTale.Profile;

namespace SmudgeTale.Meta;

public sealed partial class BattlePassManager
{
    /// <summary>The pass's record, block "battlepass"; it also carries the event daily reward's cycle.</summary>
    public sealed class SaveGameData
    {
        public short SAVE_VERSION = 1;
        public eBPState currentState = eBPState.None;

        /// <summary>Activation moment as a UTC file time; -1 before the first season.</summary>
        public long activateDay = -1;

        /// <summary>Points toward the next tier; past the last tier they keep growing.</summary>
        public int currentPoint;

        /// <summary>Unlocked tiers: 0 .. currentLv - 1 can be claimed.</summary>
        public int currentLv;

        public bool vipActivated;
        public bool[] normalRewardClaimed = Array.Empty<bool>();
        public bool[] vipRewardClaimed = Array.Empty<bool>();
        public bool isFirstShowBattlePass;

        /// <summary>Season length in seconds from activation; negative for a season activated after its end.</summary>
        public double bpTotalTime = -1;

        public int DailyRewardCurrentDay;
        public string DailyRewardDay = "";
        public List<DailyRewardUnlock> DailyRewardUnlocks = new();
    }
}
