/*
 * Drives a pager that shows any number of chapters with three page objects. Awake makes the two
 * further pages, fills all three and connects the pager's events; Init then moves the pages to the
 * chapter of the current level each time it is called. A page's object name holds its chapter
 * index and is the link between pager and pages: it is written first, and ForceUpdate reads it
 * back. OnChanged redraws the page with the matching name, while OnStartChanged recolours the
 * dots.
 */
using System.Globalization;
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Sound;
using SmudgeTale.Widgets.Scroll;

namespace SmudgeTale.Screens.LevelSelect;

/// <summary>
/// The level selection: one page per chapter of ten levels on a snapping pager built from three recycled
/// pages, a dot per chapter, and a way back home. Choosing an unlocked level plays it.
/// </summary>
public sealed class LevelMenu2 : BaseUIMenu
{
    public const int PageCount = 3;

    public static LevelMenu2? I { get; private set; }

    public UiButton? ButtonBack;
    public bool _isStarted;
    public ChapterPage[] ChapterPage = Array.Empty<ChapterPage>();
    public ChapterConfig? ChapterConfig;
    public UiImage[] Dot = Array.Empty<UiImage>();
    public Color Color1 = Color.FromBytes(0xFF, 0xB8, 0x5C);
    public Color Color2 = Color.FromBytes(0xE8, 0xD5, 0xB8);
    public ScrollLoopAndSnap? Scroll;
    public SceneObject? ChapterPageTemplate;

    /// <summary>Makes a further page object under the given parent; the template provides it.</summary>
    public Func<SceneObject, SceneObject>? CopyPage;

    /// <summary>
    /// Zero without a chapter list; Awake refuses such a screen, so Init can count on at least
    /// three.
    /// </summary>
    private int ChapterCount => ChapterConfig?.Chapters.Count ?? 0;

    protected override void Awake()
    {
        base.Awake();
        I = this;

        if (ChapterConfig == null || ChapterConfig.Chapters.Count < ChapterConfig.MinChapters)
            throw new InvalidOperationException($"The level selection needs at least {ChapterConfig.MinChapters} chapters.");
        var scroll = Scroll ?? throw new InvalidOperationException("The level selection has no pager.");
        var template = ChapterPageTemplate ?? throw new InvalidOperationException("The level selection has no chapter page.");
        var copy = CopyPage ?? throw new InvalidOperationException("The level selection cannot copy its chapter page.");

        // The template's page becomes page 0 and the copies go under the same parent, so the three
        // are siblings in the pager's content.
        var pages = new ChapterPage[PageCount];
        pages[0] = template.Require<ChapterPage>();
        for (int k = 1; k < PageCount; k++) pages[k] = copy(template.Parent!).Require<ChapterPage>();
        ChapterPage = pages;

        // The pages stand side by side, one page width apart: x is 0, w and 2w.
        float w = pages[0].SceneObject.Require<RectTransform>().Size.X;
        for (int i = 0; i < PageCount; i++)
        {
            pages[i].LevelMenu2 = this;
            pages[i].SceneObject.Require<RectTransform>().AnchoredPosition = new Vector2(w * i, 0);
            pages[i].Init(i, ChapterConfig.Chapters[i]);
        }

        scroll.Init(ChapterCount);
        scroll.OnChanged += RedrawPage;
        scroll.OnStartChanged += UpdateDot;
        UpdateDot(0);
    }

    /// <summary>
    /// Compares names, so an index that no page currently carries changes nothing.
    /// </summary>
    private void RedrawPage(int index)
    {
        var name = index.ToString(CultureInfo.InvariantCulture);
        foreach (var page in ChapterPage)
            if (page.SceneObject.Name == name) page.ForceUpdate();
    }

    protected override void Start()
    {
        if (ButtonBack != null) ButtonBack.OnClick += OnBack;
        _isStarted = true;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older screen does
        // not drop a newer one.
        if (I == this) I = null;
    }

    [StaticReset]
    private static void ResetStatics() => I = null;

    private void OnBack()
    {
        SoundExt.PlayButtonSound();
        Pop();
        CanvasManager.I.Push(GlobalInfo.HomeMenu);
    }

    public override void Init(object?[]? initParams)
    {
        base.Init(initParams);
        var scroll = Scroll!;
        int n = ChapterCount;
        // Clamped because the current level may lie past the last chapter: with 8 chapters, level
        // index 85 gives 8, which becomes 7.
        int c = Math.Clamp(GameData.I.CurLevelIndex / ChapterConfig.LevelsPerChapter, 0, n - 1);
        scroll.oldIndex = c;
        scroll.Focus(c, false, false, 0);

        // First chapter of the three pages, equal to min(c, n - 3), so the window never runs past
        // the list. With n = 8, c = 3 gives pages 3 to 5, while c = 6 and c = 7 both give 5 to 7.
        int f = c <= n - 3 ? c : c == n - 2 ? c - 1 : c - 2;
        for (int k = 0; k < PageCount; k++)
        {
            // Items[k] and ChapterPage[k] have to be the same object: the name is set through one
            // and read by ForceUpdate through the other. Positions are negated to turn a scroll
            // position into a place inside the content.
            var item = scroll.Items[k];
            item.SceneObject.Name = (f + k).ToString(CultureInfo.InvariantCulture);
            var at = -scroll.Positions[f + k];
            item.AnchoredPosition = new Vector2(at.X, at.Y);
            ChapterPage[k].ForceUpdate();
        }
    }

    /// <summary>
    /// Exactly the dot at index gets Color1; an index outside the array leaves all of them in
    /// Color2.
    /// </summary>
    public void UpdateDot(int index)
    {
        for (int j = 0; j < Dot.Length; j++) Dot[j].Color = j == index ? Color1 : Color2;
    }

    /// <summary>
    /// Goes through the button's click, so it takes the same route as a press: sound, close, home
    /// menu.
    /// </summary>
    public override void HandleSafeChoice() => ButtonBack?.Click();
}
