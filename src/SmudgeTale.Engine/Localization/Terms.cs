using System.Text;
using System.Text.Json;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Localization;

/// <summary>
/// Localised texts by term, read from every JSON file under "Localization/&lt;language&gt;/" (each an object
/// of term -> text). Named parameters are written {NAME} in a text. An unknown term shows as itself
/// and is reported once.
/// </summary>
public sealed class Terms
{
    // Strict JSON: a comment or a trailing comma makes the file fail to read.
    private static readonly JsonContentFile<Dictionary<string, string>> Reader =
        new("Localisation file", "its terms are missing", JsonSerializerOptions.Default);

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public Terms(IAssetSource assets, ILog log, string language = "en")
    {
        _log = log;
        Language = language;
        foreach (var path in assets.List("Localization/" + language, ".json"))
            foreach (var (term, value) in Reader.Read(assets, path, log, fallback: new()))
                _texts[term] = value;
    }

    /// <summary>The current language code.</summary>
    public string Language { get; }

    public bool Has(string term) => _texts.ContainsKey(term);

    public string Get(string term)
    {
        if (_texts.TryGetValue(term, out var text)) return text;
        if (_reported.Add(term)) _log.Warn($"No text for the term \"{term}\" in {Language}.");
        return term;
    }

    /// <summary>The text of a term with its {NAME} parameters filled in.</summary>
    public string Get(string term, params (string Name, object? Value)[] parameters)
    {
        var text = Get(term);
        if (parameters.Length == 0) return text;
        var sb = new StringBuilder(text);
        foreach (var (name, value) in parameters) sb.Replace("{" + name + "}", Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
