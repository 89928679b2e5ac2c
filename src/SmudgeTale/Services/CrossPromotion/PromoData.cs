using System.Text.Json;
using System.Text.Json.Serialization;
using SmudgeTale.Engine.Graphics;

namespace DIvuveravi;

/// <summary>
/// One promotion: what a tap does, the video's size, the media addresses, and where the media landed
/// on disk after a download pass. Read from JSON field by field; every value is text.
/// </summary>
public sealed class PromoData
{
    public string actionType = "";
    public string actionValue = "";
    public string width = "";
    public string height = "";
    public string videoUrl = "";
    public string imageUrl = "";
    public string promoUrl = "";
    public string VideoFileDownloaded = "";
    public string ImageFileDownloaded = "";

    /// <summary>The decoded picture, kept when <see cref="VideoHandler.ShowImage"/> is asked to cache it.</summary>
    [JsonIgnore]
    public Sprite? mCacheTexture;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, MaxDepth = 8 };

    /// <summary>
    /// The same promotion: both absent, or both present with the same action, addresses and promoted item.
    /// Sizes and local paths do not count: they do not change what is shown.
    /// </summary>
    public static bool AreEqual(PromoData? a, PromoData? b)
    {
        if (a == null || b == null) return a == null && b == null;
        return string.Equals(a.actionType, b.actionType, StringComparison.Ordinal)
            && string.Equals(a.actionValue, b.actionValue, StringComparison.Ordinal)
            && string.Equals(a.videoUrl, b.videoUrl, StringComparison.Ordinal)
            && string.Equals(a.imageUrl, b.imageUrl, StringComparison.Ordinal)
            && string.Equals(a.promoUrl, b.promoUrl, StringComparison.Ordinal);
    }

    /// <summary>The record a JSON object describes; null (and why) for anything else. Missing fields stay empty.</summary>
    public static PromoData? Read(string json, out string problem)
    {
        problem = "";
        try
        {
            var data = JsonSerializer.Deserialize<PromoData>(json, Json);
            if (data == null)
            {
                problem = "null";
                return null;
            }
            // A field written as null reads as null; the rest of the code counts on text.
            data.actionType ??= ""; data.actionValue ??= ""; data.width ??= ""; data.height ??= "";
            data.videoUrl ??= ""; data.imageUrl ??= ""; data.promoUrl ??= "";
            data.VideoFileDownloaded ??= ""; data.ImageFileDownloaded ??= "";
            return data;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }
}
