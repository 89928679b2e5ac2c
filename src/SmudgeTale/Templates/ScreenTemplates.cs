using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Templates;

/// <summary>Registers the template of every screen that is built; the rest get stand-ins from the stack.</summary>
public static class ScreenTemplates
{
    public static void RegisterAll(World world)
    {
        // One line per screen template, in no particular order.
        HomeMenuTemplate.Register(world);
        LoadingMenuTemplate.Register(world);
        ComingSoonPopupTemplate.Register(world);
        GameMenuTemplate.Register(world);
        PausePopupTemplate.Register(world);
        StoryPopupTemplate.Register(world);
        WinPopupTemplate.Register(world);
        LevelMenu2Template.Register(world);
    }
}
