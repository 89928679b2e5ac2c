using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Reads one JSON content file of the assets into <typeparamref name="T"/>. A file that is missing, cannot be
/// read, does not parse into <typeparamref name="T"/> or holds only null is logged in one line,
/// "SUBJECT PATH: REASON; OUTCOME.", and the read fails; what the content means is the caller's to check.
/// </summary>
/// <param name="subject">What the file is to the player, the start of every line ("Outfits").</param>
/// <param name="outcome">What the game does instead ("the previous catalogue stays").</param>
/// <param name="options">How lenient the reader is; <see cref="HandWrittenJson.Options"/> for files written by hand.</param>
public sealed class JsonContentFile<T>(string subject, string outcome, JsonSerializerOptions options)
{
    /// <summary>The content of <paramref name="path"/>, or false with the fault logged.</summary>
    public bool TryRead(IAssetSource assets, string path, ILog log, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        string? text;
        try
        {
            text = assets.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(Line(path, $"cannot be read ({e.Message})"));
            return false;
        }
        if (text == null)
        {
            log.Error(Line(path, "file not found"));
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, options);
        }
        catch (JsonException e)
        {
            log.Error(Line(path, $"does not read ({e.Message})"));
            return false;
        }
        if (value is null)
        {
            log.Error(Line(path, "holds only null"));
            return false;
        }
        return true;
    }

    /// <summary>The content of <paramref name="path"/>, or <paramref name="fallback"/> with the fault logged.</summary>
    public T Read(IAssetSource assets, string path, ILog log, T fallback) =>
        TryRead(assets, path, log, out var value) ? value : fallback;

    private string Line(string path, string reason) => $"{subject} {path}: {reason}; {outcome}.";
}
