namespace SmudgeTale.Engine.UI;

public enum UiImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the share <see cref="UiImage.FillAmount"/> of it, cut as <see cref="UiImage.FillMethod"/> says.</summary>
    Filled,
}
