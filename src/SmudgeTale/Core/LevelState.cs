/*
 * Holds a level's progress; Lock is zero, hence the enum's default.
 */
namespace SmudgeTale.Core;

public enum LevelState
{
    Lock = 0,
    Unlock = 1,
    Finish = 2,
}
