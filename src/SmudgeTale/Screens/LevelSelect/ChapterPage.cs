/*
 * Fills one recycled page object with a chapter's picture, title and level tiles, and switches it
 * between the playable and the advertising look. Init does the work: it stores the index, writes
 * it into the object's name, refreshes the tiles through UpdateLevelInfo and then picks the look.
 * ForceUpdate goes the other way and reads the index back from the name, so LevelMenu2 can rename
 * a page and have it redraw. Tile states come from the LevelUnlocks in GameData.
 */
using System.Globalization;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Level;
using SmudgeTale.Profile;
using SmudgeTale.Sound;
using SmudgeTale.Startup;

namespace SmudgeTale.Screens.LevelSelect;

/// <summary>
/// One page of the level selection: a chapter's picture, title and ten level buttons. Pages past the
/// playable chapters advertise the other game. The page object's name is the chapter it shows.
/// </summary>
public sealed class ChapterPage : BaseUIComp
{
    public SceneObject? CrossMode;
    public UiButton? ButtonPlayOtherGame;
    public UiButton? ButtonPlay;
    public LevelMenu2? LevelMenu2;
    public RectTransform? RectTrans;
    public int ChapterIndex;
    public UiText? TextChapter;
    public UiImage? Line;
    public UiImage? Icon;
    public SelectLevelItem2[] SelectLevelItem = Array.Empty<SelectLevelItem2>();
    public ChapterConfigItem? Info;
    public bool IsInited;

    /// <summary>Title colour of playable chapters, and of the pages that advertise the other game.</summary>
    public Color Color1 = GameBootstrap.Ink;
    public Color Color2 = Color.FromBytes(0x3F, 0x86, 0xC8);

    /// <summary>
    /// The two buttons are hooked only if they are already assigned, so they have to be set before
    /// this runs. A RectTrans set beforehand is kept.
    /// </summary>
    protected override void Awake()
    {
        RectTrans ??= SceneObject.Get<RectTransform>();
        if (ButtonPlayOtherGame != null) ButtonPlayOtherGame.OnClick += OpenOtherGame;
        if (ButtonPlay != null) ButtonPlay.OnClick += OpenOtherGame;
    }

    private static void OpenOtherGame()
    {
        SoundExt.PlayButtonSound();
        GameManager.OpenCrossConfirmPopup();
    }

    /// <summary>Shows the chapter the page object's name stands for.</summary>
    public void ForceUpdate()
    {
        // The name must be a whole number that indexes the chapter list: other text makes the
        // parse throw, and a number outside the list makes the lookup below throw.
        ChapterIndex = int.Parse(SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var chapters = LevelMenu2?.ChapterConfig?.Chapters
                       ?? throw new InvalidOperationException("A chapter page is redrawn without its screen's chapter list.");
        Init(ChapterIndex, chapters[ChapterIndex]);
    }

    public void Init(int chapterIndex, ChapterConfigItem info)
    {
        // Set before UpdateLevelInfo runs, because the tiles' level indices are derived from it.
        ChapterIndex = chapterIndex;
        Info = info;
        if (Icon != null) Icon.Sprite = info.Icon;
        if (TextChapter != null) TextChapter.Text = World.Terms.Get(info.ChapterName);
        SceneObject.Name = chapterIndex.ToString(CultureInfo.InvariantCulture);
        IsInited = true;

        UpdateLevelInfo();

        // Integer division, so only full chapters count as playable. If MaxLevel were 50, chapters
        // 0 to 4 would be playable, page 5 would show CrossMode and the play button, and page 6
        // onwards CrossMode alone.
        int playable = LevelManager.MaxLevel / ChapterConfig.LevelsPerChapter;
        if (chapterIndex < playable)
        {
            CrossMode?.SetActive(false);
            ButtonPlay?.SceneObject.SetActive(false);
            Tint(Color1);
        }
        else
        {
            ButtonPlay?.SceneObject.SetActive(chapterIndex == playable);
            CrossMode?.SetActive(true);
            Tint(Color2);
        }
    }

    private void Tint(Color color)
    {
        if (Line != null) Line.Color = color;
        if (TextChapter != null) TextChapter.Color = color;
    }

    public void UpdateLevelInfo()
    {
        var unlocks = GameData.I.Data.LevelUnlocks;
        int count = unlocks.Count;
        for (int i = 0; i < SelectLevelItem.Length; i++)
        {
            var item = SelectLevelItem[i];
            int index = i + ChapterConfig.LevelsPerChapter * ChapterIndex;
            item.LevelIndex = index;
            string number = (index + 1).ToString(CultureInfo.InvariantCulture);
            if (index < count - 1)
            {
                item.UpdateState(unlocks[index]);
                SetNumber(item, number);
            }
            else
            {
                SetNumber(item, number);
                item.SetLockState();
                item.GiftBox?.SetActive(false);
            }

            // Index 4 is level 5, and 5 % 5 is 0, so it carries a gift. Inside the unlock list the
            // gift replaces the number until the level is finished; past the end of the list it
            // stands beside the number.
            bool fifth = (index + 1) % 5 == 0;
            if (index < count)
            {
                if (fifth && item.State != LevelState.Finish)
                {
                    SetNumber(item, "");
                    item.GiftBox?.SetActive(true);
                }
                else
                {
                    item.GiftBox?.SetActive(false);
                }
            }
            else
            {
                item.GiftBox?.SetActive(fifth);
            }
            // Has to follow the number and gift changes, because it reads the text: an empty
            // number centres the gift at full size, any other puts it in the corner at 0.6.
            item.PlaceGiftBox();
        }
    }

    private static void SetNumber(SelectLevelItem2 item, string text)
    {
        if (item.TextLevel != null) item.TextLevel.Text = text;
    }
}
