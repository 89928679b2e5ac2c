namespace SmudgeTale.Engine.UI;

/// <summary>Told on every move of a drag; the object with this handler nearest the hit owns the drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
