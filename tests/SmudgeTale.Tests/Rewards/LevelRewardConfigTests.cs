/*
 * Loads the level reward sets through LevelRewardConfig.Load, first from the shipped file and then
 * from damaged versions of it. Each test gets its own assets, picture cache and log from Shipped,
 * so a file replaced in one is not seen by another. Two degrees of damage are told apart: a file
 * that cannot be used leaves the previously loaded sets in force, while a reward lacking only its
 * icon path still loads.
 */
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Meta;
using SmudgeTale.Rewards;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Rewards;

/// <summary>The level reward sets: the shipped file, and what a damaged one leaves behind.</summary>
public sealed class LevelRewardConfigTests
{
    /// <summary>
    /// The memory source lies over the shipped folder, so a test can Put or Hide one file and still
    /// read the others. The cache and the loader write to the same log.
    /// </summary>
    private static (MemoryAssetSource Assets, SvgArtCache Art, MemoryLog Log) Shipped()
    {
        var assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        var log = new MemoryLog();
        return (assets, new SvgArtCache(assets, log), log);
    }

    [Fact]
    public void The_shipped_first_set_offers_nine_rewards_with_pictures_free_and_for_ads()
    {
        var (assets, art, log) = Shipped();
        var config = LevelRewardConfig.Load(assets, art, log);

        var first = Assert.IsType<LevelRewardConfigItem>(config.First);
        // Nine rewards make the three full groups of three that the loop below checks.
        Assert.Equal(9, first.Rewards.Count);
        Assert.All(first.Rewards, r => Assert.NotNull(r.Icon));
        Assert.All(first.Rewards.Where(r => r.Type == RewardType.Deco), r => Assert.NotEqual(DecoType.Invalid, r.Deco));
        // Each group of three the decoration popup shows holds a free pick and an ad pick.
        foreach (var group in first.Rewards.Chunk(3))
        {
            Assert.Contains(group, r => r.IsAdsReward);
            Assert.Contains(group, r => !r.IsAdsReward);
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// In order: text cut off in the middle, a reward type that does not exist, a null reward list,
    /// and, for null, a missing file.
    /// </summary>
    [Theory]
    [InlineData("{ \"Items\": [ { \"LevelId\": 4, ")]
    [InlineData("{ \"Items\": [ { \"Rewards\": [ { \"Type\": \"Hat\" } ] } ] }")]
    [InlineData("{ \"Items\": [ { \"Rewards\": null } ] }")]
    [InlineData(null)]
    public void A_damaged_or_missing_file_is_logged_with_its_path_and_the_last_good_sets_stay(string? text)
    {
        var (assets, art, log) = Shipped();
        var good = LevelRewardConfig.Load(assets, art, log);
        if (text == null) assets.Hide(LevelRewardConfig.AssetPath);
        else assets.Put(LevelRewardConfig.AssetPath, text);

        // The fourth argument is the fallback. Same checks that this very object comes back, not
        // an equal copy.
        var loaded = LevelRewardConfig.Load(assets, art, log, good);

        Assert.Same(good, loaded);
        Assert.True(log.Contains(LevelRewardConfig.AssetPath));
    }

    [Fact]
    public void A_reward_with_a_null_icon_path_is_logged_and_loads_without_a_picture_beside_the_others()
    {
        var (assets, art, log) = Shipped();
        // Only the first reward is faulty; the second has a real picture, to show that it is
        // unaffected.
        assets.Put(LevelRewardConfig.AssetPath, """
            { "Items": [ { "Rewards": [
                { "Type": "Deco", "Deco": "Sofa", "Id": 3, "IconPath": null },
                { "Type": "Deco", "Deco": "Lamp", "Id": 1, "IconPath": "Art/UI/Win/Rewards/lamp.svg" }
            ] } ] }
            """);

        var config = LevelRewardConfig.Load(assets, art, log);

        var rewards = Assert.IsType<LevelRewardConfigItem>(config.First).Rewards;
        Assert.Equal(new[] { 3, 1 }, rewards.Select(r => r.Id));
        // The null path becomes an empty string, so code reading IconPath need not expect null,
        // whereas Icon does stay null.
        Assert.Equal("", rewards[0].IconPath);
        Assert.Null(rewards[0].Icon);
        Assert.NotNull(rewards[1].Icon);
        // Exactly one line, so the missing path is reported once and the picture cache adds no
        // complaint of its own.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("warn:", line, StringComparison.Ordinal);
        Assert.Contains(LevelRewardConfig.AssetPath, line, StringComparison.Ordinal);
        Assert.Contains("IconPath", line, StringComparison.Ordinal);
    }
}
