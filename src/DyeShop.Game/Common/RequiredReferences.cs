namespace DyeShop.Game.Common;

/// <summary>
/// The check a component makes once, when it wakes, of the references it cannot work without: each one missing is an
/// error in the log naming the object, the component and the field, so a scene wired wrongly says so at once instead
/// of a step quietly doing nothing later.
/// </summary>
public static class RequiredReferences
{
    /// <summary>Logs an error for <paramref name="field"/> of <paramref name="owner"/> when <paramref name="value"/> is
    /// missing (null or destroyed); true when it is there.</summary>
    public static bool Check(Behaviour owner, object? value, string field)
    {
        if (value is EngineObject engineObject ? EngineObject.IsAlive(engineObject) : value is not null) return true;
        Log.Error($"'{owner.GameObject.Name}': {owner.GetType().Name}.{field} is not set");
        return false;
    }
}
