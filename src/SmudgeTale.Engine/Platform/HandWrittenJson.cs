using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SmudgeTale.Engine.Platform;

/// <summary>How content files written by hand are read: comments and trailing commas are let through.</summary>
public static class HandWrittenJson
{
    /// <summary>
    /// Fixed, so that no reader changes it for the others; a reader that wants more copies it
    /// (<c>new JsonSerializerOptions(HandWrittenJson.Options) { ... }</c>).
    /// </summary>
    public static readonly JsonSerializerOptions Options = Fixed(new JsonSerializerOptions
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    });

    private static JsonSerializerOptions Fixed(JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }
}
