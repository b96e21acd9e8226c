/*
 * Checks by reflection that each listed component reports a missing reference on its own. The test
 * puts the component on an object named "Wired Wrongly", fills its other empty public properties
 * with what StandIn can make, and leaves the named one null. It then loads the scene, steps a few
 * frames and expects exactly one error for that object. An exception on the way fails the test by
 * itself.
 */
using System.Reflection;
using DyeShop.Game.Album;
using DyeShop.Game.Customers;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.Common;

/// <summary>A component missing one reference it cannot work without says so once, by object and field, when it wakes,
/// and the scene goes on without an exception.</summary>
public class RequiredWiringTests
{
    [Theory]
    [InlineData(typeof(CustomerPhase), "ClientRequest")]
    [InlineData(typeof(CustomerPhase), "GameplayUI")]
    [InlineData(typeof(SelfiePhase), "Background")]
    [InlineData(typeof(EndPhase), "SelfieTool")]
    [InlineData(typeof(EndPhase), "WearScreenshot")]
    [InlineData(typeof(DayStartPhase), "DayStartPanel")]
    [InlineData(typeof(SelfieFrame), "SkipButton")]
    [InlineData(typeof(SelfieTool), "Screenshot")]
    [InlineData(typeof(ProgressionController), "SparclesEffect")]
    [InlineData(typeof(LevelPhaseProgress), "Bar")]
    [InlineData(typeof(LevelPhaseIndicator), "CurrentPhaseIndicatorImage")]
    [InlineData(typeof(LevelControls), "ConfirmButton")]
    [InlineData(typeof(SkipRVLoader), "SkipTextGO")]
    [InlineData(typeof(SingleRewardScreen), "ItemImage")]
    [InlineData(typeof(RvSingleRewardScreen), "SkipRVLoader")]
    [InlineData(typeof(ShopUI), "InputBlocker")]
    [InlineData(typeof(ShopCategoryUI), "BuyButton")]
    [InlineData(typeof(ShopSceneController), "ShopView")]
    [InlineData(typeof(QuitUI), "Cancel")]
    [InlineData(typeof(Settings), "SoundButton")]
    [InlineData(typeof(PrivacySettingsManager), "BtnPrivacySettings")]
    [InlineData(typeof(PrivacySettingsCard), "BackHandler")]
    public void A_required_reference_left_unset_is_one_error_naming_the_object_and_the_field_and_nothing_throws(Type type, string missing)
    {
        using var host = new TestHost();
        var owner = new GameObject("Wired Wrongly");
        var component = (Behaviour)Activator.CreateInstance(type)!;
        owner.AddComponent(component);
        // Components the owner expects beside it on the same object.
        owner.AddComponent(new DyeShop.Game.Framing.Zoomable());
        // A misspelt or renamed property in the case list fails here, instead of leading to a
        // confusing result further down.
        Assert.NotNull(type.GetProperty(missing));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Skipped are the property under test, those without a public setter and those that
            // already hold a value. Value types such as bool are never null when read this way, so
            // they keep their defaults.
            if (property.Name == missing || property.SetMethod is not { IsPublic: true } || property.GetValue(component) is not null) continue;
            if (StandIn(property.PropertyType, property.Name) is { } value) property.SetValue(component, value);
        }

        using var log = Log.Capture();
        host.Load();
        // Several frames are run to show that the error is not repeated and that nothing throws
        // once the scene is going.
        host.Step(5);

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("'Wired Wrongly'", StringComparison.Ordinal)).ToList();
        Assert.Equal($"'Wired Wrongly': {type.Name}.{missing} is not set", Assert.Single(errors).Message);
    }

    /// <summary>Something to wire a reference of <paramref name="type"/> to: an object of its own, or a component on one.</summary>
    private static object? StandIn(Type type, string name)
    {
        if (type == typeof(GameObject)) return new GameObject(name);
        // A transform comes with its game object and is taken from there, so this case must be
        // handled before the general component branch.
        if (type == typeof(Transform)) return new GameObject(name).Transform;
        if (type == typeof(ShopCategory)) return new ShopCategory();
        // Types that are not components, are abstract or lack a parameterless constructor get
        // null, and the caller then leaves the property unset.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) return null;
        return new GameObject(name).AddComponent((Component)Activator.CreateInstance(type)!);
    }
}
