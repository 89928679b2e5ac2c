using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SmudgeTale.LevelSheet;

/// <summary>How the level table is written to and read from JSON.</summary>
internal static class LevelTableJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            // The table lives in git; the same bytes on every machine.
            NewLine = "\n",
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
