namespace DIvuveravi;

/// <summary>The four screen layers, back to front; the value is the index of the layer's rectangle under "UI".</summary>
public enum eUILayer
{
    Background = 0,
    Menu = 1,
    Popup = 2,
    AlwaysOnTop = 3,
}
