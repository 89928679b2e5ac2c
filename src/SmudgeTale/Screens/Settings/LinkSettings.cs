namespace SmudgeTale.Screens.Settings;

/// <summary>
/// The web addresses the game opens: its privacy policy and its store page. The desktop program reads
/// them from its settings (settings.json, then the environment) and checks them; a game started without
/// them, in the tests and the tools, opens the built-in ones.
/// </summary>
public sealed record LinkSettings(string PrivacyPolicy, string StorePage)
{
    public static readonly LinkSettings Defaults = new(
        "https://smudgetale.example/privacy",
        "https://smudgetale.example/store");
}
