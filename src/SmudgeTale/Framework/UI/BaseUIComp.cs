using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>Base of every UI component of the game: screens, list items, tabs.</summary>
public abstract class BaseUIComp : Behaviour
{
}
