namespace DyeShop.Engine;

/// <summary>A user-interface behaviour that is dragged (a scroll view): the nearest one above the touched graphic gets
/// the drag once the pointer has moved past <see cref="UIInput.DragThreshold"/>, and the press is cancelled.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}
