/*
 * Pins down when two promotion records count as the same and how a record is read from JSON.
 * Record builds a complete record whose defaults each case overrides one or two at a time, so a
 * failing row points to the field that was compared wrongly.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Services.CrossPromotion;

public sealed class PromoDataTests
{
    private static PromoData Record(string width = "720", string video = "http://a/v.mp4", string image = "http://a/i.png",
        string promo = "http://a/p", string action = "open", string value = "x", string local = "") =>
        new() { actionType = action, actionValue = value, width = width, height = "1280", videoUrl = video, imageUrl = image,
            promoUrl = promo, VideoFileDownloaded = local };

    /// <summary>
    /// Two absent records are equal, and one absent record equals nothing else. Size and local path
    /// are ignored, while both action fields and the three addresses count, letter case included:
    /// "v.mp4" and "V.mp4" are different videos.
    /// </summary>
    public static TheoryData<string, PromoData?, PromoData?, bool> Cases => new()
    {
        { "both absent", null, null, true },
        { "one absent", Record(), null, false },
        { "other absent", null, Record(), false },
        { "sizes and local paths differ", Record(width: "720"), Record(width: "1080", local: "/tmp/1.mp4"), true },
        { "video address differs", Record(), Record(video: "http://a/w.mp4"), false },
        { "picture address differs", Record(), Record(image: "http://a/j.png"), false },
        { "promoted item differs", Record(), Record(promo: "http://a/q"), false },
        { "action differs", Record(), Record(action: "store"), false },
        { "action value differs", Record(), Record(value: "y"), false },
        { "case counts", Record(), Record(video: "http://a/V.mp4"), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Records_are_the_same_promotion_by_action_and_addresses_only(string why, PromoData? a, PromoData? b, bool same) =>
        Assert.True(PromoData.AreEqual(a, b) == same, why);

    /// <summary>
    /// Broken syntax, an array at the root and a number where text belongs all give null instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"videoUrl\": 5}")]
    public void A_record_that_does_not_read_gives_none(string json) => Assert.Null(PromoData.Read(json, out _));

    [Fact]
    public void Fields_read_by_their_names_and_missing_ones_stay_empty()
    {
        var data = PromoData.Read("""{"actionType":"open","videoUrl":"http://a/v.mp4","width":"720","promoUrl":null}""", out _)!;
        // promoUrl is sent as null and imageUrl is not sent at all; both read as empty text, so
        // callers need no null check on them.
        Assert.Equal(("open", "http://a/v.mp4", "720", "", ""), (data.actionType, data.videoUrl, data.width, data.promoUrl, data.imageUrl));
    }
}
