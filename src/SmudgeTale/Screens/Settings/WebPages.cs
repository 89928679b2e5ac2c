using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Screens.Settings;

/// <summary>Opens a web page through the world's browser; a world without one says so in the log.</summary>
public static class WebPages
{
    public static bool Open(World world, string address)
    {
        var browser = world.Services.Browser;
        if (browser == null)
        {
            world.Log.Warn($"No browser to open {address}.");
            return false;
        }
        return browser.Open(address);
    }
}
