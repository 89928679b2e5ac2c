/*
 * Tracks a level from locked to finished; new entries start at Lock, the zero value.
 */
namespace SmudgeTale.Profile;

public enum LevelState
{
    Lock = 0,
    Unlock = 1,
    Finish = 2,
}
