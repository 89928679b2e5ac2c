using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Screens.LevelSelect;

/// <summary>One chapter of ten levels: its picture and the term of its title.</summary>
public sealed class ChapterConfigItem
{
    public Sprite? Icon;
    public string ChapterName = "";

    /// <summary>Where the picture came from, for logs and tools.</summary>
    public string IconPath = "";
}
