/*
 * Checks what happens to an event's listeners when they change during an invoke, and how
 * duplicates are counted. The first test runs each case on both the plain event and the one
 * carrying a value, through local functions that pick the event by a flag. Listeners write their
 * names to a shared list, so the order of calls can be compared as text.
 */
namespace DyeShop.Tests.Engine.Events;

public sealed class GameEventTests
{
    /// <summary>
    /// Three listeners a, b, c; while the first invoke runs, b changes the listeners once. The first invoke reaches
    /// exactly those present when it started; the second sees the change.
    /// </summary>
    [Theory]
    [InlineData("removes a later one", "a b c", "a b")]
    [InlineData("removes an earlier one", "a b c", "b c")]
    [InlineData("removes itself", "a b c", "a c")]
    [InlineData("adds one", "a b c", "a b c d")]
    [InlineData("adds one and removes it", "a b c", "a b c")]
    [InlineData("removes them all", "a b c", "")]
    [InlineData("raises the event again", "a b a b c c", "a b c")]
    public void An_invoke_calls_the_listeners_present_when_it_started_whatever_they_change(string change, string first, string second)
    {
        foreach (var withValue in new[] { false, true })
        {
            var seen = new List<string>();
            var plain = new GameEvent();
            var valued = new GameEvent<int>();
            void Raise()
            {
                if (withValue) valued.Invoke(1);
                else plain.Invoke();
            }
            var listeners = new Dictionary<string, (Action Plain, Action<int> Valued)>();
            void Add(string name)
            {
                // Each name keeps its delegates, because removal must pass the delegate that was
                // added; a newly made lambda would not match it.
                var pair = listeners.TryGetValue(name, out var known) ? known : listeners[name] = (() => Called(name), _ => Called(name));
                if (withValue) valued.AddListener(pair.Valued);
                else plain.AddListener(pair.Plain);
            }
            void Remove(string name)
            {
                if (withValue) valued.RemoveListener(listeners[name].Valued);
                else plain.RemoveListener(listeners[name].Plain);
            }
            // Limits the change to one per event. Without it, raising the event from b would
            // recurse without end, and the second raise would change the listeners again.
            var changed = false;
            void Called(string name)
            {
                seen.Add(name);
                if (name != "b" || changed) return;
                changed = true;
                switch (change)
                {
                    case "removes a later one": Remove("c"); break;
                    case "removes an earlier one": Remove("a"); break;
                    case "removes itself": Remove("b"); break;
                    case "adds one": Add("d"); break;
                    // The newcomer is gone before the next raise, so neither sequence contains d.
                    case "adds one and removes it": Add("d"); Remove("d"); break;
                    case "removes them all":
                        if (withValue) valued.RemoveAllListeners();
                        else plain.RemoveAllListeners();
                        break;
                    // The nested raise runs in full before the outer one goes on: a b, then a b c,
                    // then the outer c, giving "a b a b c c".
                    case "raises the event again": Raise(); break;
                }
            }
            foreach (var name in new[] { "a", "b", "c" }) Add(name);

            Raise();
            Assert.Equal(first, string.Join(" ", seen));
            seen.Clear();
            Raise();
            Assert.Equal(second, string.Join(" ", seen));
        }
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_removal_takes_one_of_them()
    {
        var calls = 0;
        Action listener = () => calls++;
        var e = new GameEvent();
        e.AddListener(listener);
        e.AddListener(listener);
        e.Invoke();
        e.RemoveListener(listener);
        e.Invoke();
        e.RemoveListener(listener);
        e.RemoveListener(listener); // no longer there: nothing happens
        e.Invoke();
        // The invokes make two calls, then one, then none: three in all.
        Assert.Equal((3, 0), (calls, e.ListenerCount));
    }
}
