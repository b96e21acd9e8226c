/*
 * Checks how AndroidBackButtonManager hands the Escape key to one of several handlers. Three
 * handlers with different priorities record their names when called; they are then taken out one
 * at a time, from the highest down, until the key is left to the manager's OnBackUnhandled event.
 */
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Services;

public class BackButtonTests
{
    [Fact]
    public void Escape_goes_to_the_highest_priority_enabled_handler_only()
    {
        using var host = new TestHost();
        var manager = new GameObject("Manager").AddComponent<AndroidBackButtonManager>();
        var calls = new List<string>();
        AndroidBackButtonHandler Handler(string name, int priority)
        {
            var h = new GameObject(name).AddComponent<AndroidBackButtonHandler>(x => x.Priority = priority);
            h.BackButtonAction.AddListener(() => calls.Add(name));
            return h;
        }
        var game = Handler("game", 0);
        var settings = Handler("settings", 30);
        var popup = Handler("popup", 100);
        var unhandled = 0;
        manager.OnBackUnhandled.AddListener(() => unhandled++);
        host.Load();
        host.Step();
        // Added as 0, 30, 100 but held as 100, 30, 0: priority sets the order, not creation.
        Assert.Equal([popup, settings, game], manager.Handlers);

        host.PressKey(Key.Escape);
        popup.Enabled = false;
        host.PressKey(Key.Escape);
        settings.Enabled = false;
        host.PressKey(Key.Escape);
        Assert.Equal(["popup", "settings", "game"], calls);

        // An enabled handler on an inactive object still takes the key, without acting.
        game.GameObject.SetActive(false);
        host.PressKey(Key.Escape);
        // Neither count moves: the inactive handler swallowed the key, so it did not reach
        // OnBackUnhandled either.
        Assert.Equal(3, calls.Count);
        Assert.Equal(0, unhandled);
        game.Enabled = false;
        host.PressKey(Key.Escape);
        Assert.Equal(1, unhandled);
    }
}
