using SmudgeTale.Engine.Scene;

namespace SmudgeTale.Engine.UI;

/// <summary>
/// Hands the pointer events of its object to callbacks, for components that listen to objects they do not own.
/// A tap is a release that ended no drag.
/// </summary>
public sealed class UiEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<PointerEventData>? Tap { get; set; }
    public Action<PointerEventData>? Press { get; set; }
    public Action<PointerEventData>? DragBegin { get; set; }
    public Action<PointerEventData>? DragStep { get; set; }
    public Action<PointerEventData>? DragEnd { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Press?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.IsDragging) Tap?.Invoke(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) => DragBegin?.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => DragStep?.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => DragEnd?.Invoke(eventData);
}
