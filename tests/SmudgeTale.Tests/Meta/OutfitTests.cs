/*
 * Covers the children's outfits from catalogue to screen. The shipped-game tests apply outfits to
 * level skeletons, play a level through to the win popup, and relaunch on the same data folder.
 * The others pass JSON text straight to SkinData.Completed and SkinConfig.Load to see how old or
 * damaged data is handled. Outfits are identified by id throughout: UsedIndex holds the id of the
 * worn outfit, and unlock entries are matched by Id, not by their place in the list.
 */
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Profile;
using SmudgeTale.Screens.Win;
using SmudgeTale.Tests.Support;
using SkeletonPose = SmudgeTale.Engine.Skeleton.Skeleton;

namespace SmudgeTale.Tests.Meta;

/// <summary>The children's outfits: the catalogue, the record, and dressing the scenes.</summary>
[Collection(GameCollection.Name)]
public sealed class OutfitTests
{
    /// <summary>
    /// Gives the attachment's name, or empty text both when the slot is missing and when nothing is
    /// attached to it.
    /// </summary>
    private static string Shown(SkeletonPose skeleton, string slot) => skeleton.FindSlot(slot)?.Attachment?.Name ?? "";

    [Fact]
    public void Every_outfit_fits_every_level_scene_that_shows_its_character()
    {
        var game = GameFixture.Shipped();
        var config = SkinData.I.SkinConfig;
        Assert.DoesNotContain(game.T.Log.Lines, l => l.Contains("Outfits", StringComparison.Ordinal));
        foreach (var level in game.Levels.Levels)
        {
            foreach (var (who, gender) in new[] { ("boy", config.Boy), ("girl", config.Girl) })
            {
                // A level without this character's bone has nobody to dress.
                if (level.Asset!.FindBone(who) == null) continue;
                var log = new MemoryLog();
                // One skeleton wears all the character's outfits in turn, so each must replace or
                // clear what the previous one left in its slots. The log is new for each character
                // and level, which ties a logged line to that pair.
                var skeleton = new SkeletonPose(level.Asset, log);
                foreach (var (slots, outfits) in new[] { (gender.BodyAttachmentSlotName, gender.Body), (gender.HeadAttachmentSlotName, gender.Head) })
                {
                    foreach (var outfit in outfits)
                    {
                        DecoManager.ApplyAttachment(skeleton, slots, outfit.AttachmentConfig);
                        // Slot names and attachment entries are matched by position: entry i says
                        // what slot i must show, so an outfit needs an entry for each slot.
                        for (int i = 0; i < slots.Count; i++)
                            Assert.True(outfit.AttachmentConfig[i].Attachment == Shown(skeleton, slots[i]),
                                $"{level.Id}: {who} outfit {outfit.Id} does not show \"{outfit.AttachmentConfig[i].Attachment}\" in {slots[i]}");
                    }
                }
                Assert.Empty(log.Lines);
            }
        }
    }

    [Fact]
    public void The_worn_outfits_dress_the_level_stay_on_after_the_win_and_dress_the_win_popup()
    {
        var game = GameFixture.Shipped();
        var skins = SkinData.I;
        // The worn ids are set before StartGame, so the level is dressed from them when it loads.
        // Only the boy's body and the girl's head change; his empty hat slot and her skirt show
        // that the other parts stay on the default.
        skins.Data.Boy.Body.UsedIndex = 1;
        skins.Data.Girl.Head.UsedIndex = 1;
        GameData.I.GetLevel(0).IsShowPopup = true;
        game.Levels.StartGame(0);
        game.PassFade();
        var skeleton = game.Levels.LevelController!.Skeleton!.Skeleton!;

        Assert.Equal("boy_shirt_stripes", Shown(skeleton, "boy_shirt"));
        Assert.Equal("boy_arm_r_stripes", Shown(skeleton, "boy_arm_r"));
        Assert.Equal("", Shown(skeleton, "hat"));
        Assert.Equal("girl_bow", Shown(skeleton, "girl_bow"));
        Assert.Equal("girl_skirt", Shown(skeleton, "girl_skirt"));

        // Draws the stroke stored with the level, which must win it.
        game.Stroke(AuthoredStroke.Read(game.T.Assets, game.Levels.Level!.SourcePath));
        Assert.True(game.Won);
        game.T.Host.StepSeconds(1f);
        // The skeleton is fetched again from the controller, so the check looks at what the level
        // shows after the win and not at an object kept from before.
        skeleton = game.Levels.LevelController.Skeleton.Skeleton!;
        Assert.Equal("boy_shirt_stripes", Shown(skeleton, "boy_shirt"));
        Assert.Equal("girl_bow", Shown(skeleton, "girl_bow"));

        // The popup comes some time after the win, so frames run until it exists, at most 600 of
        // them.
        game.T.Host.RunUntil(() => game.T.World.FindFirst<WinPopup>() != null, 600);
        var popupKids = game.T.World.FindFirst<WinPopup>()!.SceneObject.GetInChildren<DressedCharacters>()!.Skeleton!;
        game.T.Host.Step();
        Assert.Equal("boy_shirt_stripes", Shown(popupKids.Skeleton!, "boy_shirt"));
        Assert.Equal("girl_bow", Shown(popupKids.Skeleton!, "girl_bow"));
        Assert.NotNull(popupKids.AnimationState!.GetCurrent(0));
        // Checked last so that it covers the level, the win and the popup together: a missing slot
        // or attachment reported anywhere on the way fails the test.
        Assert.DoesNotContain(game.T.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warn", StringComparison.Ordinal));
    }

    [Fact]
    public void The_worn_and_unlocked_outfits_come_back_on_the_next_launch()
    {
        var first = GameFixture.Shipped();
        var head = SkinData.I.Data.Girl.Head;
        // The entry is looked up by Id; the test relies on the shipped catalogue having a girl's
        // head with id 1.
        head.Unlocks.Find(u => u.Id == 1)!.IsUnlocked = true;
        head.UsedIndex = 1;
        SkinData.I.Save();
        first.T.World.SendApplicationQuit();

        GameFixture.Shipped(level: null, dataFolder: first.T.DataFolder);

        head = SkinData.I.Data.Girl.Head;
        Assert.Equal(1, head.UsedIndex);
        // Outfit 0 is owned without being unlocked here, and outfit 1 must have come from the
        // saved file. The boy's body, never touched, has to come back as 0.
        Assert.Equal("0:True 1:True", string.Join(' ', head.Unlocks.Take(2).Select(u => $"{u.Id}:{u.IsUnlocked}")));
        Assert.All(head.Unlocks.Skip(2), u => Assert.False(u.IsUnlocked));
        Assert.Equal(0, SkinData.I.Data.Boy.Body.UsedIndex);
    }

    private static SkinConfig TwoOutfitsEach()
    {
        // Each call builds new lists, so boy and girl share none. Ids 5 and 7 differ from their
        // position 1, which exposes code that takes an id for an index.
        SkinGender Gender() => new()
        {
            Body = { new SkinConfigItem { Id = 0, UnlockType = SkinUnlockType.Default }, new SkinConfigItem { Id = 5 } },
            Head = { new SkinConfigItem { Id = 0, UnlockType = SkinUnlockType.Default }, new SkinConfigItem { Id = 7 } },
        };
        return new SkinConfig { Boy = Gender(), Girl = Gender() };
    }

    /// <summary>
    /// Saved entries keep their order and missing ones go to the end. In the second row only 5 is
    /// saved, so 0 follows it although the catalogue lists 0 first. In the third row the entry for
    /// 9 is kept as unlocked, 5 is appended, and only the worn id falls back to 0.
    /// </summary>
    public static TheoryData<string, string, int, string> Records => new()
    {
        // saved text, expected boy body entries (id:unlocked), expected boy body worn, expected log fragment
        { "", "0:True 5:False", 0, "" },
        // An outfit new to the catalogue is appended locked; the player's unlock stays where it was.
        { """{"Boy": {"Body": {"UsedIndex": 5, "Unlocks": [{"IsUnlocked": true, "Id": 5}]}}}""", "5:True 0:False", 5, "" },
        // Outfit 9 left the catalogue: the default is worn again, and the log says why.
        { """{"Boy": {"Body": {"UsedIndex": 9, "Unlocks": [{"IsUnlocked": true, "Id": 0}, {"IsUnlocked": true, "Id": 9}]}}}""", "0:True 9:True 5:False", 0, "outfit 9 is not in the catalogue" },
        // Lists a damaged file leaves out.
        { """{"Boy": {"Body": {"UsedIndex": 0, "Unlocks": null}, "Head": null}, "Girl": null}""", "0:True 5:False", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_saved_record_is_completed_against_the_catalogue(string text, string bodyEntries, int worn, string logged)
    {
        var log = new MemoryLog();
        var record = SkinData.Completed(DIvuveravi.SaveDataJson.FromJson<SkinDataSave>(text), TwoOutfitsEach(), log);

        Assert.Equal(bodyEntries, string.Join(' ', record.Boy.Body.Unlocks.Select(u => $"{u.Id}:{u.IsUnlocked}")));
        Assert.Equal(worn, record.Boy.Body.UsedIndex);
        // No row saves anything for these three parts, so each must be built from the catalogue:
        // two entries, the first unlocked and the second locked.
        foreach (var part in new[] { record.Boy.Head, record.Girl.Body, record.Girl.Head })
            Assert.True(part.Unlocks.Count == 2 && part.Unlocks[0].IsUnlocked && !part.Unlocks[1].IsUnlocked);
        // An empty fragment means that the log must be silent. It needs its own branch because
        // every line contains the empty text.
        if (logged.Length == 0) Assert.Empty(log.Lines);
        else Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{", "does not read")]
    [InlineData("""{"Boy": {"BodyAttachmentSlotName": ["a"], "HeadAttachmentSlotName": ["b"], "Body": [null], "Head": []}, "Girl": {}}""", "empty entry")]
    [InlineData("""{"Boy": null, "Girl": {}}""", "a character is missing")]
    public void A_broken_catalogue_keeps_the_last_good_one(string text, string fault)
    {
        var t = new TestWorld();
        var good = SkinConfig.Load(t.Assets, t.World.Art, t.Log);
        var assets = new MemoryAssetSource(t.Assets);
        // Overrides only the catalogue's path; everything else still comes from the real assets.
        assets.Put(SkinConfig.AssetPath, text);

        // Whether the text does not parse, holds a null outfit or lacks a character, Load must
        // return the fallback instance itself and log the reason as an error.
        Assert.Same(good, SkinConfig.Load(assets, t.World.Art, t.Log, good));
        Assert.Contains(t.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) && l.Contains(fault, StringComparison.Ordinal));
    }
}
