/*
 * Follows the label of a MoneyHolder while the inventory's balance changes, once with animated
 * changes and once without. The label is recorded after every frame, so the test sees the numbers
 * on the way as well as the last one.
 */
using DyeShop.Game.Items;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.InventoryStore;

namespace DyeShop.Tests.Game.UI;

public class MoneyHolderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_balance_shows_at_once_and_later_changes_count_only_when_asked(bool animate)
    {
        using var scene = new InventoryScene();
        var label = RectTransform.Create("Money").GameObject.AddComponent<Text>();
        var counter = label.GameObject.AddComponent<AnimatedCounter>(c => c.Duration = 0.5f);
        var holder = label.GameObject.AddComponent<MoneyHolder>(m =>
        {
            m.MoneyText = label;
            m.MoneyTextAnimator = counter;
            m.AnimateChanges = animate;
        });
        scene.Start();
        Assert.Equal("150", label.Value);
        Assert.Equal(150, holder.LastMoney);

        scene.Inventory.UpdateMoney(-50);
        var shown = new List<string> { label.Value };
        for (var i = 0; i < 40; i++)
        {
            scene.Host.Step();
            shown.Add(label.Value);
        }
        Assert.Equal("100", label.Value);
        // Going from 150 to 100, a number in between such as 130 must appear when changes are
        // animated and must not when they aren't.
        Assert.Equal(animate, shown.Any(v => v is not ("150" or "100")));
        Assert.All(shown, v => Assert.InRange(int.Parse(v), 100, 150));

        // Disabled it stops following; enabled again it catches up with what changed meanwhile.
        holder.Enabled = false;
        scene.Inventory.UpdateMoney(25);
        // The balance is now 125, but the disabled holder still remembers 100.
        Assert.Equal(100, holder.LastMoney);
        holder.Enabled = true;
        // One second outlasts the 0.5 s count, so both cases have settled.
        scene.Host.StepSeconds(1f);
        Assert.Equal("125", label.Value);
    }
}
