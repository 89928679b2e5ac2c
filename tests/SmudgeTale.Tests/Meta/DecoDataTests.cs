/*
 * Checks how the room's decorations are loaded, completed and saved. Some tests call
 * DecoData.Completed or DecoConfig.Load directly with small or damaged JSON, and the others launch
 * the shipped game and read DecoData.I. A saved record is always brought into line with a
 * catalogue: one entry per type value, one flag per item, first item owned. The restart test
 * passes the first launch's data folder to the second, so the order of save, quit and relaunch
 * matters there.
 */
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Meta;

/// <summary>The room's catalogue and record: completing a saved record, its place in the file, and its way back.</summary>
[Collection(GameCollection.Name)]
public sealed class DecoDataTests
{
    /// <summary>Three curtains, two of everything else.</summary>
    private static DecoConfig SmallCatalogue()
    {
        // Ids run from 0 and match list positions. The curtain list is longer than the rest, so an
        // entry sized from the wrong category shows up in its flags.
        List<DecoItemInfo> Items(int n) => Enumerable.Range(0, n).Select(i => new DecoItemInfo { Id = i }).ToList();
        return new DecoConfig
        {
            Curtain = Items(3), Wall = Items(2), Ground = Items(2), Sofa = Items(2), Lamp = Items(2), Table = Items(2), Carpet = Items(2),
            CeilingLights = Items(2),
        };
    }

    /// <summary>
    /// Writes the owned flags as one digit per item in list order, so "110" means that items 0 and
    /// 1 are owned and item 2 is locked.
    /// </summary>
    private static string Flags(DecoDataSaveInfo e) => string.Concat(e.Unlocks.Select(f => f ? '1' : '0'));

    public static TheoryData<string, string, int> Records => new()
    {
        // saved text, expected curtain flags, expected curtain in use
        { "", "100", 0 },
        // Curtain 2 is new to the catalogue: appended locked; the owned one stays owned and in use.
        { """{"Deco": [{"Type": 0, "UsedIndex": 1, "Unlocks": [true, true]}]}""", "110", 1 },
        // A hand-edited file: the first item owned whatever it says, types put right, lists a damaged file leaves out.
        { """{"Deco": [{"Type": 5, "UsedIndex": 0, "Unlocks": [false, false, true]}, null, {"Type": 2, "Unlocks": null}]}""", "101", 0 },
        { """{"Deco": null}""", "100", 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_saved_record_gets_nine_entries_each_with_a_flag_per_item_and_the_first_owned(string text, string curtain, int used)
    {
        // Completed also has to cope with what an empty text reads as. In the third row the saved
        // flags false, false, true become "101", because the first item is forced to owned and the
        // third keeps its value.
        var record = DecoData.Completed(SaveDataJson.FromJson<DecoDataSave>(text), SmallCatalogue());

        // An entry's position decides its type: the saved Type 5 in first place must come back as
        // 0.
        Assert.Equal(Enumerable.Range(0, 9), record.Deco.Select(e => (int)e.Type));
        Assert.Equal(curtain, Flags(record.Deco[0]));
        Assert.Equal(used, record.Deco[0].UsedIndex);
        // The spare entry is sized like the ceiling lights.
        Assert.All(record.Deco.Skip(1), e => Assert.Equal("10", Flags(e)));
    }

    [Fact]
    public void The_record_sits_between_the_player_record_and_the_outfits_and_comes_back_on_the_next_launch()
    {
        var first = GameFixture.Shipped();
        var names = SaveGameManager.I.mMandatory.Keys.ToList();
        // The order of the keys is checked, not just their presence, and blocks after the fourth
        // are left open.
        Assert.Equal(new[] { "GameDataSave", "ads", "DecoDataSave", "SkinDataSave" }, names.Take(4));
        var lamp = DecoData.I.Entry(DecoType.Lamp);
        lamp.Unlocks[3] = true;
        lamp.UsedIndex = 3;
        DecoData.I.Save();
        // The record must go through Save and the quit before the second launch reads the same
        // folder.
        first.T.World.SendApplicationQuit();

        GameFixture.Shipped(level: null, dataFolder: first.T.DataFolder);

        lamp = DecoData.I.Entry(DecoType.Lamp);
        Assert.Equal(3, lamp.UsedIndex);
        // Item 0 is owned from the start and item 3 was unlocked above. The text is exact, so a
        // seventh lamp in the shipped catalogue would change it.
        Assert.Equal("100100", Flags(lamp));
        Assert.Equal(0, DecoData.I.Entry(DecoType.Sofa).UsedIndex);
    }

    [Fact]
    public void The_shipped_catalogue_has_six_pictured_items_a_category_and_reward_icons_come_from_it()
    {
        var game = GameFixture.Shipped(level: null);
        var config = DecoData.I.DecoConfig;
        Assert.DoesNotContain(game.T.Log.Lines, l => l.Contains("Decorations", StringComparison.Ordinal));
        for (var type = DecoType.Curtain; type <= DecoType.CeilingLights; type++)
        {
            var items = config.GetDeco(type);
            Assert.True(items.Count >= 6, $"{type} has {items.Count} items");
            Assert.Equal(DecoUnlockType.Default, items[0].UnlockType);
            Assert.All(items, i => Assert.True(i.Sprite != null && i.Icon != null, $"{type} {i.Id} has no picture"));
            Assert.Contains(items, i => i.UnlockType == DecoUnlockType.Video);
            Assert.Contains(items, i => i.UnlockType == DecoUnlockType.Event);
        }
        // Same asks for the very sprite object the catalogue holds; an equal copy would fail.
        Assert.Same(config.Sofa[2].Icon, GameManager.GetRewardIcon("DecoSofa", 2));
        Assert.Same(config.Ground[1].Icon, GameManager.GetRewardIcon("DecoGround", 1));
        // A reward without a picture gives null and must not throw, here for the key DecoCeiling
        // and for a sofa id beyond the catalogue.
        Assert.Null(GameManager.GetRewardIcon("DecoCeiling", 1));
        Assert.Null(GameManager.GetRewardIcon("DecoSofa", 99));
    }

    [Theory]
    [InlineData("{", "does not read")]
    [InlineData("""{"Sofa": [null]}""", "empty entry")]
    public void A_broken_catalogue_keeps_the_last_good_one(string text, string fault)
    {
        var t = new TestWorld();
        var good = DecoConfig.Load(t.Assets, t.World.Art, t.Log);
        // The memory source lies over the real assets and replaces this one path, so the catalogue
        // text is the only thing that differs from the good load.
        var assets = new MemoryAssetSource(t.Assets);
        assets.Put(DecoConfig.AssetPath, text);

        // Load must hand back the fallback object itself, so nothing from the broken text gets
        // mixed into it. The first text fails to parse; the second parses but holds a null item.
        Assert.Same(good, DecoConfig.Load(assets, t.World.Art, t.Log, good));
        Assert.Contains(t.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) && l.Contains(fault, StringComparison.Ordinal));
    }
}
