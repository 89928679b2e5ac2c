/*
 * Assembles the level selection's object tree in code and hands the finished parts to LevelMenu2,
 * which runs it. Build loads the chapter list first, since the number of dots depends on it, then
 * lays out background, header, scroll view, arrows and dots, and adds the menu component at the
 * end. BuildPage makes one chapter page with BuildTile for each level; Build calls it once and
 * also passes it on as CopyPage for the further pages. Pages leave here without chapter data:
 * titles and numbers are empty until ChapterPage.Init fills them.
 */
using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Screens.Adaptation;
using SmudgeTale.Startup;
using SmudgeTale.Widgets.Scroll;

namespace SmudgeTale.Screens.LevelSelect;

/// <summary>
/// Builds the level selection: a header with the way home, the chapter pager (one page object here, the
/// screen copies it twice), arrows to turn pages and a dot per chapter along the bottom.
/// </summary>
public static class LevelMenu2Template
{
    public const string Folder = ChapterConfig.ArtFolder;
    public const string TitleTerm = "TXT_LEVELS";
    public const string PlayTerm = "TXT_PLAY_OTHER_GAME";
    public const string RibbonTerm = "TXT_OTHER_GAME";

    /// <summary>The pager's view leaves these margins (canvas units) to the header and the dots.</summary>
    public const float ViewTop = 250;
    /// <summary>
    /// Besides shrinking the view, this margin places the dots, which sit at half its height.
    /// </summary>
    public const float ViewBottom = 200;

    public static readonly Vector2 TileSize = new(172, 172);
    /// <summary>
    /// Centre to centre: tiles 172 wide leave gaps of 12, and a row of five spans 4 * 184 + 172 =
    /// 908, inside the 960 wide card.
    /// </summary>
    public const float TileSpacing = 184;
    /// <summary>
    /// One entry per row of five tiles, measured from the page's top edge. Ten levels per chapter
    /// need exactly two; a larger LevelsPerChapter would index past the end.
    /// </summary>
    public static readonly float[] RowY = [-900, -1096];
    public static readonly Vector2 DotSize = new(44, 44);
    public const float DotSpacing = 72;

    /// <summary>
    /// Anchor at the middle of the upper edge, so offsets below it have a negative y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var config = ChapterConfig.Load(world.Assets, world.Art, world.Log);
        var root = PopupParts.Root(world, parent, "LevelMenu2");
        // Its buttons sit at the edges: kept clear of the cut-outs.
        ScreenAdaptation.KeepSafe(root);

        // Created before the other children so that it lies behind them.
        var bg = root.CreateChild("Background");
        bg.Add<RectTransform>().Stretch();
        bg.Add<UiImage>().Sprite = world.Art.Get(Folder + "bg.svg");

        var header = PopupParts.Image(world, root, "Header", Folder + "header.svg", Top, new Vector2(520, 132), new Vector2(0, -118));
        header.RaycastTarget = false;
        PopupParts.Text(header.SceneObject, "Title", world.Terms.Get(TitleTerm), 68, PopupParts.Centre, new Vector2(480, 120), new Vector2(0, 6));
        var back = PopupParts.Button(world, root, "ButtonBack", Folder + "button_back.svg", Folder + "button_back_pressed.svg",
            new Vector2(0f, 1f), new Vector2(150, 150), new Vector2(115, -115));

        // The view: presses anywhere on it drag the pages, so it carries an invisible picture to be hit.
        var view = root.CreateChild("Scroll");
        view.Add<RectTransform>().Stretch(0, ViewBottom, 0, ViewTop);
        view.Add<UiImage>().Color = Color.Clear;
        var content = view.CreateChild("Content");
        var contentRect = content.Add<RectTransform>();
        // Anchored to the view's left edge over its full height, with the pivot on that edge. The
        // width therefore comes from SizeDelta.X alone, and a SizeDelta.Y of 0 keeps the height
        // equal to the view's.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(0f, 1f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.SizeDelta = new Vector2(UiCanvas.Reference.X, 0);
        var scrollView = view.Add<UiScrollView>();
        scrollView.Content = contentRect;
        scrollView.Vertical = false;
        scrollView.Movement = UiScrollMovement.Clamped;

        var pageTemplate = BuildPage(world, content);

        var pager = view.Add<ScrollLoopAndSnap>();
        pager.ScrollRect = scrollView;
        pager.Content = contentRect;
        // Puts the arrows level with the chapter picture: that sits 390 below the page's top, and
        // the page starts ViewTop below the root's, so y is -(250 + 390) = -640.
        float arrowY = -(ViewTop + 390);
        pager.ButtonPrevious = PopupParts.Button(world, root, "ButtonPrevious", Folder + "arrow_left.svg", Folder + "arrow_left_pressed.svg",
            new Vector2(0f, 1f), new Vector2(120, 150), new Vector2(84, arrowY));
        pager.ButtonNext = PopupParts.Button(world, root, "ButtonNext", Folder + "arrow_right.svg", Folder + "arrow_right_pressed.svg",
            Vector2.One, new Vector2(120, 150), new Vector2(-84, arrowY));

        var dots = root.CreateChild("Dots");
        dots.Add<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(UiCanvas.Reference.X, 80), new Vector2(0, ViewBottom * 0.5f));
        int n = config.Chapters.Count;
        var dotImages = new UiImage[n];
        for (int j = 0; j < n; j++)
        {
            // Centres the row whatever the number of chapters: with 8, the offsets run from (0 -
            // 3.5) * 72 = -252 to 252. Dot j stands for chapter j, which UpdateDot relies on.
            dotImages[j] = PopupParts.Image(world, dots, "Dot" + j, Folder + "dot.svg", PopupParts.Centre, DotSize,
                new Vector2((j - (n - 1) * 0.5f) * DotSpacing, 0));
            dotImages[j].RaycastTarget = false;
        }

        // Last, so its creation step finds every part of the screen awake.
        var menu = root.Add<LevelMenu2>();
        menu._UILayer = eUILayer.Menu;
        menu.ButtonBack = back;
        // LevelMenu2.Awake throws if the chapter list, the pager, the page template or the copy
        // function is missing, so these have to be assigned before it runs.
        menu.ChapterConfig = config;
        menu.Dot = dotImages;
        menu.Scroll = pager;
        menu.ChapterPageTemplate = pageTemplate;
        menu.CopyPage = at =>
        {
            // The build scope stays open until the whole page is put together and closes as the
            // lambda returns.
            using (world.Build()) return BuildPage(world, at);
        };
        return root;
    }

    /// <summary>One chapter page: a paper card with the chapter's picture, title, underline and ten level tiles.</summary>
    public static SceneObject BuildPage(World world, SceneObject parent)
    {
        // The name doubles as the chapter index that ForceUpdate parses, so it has to be a number
        // from the start; Init overwrites it.
        var page = parent.CreateChild("0");
        var rect = page.Add<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        // One reference screen wide, the same as the content, and LevelMenu2 reads this width to
        // space the pages.
        rect.SizeDelta = new Vector2(UiCanvas.Reference.X, 0);

        // The card, picture and line ignore presses, so a drag that starts on them reaches the
        // view behind.
        PopupParts.Image(world, page, "Card", Folder + "page_card.svg", Top, new Vector2(960, 1120), new Vector2(0, -690)).RaycastTarget = false;
        // The first chapter's picture only fills the slot; Init puts the page's own sprite in its
        // place.
        var icon = PopupParts.Image(world, page, "Icon", Folder + "chapter_1.svg", Top, new Vector2(420, 420), new Vector2(0, -390));
        icon.RaycastTarget = false;
        var title = PopupParts.Text(page, "TextChapter", "", 70, Top, new Vector2(900, 100), new Vector2(0, -672));
        var line = PopupParts.Image(world, page, "Line", Folder + "line.svg", Top, new Vector2(460, 20), new Vector2(0, -740));
        line.RaycastTarget = false;

        var items = new SelectLevelItem2[ChapterConfig.LevelsPerChapter];
        for (int i = 0; i < items.Length; i++)
        {
            // Fills row by row, with column 2 in the middle: tile 7 gets column 2 and row 1, so it
            // sits at x 0 and y -1096.
            int column = i % 5, row = i / 5;
            items[i] = BuildTile(world, page, i, new Vector2((column - 2) * TileSpacing, RowY[row]));
        }

        // A holder around the ribbon, so ChapterPage can show or hide the advertisement with one
        // SetActive. The play button stays outside it because it is switched separately.
        var cross = page.CreateChild("CrossMode");
        cross.Add<RectTransform>().Place(Top, new Vector2(600, 130), new Vector2(0, -552));
        var ribbon = PopupParts.Button(world, cross, "ButtonPlayOtherGame", Folder + "ribbon.svg", null, PopupParts.Centre,
            new Vector2(600, 130), Vector2.Zero);
        PopupParts.Text(ribbon.SceneObject, "Text", world.Terms.Get(RibbonTerm), 50, PopupParts.Centre, new Vector2(440, 100),
            new Vector2(0, 10), GameBootstrap.Paper);
        var play = PopupParts.Button(world, page, "ButtonPlay", Folder + "button_play.svg", Folder + "button_play_pressed.svg", Top,
            new Vector2(460, 150), new Vector2(0, -1325), world.Terms.Get(PlayTerm), 54);

        var chapter = page.Add<ChapterPage>();
        chapter.RectTrans = rect;
        chapter.Icon = icon;
        chapter.TextChapter = title;
        chapter.Line = line;
        // Array order matters: item i shows level i + 10 * chapter, so the tiles must be in
        // reading order.
        chapter.SelectLevelItem = items;
        chapter.CrossMode = cross;
        chapter.ButtonPlayOtherGame = ribbon;
        chapter.ButtonPlay = play;
        return page;
    }

    private static SelectLevelItem2 BuildTile(World world, SceneObject page, int i, Vector2 at)
    {
        var background = PopupParts.Image(world, page, "Level" + i, Folder + "tile_unlocked.svg", Top, TileSize, at);
        var tile = background.SceneObject;
        // SelectLevelItem2 looks for this button on its own object when it wakes; without it the
        // tile would not react to presses.
        tile.Add<UiButton>();
        var number = PopupParts.Text(tile, "TextLevel", "", 70, PopupParts.Centre, TileSize, new Vector2(0, 8));
        var gift = PopupParts.Image(world, tile, "GiftBox", Folder + "gift.svg", PopupParts.Centre, new Vector2(128, 128), Vector2.Zero);
        // The gift covers much of the tile, so it must let presses through to the button beneath.
        gift.RaycastTarget = false;
        var item = tile.Add<SelectLevelItem2>();
        item._background = background;
        item.TextLevel = number;
        item.GiftBox = gift.SceneObject;
        // The order is fixed by SelectLevelItem2, which picks by position: 0 finished, 1 unlocked,
        // 2 locked.
        item.BgSprites = [world.Art.Get(Folder + "tile_finished.svg"), world.Art.Get(Folder + "tile_unlocked.svg"), world.Art.Get(Folder + "tile_locked.svg")];
        return item;
    }
}
