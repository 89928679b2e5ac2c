/*
 * Ties three popup identifiers to the functions that build them, giving the policy and rating
 * popups the link settings as well.
 */
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Settings;

namespace SmudgeTale.Templates;

/// <summary>Registers the settings, privacy and rating popups under "UI/" + their identifiers.</summary>
public static class SettingsTemplates
{
    public static void Register(World world) =>
        Register(world, LinkSettings.Load(world.Assets, Environment.GetEnvironmentVariable, world.Log));

    /// <summary>
    /// Takes the links ready-made, so a caller can supply its own. Both lambdas capture this one
    /// object, so the two popups share it whenever they are built.
    /// </summary>
    public static void Register(World world, LinkSettings links)
    {
        var templates = world.Templates;
        templates.Register(CanvasManager.UIDefaultPath + GlobalInfo.SettingPopup, SettingPopupTemplate.Build);
        templates.Register(CanvasManager.UIDefaultPath + GlobalInfo.PolicyPopup, (w, parent) => PolicyPopupTemplate.Build(w, parent, links));
        templates.Register(CanvasManager.UIDefaultPath + GlobalInfo.RatePopup, (w, parent) => RatePopupTemplate.Build(w, parent, links));
    }
}
