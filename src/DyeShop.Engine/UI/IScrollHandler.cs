namespace DyeShop.Engine;

/// <summary>A user-interface behaviour that takes the mouse wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
