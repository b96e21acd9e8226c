namespace DyeShop.Engine;

/// <summary>
/// A run-time object held in a component field that a template copy must not share (an event's listener list,
/// an animator's parameters). <paramref name="remap"/> turns references into the template into references into the copy.
/// </summary>
public interface ICloneableState
{
    object CloneState(Func<object, object> remap);
}
