namespace DyeShop.Engine;

/// <summary>
/// Implemented by a behaviour that wants to hear about trigger volumes: when a trigger collider on its object starts or
/// stops overlapping another collider, or its object's collider starts or stops overlapping a trigger. Both methods are optional.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
