using System.Text;
using DIvuveravi;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Deco;
using SmudgeTale.Screens.Skin;
using SmudgeTale.Services;
using SmudgeTale.Services.Ads;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Services.Ads;
using SmudgeTale.Tests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Screens;

/// <summary>
/// Walks the game the way a curious player does: from the first screen, every button of the screen in front is
/// pressed through the real input path, each screen it opens is walked the same way. Every press must show or
/// change something (a screen, the saved game, an ad, a page, what the screen shows); no screen reached may be
/// a stand-in. Ads always fill and are watched to the end.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EveryButtonOfEveryScreenTests(ITestOutputHelper output)
{
    public enum Profile { Fresh, Level40InSeason }

    private const int Levels = 50;
    private const int Level40Index = 39;
    private const int SeasonTier = 5;
    private const int RepeatedPresses = 8;

    /// <summary>A season that runs well past the test clock's day.</summary>
    private const string SeasonEnd = "2027-01-31T00:00:00Z";

    [Theory]
    [InlineData(Profile.Fresh)]
    [InlineData(Profile.Level40InSeason)]
    public void Every_button_answers_and_every_screen_it_opens_is_real(Profile profile)
    {
        var failures = new List<string>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<List<string>>();

        var first = Launch(profile);
        visited.Add(Id(Front(first)));
        queue.Enqueue(new List<string>());
        int presses = 0;

        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            var rig = Reach(profile, path);
            var screen = Front(rig);
            string name = Id(screen);
            var buttons = ButtonsOf(rig, screen);
            bool dirty = false;

            foreach (var button in buttons)
            {
                if (dirty)
                {
                    rig = Reach(profile, path);
                    screen = Front(rig);
                    dirty = false;
                }
                var target = Resolve(screen, button);
                if (target == null)
                {
                    output.WriteLine($"{name}: {button} is not there this time.");
                    continue;
                }

                string before = Snapshot(rig);
                int logMark = rig.T.Log.Lines.Count;
                int sounds = rig.T.Audio.Events.Count;
                rig.Press(target);
                presses++;
                string after = Snapshot(rig);

                var log = rig.T.Log.Lines.Skip(logMark).ToList();
                foreach (var standIn in log.Where(l => l.Contains("is not built yet", StringComparison.Ordinal)))
                    failures.Add($"{name}: {button} led to a stand-in ({standIn}).");
                if (before == after && !IsSelectedTab(target))
                {
                    var played = rig.T.Audio.Events.Skip(sounds).Where(e => e.Action == AudioAction.Play).Select(e => e.Clip).ToList();
                    if (played.Count == 0) failures.Add($"{name}: {button} answered nothing.");
                    else output.WriteLine($"{name}: {button} only plays {string.Join(", ", played)}.");
                }

                // A button that keeps its screen in front but changes it (the story's pages, a counter) is pressed
                // on until the screen gives way, so the walk goes on past it.
                int times = 1;
                while (before != after && IsStill(rig, screen) && times < RepeatedPresses && Resolve(screen, button) is { } again)
                {
                    dirty = true;
                    rig.Press(again);
                    times++;
                }

                var now = Front(rig);
                if (!IsStill(rig, screen))
                {
                    dirty = true;
                    if (visited.Add(Id(now)))
                    {
                        output.WriteLine($"{Id(now)} <- {string.Join(" > ", path.Append($"{name}:{button} x{times}"))}");
                        queue.Enqueue(path.Concat(Enumerable.Repeat(button, times)).ToList());
                    }
                }
            }
        }

        output.WriteLine($"{presses} presses on {visited.Count} screens: {string.Join(", ", visited.Order(StringComparer.Ordinal))}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The walk reached the screens behind the home's, the level's and the season's buttons.
        Assert.Contains(GlobalInfo.HomeMenu, visited);
        Assert.Contains(GlobalInfo.GameMenu, visited);
        Assert.Contains(GlobalInfo.WinPopup, visited);
        if (profile == Profile.Level40InSeason) Assert.Contains(GlobalInfo.BattlepassMenu, visited);
    }

    /// <summary>A new launch, with the buttons of <paramref name="path"/> pressed one after another.</summary>
    private static WalkRig Reach(Profile profile, List<string> path)
    {
        var rig = Launch(profile);
        foreach (var button in path)
        {
            var screen = Front(rig);
            var target = Resolve(screen, button)
                         ?? throw new Xunit.Sdk.XunitException($"{button} is not on {screen.UIIdentifier} when the walk comes back.");
            rig.Press(target);
        }
        return rig;
    }

    private static WalkRig Launch(Profile profile)
    {
        var rig = new WalkRig(profile);
        rig.T.Host.RunUntil(() => Front(rig) is { } f && f.UIIdentifier != GlobalInfo.LoadingMenu, HomeLaunch.StartFrames + 120);
        rig.Settle();
        return rig;
    }

    /// <summary>The screen in front: the top of the highest layer that has one.</summary>
    private static BaseUIMenu Front(WalkRig rig) =>
        CanvasManager.I.GetCurrentMenu(eUILayer.AlwaysOnTop) ?? throw new Xunit.Sdk.XunitException("No screen is open.");

    private static bool IsStill(WalkRig rig, BaseUIMenu screen) =>
        ReferenceEquals(Front(rig), screen) && screen.SceneObject.ActiveInHierarchy;

    private static string Id(BaseUIMenu menu) => menu.UIIdentifier ?? menu.SceneObject.Name;

    /// <summary>The buttons of the screen a player can press: shown, enabled and the topmost thing at their centre.</summary>
    private static List<string> ButtonsOf(WalkRig rig, BaseUIMenu screen)
    {
        var all = new List<UiButton>();
        screen.SceneObject.GetAllInChildren(all);
        var pressable = new List<string>();
        foreach (var button in all)
        {
            if (!button.Interactable || !button.IsActiveAndEnabled) continue;
            UiClick.ScrollIntoView(rig.T.Host, button);
            var hit = rig.T.World.Ui.HitTest(UiClick.ScreenOf(button));
            if (hit == null || !IsWithin(hit.SceneObject, button.SceneObject)) continue;
            pressable.Add(PathOf(screen.SceneObject, button.SceneObject));
        }
        return pressable;
    }

    /// <summary>A tab that already shows its selected picture: pressing it again has nothing to change.</summary>
    private static bool IsSelectedTab(UiButton button) =>
        button.SceneObject.Get<DecoTypeTab>() is { ImgIcon: { } icon } tab && icon.Sprite == tab.OnSprite
        || button.SceneObject.Get<GenderTab>() is { Img: { } img } gender && img.Sprite == gender.OnSprite;

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Names from the screen down, with the position among same-named siblings where there are several.</summary>
    private static string PathOf(SceneObject root, SceneObject obj)
    {
        var parts = new List<string>();
        for (var o = obj; o != null && o != root; o = o.Parent)
        {
            var siblings = o.Parent!.Children.Where(c => c.Name == o.Name).ToList();
            parts.Add(siblings.Count > 1 ? $"{o.Name}#{siblings.IndexOf(o)}" : o.Name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static UiButton? Resolve(BaseUIMenu screen, string path)
    {
        var obj = screen.SceneObject;
        foreach (var part in path.Length == 0 ? [] : path.Split('/'))
        {
            int hash = part.LastIndexOf('#');
            string name = hash < 0 ? part : part[..hash];
            int index = hash < 0 ? 0 : int.Parse(part[(hash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var match = obj.Children.Where(c => c.Name == name).Skip(index).FirstOrDefault();
            if (match == null) return null;
            obj = match;
        }
        return obj.Get<UiButton>() is { Interactable: true, IsActiveAndEnabled: true } button ? button : null;
    }

    /// <summary>What a press could change: the open screens and what they show, the saved game, ads and pages asked for.</summary>
    private static string Snapshot(WalkRig rig)
    {
        var text = new StringBuilder();
        foreach (var menu in CanvasManager.I.GetAllOpenedUI())
        {
            text.Append("screen ").Append(menu.UIIdentifier).Append(' ').Append(menu.SceneObject.ActiveInHierarchy).Append('\n');
            Describe(menu.SceneObject, text);
        }
        foreach (var block in SaveGameManager.I.mMandatory.Concat(SaveGameManager.I.mOptional))
            text.Append(block.Key).Append(' ').Append(SaveDataJson.ToJson(block.Value.GetData())).Append('\n');
        text.Append("ads ").Append(rig.Network.Shows.Count).Append(" pages ").Append(rig.T.Browser.Opened.Count)
            .Append(" refused ").Append(rig.T.Browser.Refused.Count).Append(" level ").Append(rig.Scene.LevelManager.LevelIndex)
            .Append(rig.Scene.LevelManager.IsPlaying).Append(rig.Scene.LevelManager.IsHintUsed);
        return text.ToString();
    }

    private static void Describe(SceneObject obj, StringBuilder text)
    {
        if (!obj.ActiveSelf)
        {
            text.Append('-').Append(obj.Name).Append('\n');
            return;
        }
        text.Append('+').Append(obj.Name);
        if (obj.Get<UiText>() is { } label) text.Append(" \"").Append(label.Text).Append('"');
        if (obj.Get<UiButton>() is { } button) text.Append(button.Interactable ? " on" : " off");
        if (obj.Get<UiImage>() is { } image) text.Append(' ').Append(image.Sprite?.Name).Append(' ').Append(image.Color);
        text.Append('\n');
        foreach (var child in obj.Children) Describe(child, text);
    }

    /// <summary>The real game on synthetic levels, with ads that always fill; a season profile at level 40.</summary>
    private sealed class WalkRig
    {
        public WalkRig(Profile profile)
        {
            bool season = profile == Profile.Level40InSeason;
            Rig = new AdsGameRig(Levels, level: null, Network, probeNoRewardAds: false,
                assets: content => { if (season) content.Put(ConfigBattlePass.AssetPath, SeasonConfig()); },
                record: season ? Level40 : null);
            if (!season) return;
            var pass = BattlePassManager.I;
            pass.ActivateBP();
            int points = 0;
            for (int tier = pass.CurrentLv; tier < SeasonTier; tier++) points += pass.Config.data[tier].target;
            pass.AddPoint(points, false, default, null);
        }

        private static void Level40(GameDataSave data)
        {
            data.IsAcceptedPolicy = true;
            data.IsFirstPlay = false;
            AdsGameRig.OpenTo(Level40Index)(data);
            data.MaxLevelPlayed = Level40Index;
            data.CurLevelIndex = Level40Index;
            data.Coin = 500;
        }

        public AdsGameRig Rig { get; }
        public TestWorld T => Rig.T;
        public GameScene Scene => Rig.Scene;
        public ScriptedAdNetwork Network { get; } = new();
        private int _adsWatched;

        /// <summary>A real press, then time for what it starts: ads watched to the end, popups past their entrance.</summary>
        public void Press(UiButton button)
        {
            UiClick.Click(T.Host, button);
            Settle();
        }

        public void Settle()
        {
            for (int i = 0; i < 12; i++)
            {
                T.Host.StepSeconds(0.25f);
                while (_adsWatched < Network.Shows.Count)
                {
                    _adsWatched++;
                    Network.Display();
                    if (Network.LastShow.Type == AdsType.RewardedVideo) Network.Reward();
                    Network.Hide();
                    T.Host.StepSeconds(MediationAdsAdapter.LateRewardSeconds + 0.2f);
                }
            }
            // A won level opens its popup after its win animation; its buttons take presses once it is in.
            var levels = Scene.LevelManager;
            if (levels.IsFinish)
                T.Host.RunUntil(() => CanvasManager.I.IsSpecificUIShown(GlobalInfo.WinPopup) is PopupWithAnim { IsAnimRunning: false }, 600);
            T.Host.RunUntil(() => Front(this) is not PopupWithAnim { IsAnimRunning: true }, 300);
            T.Host.StepSeconds(0.5f);
        }

        private static string SeasonConfig()
        {
            var shipped = File.ReadAllText(Path.Combine(TestWorld.ShippedAssets, ConfigBattlePass.AssetPath));
            return System.Text.RegularExpressions.Regex.Replace(shipped, "\"end_moment\"\\s*:\\s*\"[^\"]*\"", $"\"end_moment\": \"{SeasonEnd}\"");
        }
    }
}
