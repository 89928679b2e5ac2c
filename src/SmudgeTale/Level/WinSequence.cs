using System.Collections;
using DIvuveravi;
using SmudgeTale.Engine.Timing;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Profile;
using SmudgeTale.Services;
using SmudgeTale.Sound;

namespace SmudgeTale.Level;

/// <summary>
/// From a won (or skipped) level to the win popup: the result is recorded and saved at once, the
/// celebration plays, and 1.6 s later the popup opens. Runs as a routine of the level manager, so
/// stopping the manager's routines stops it.
/// </summary>
public sealed class WinSequence
{
    public const float CelebrationSeconds = 1f;
    public const float SwellSeconds = 0.6f;
    public const float SwellScale = 1.02f;

    private readonly LevelManager _levels;
    private readonly bool _skip;
    private bool _isNewUnlock;

    public WinSequence(LevelManager levels, bool skip)
    {
        _levels = levels;
        _skip = skip;
    }

    public IEnumerator Run()
    {
        ReportLevelEnd();
        StopPlayAndShowTheWin();
        RecordTheWin();
        Celebrate();
        yield return Wait.Seconds(CelebrationSeconds);

        CheerAndSwell();
        yield return Wait.Seconds(SwellSeconds);

        OpenWinPopup();
        yield return null;
    }

    private void ReportLevelEnd()
    {
        var levels = _levels;
        // Read before the win is recorded: MaxLevelPlayed still says whether level 1 was won before.
        if (levels.LevelIndex == 1 && GameData.I.MaxLevelPlayed == 1) GameTracking.TrackTutorialEnd();
        GameTracking.TrackingEnd(levels.LevelIndex, levels.DrawCount, (int)(levels.Time.Time - levels.StartTime),
            levels.IsHintUsed, _skip, levels.DrawCountWithHint);
    }

    private void StopPlayAndShowTheWin()
    {
        var levels = _levels;
        levels.IsFinish = true;
        if (levels.Level != null) levels.LevelController?.SwitchAnimation(LevelManager.EventAnimMapping(levels.Level.Anim2));
        levels.LevelController?.ImgHint?.SceneObject.SetActive(false);
        LevelManager.RaisePreComplete();
    }

    private void RecordTheWin()
    {
        var record = GameData.I;
        int index = _levels.LevelIndex;
        record.FinishLevel(index);
        _isNewUnlock = record.UnlockLevel(index + 1);
        record.CurLevelIndex = index + 1 == LevelManager.MaxLevel ? 0 : index + 1;
        // Written now, not at the next auto-save: a player who quits on the popup keeps the win.
        record.SaveNow();
        // The next level's pictures are made while the player looks at the celebration and the popup.
        _levels.PrepareArtOf(record.CurLevelIndex);
    }

    private void Celebrate()
    {
        var levels = _levels;
        levels.Pool?.DespawnAll();
        levels.IsPlaying = false;
        levels.fx_complete?.SetActive(true);
        var sounds = SoundController.I;
        if (sounds != null) sounds.PlaySoundEffect(sounds.firework1);
        if (SoundController.IsVibration) levels.World.Haptics.LightImpact();
    }

    private void CheerAndSwell()
    {
        var levels = _levels;
        var sounds = SoundController.I;
        if (sounds != null)
        {
            var voices = new[] { sounds.dialog_win_1, sounds.dialog_win_2, sounds.dialog_win_3 };
            sounds.PlaySoundEffect(voices[levels.World.Random.Range(0, voices.Length)]);
        }
        if (levels.LevelController != null) levels.World.Tweens.Scale(levels.LevelController.Transform, SwellScale, SwellSeconds);
    }

    private void OpenWinPopup()
    {
        CanvasManager.I.Push(GlobalInfo.WinPopup, _isNewUnlock, false);
        LevelManager.RaiseComplete();
    }
}
