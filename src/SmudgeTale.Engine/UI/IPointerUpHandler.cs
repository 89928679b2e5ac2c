namespace SmudgeTale.Engine.UI;

/// <summary>Told when the press that began on this object ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
