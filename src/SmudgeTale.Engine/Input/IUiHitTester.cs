using System.Numerics;

namespace SmudgeTale.Engine.Input;

/// <summary>Answers "is this point over a UI element" for the input predicates.</summary>
public interface IUiHitTester
{
    bool IsOverUi(Vector2 screenPosition);
}
