namespace DyeShop.Engine;

/// <summary>A user-interface behaviour that takes presses: the nearest one above the touched graphic gets them.
/// A click is a press and a release over the same handler without a drag in between.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData e);

    void OnPointerUp(PointerEventData e);

    void OnPointerClick(PointerEventData e);
}
