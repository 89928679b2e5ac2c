namespace SmudgeTale.Engine.UI;

/// <summary>Told when a press begins on this object or a child of it (the nearest such object up from the hit).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
