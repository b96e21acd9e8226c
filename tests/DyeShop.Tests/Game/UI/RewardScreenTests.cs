/*
 * Exercises the reward screens inside the full game screen: a tool box claimed by watching a
 * video, and a plain item reward. ShowReward returns a sequence that lasts as long as its screen,
 * so Run starts it and hands back a function that tells whether it has ended. The tests then step
 * the host, tap, and check that function along with the inventory. ChannelSdk.Instance.Readiness
 * decides whether a video can be had.
 */
using System.Collections;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.Scenes;

namespace DyeShop.Tests.Game.UI;

public class RewardScreenTests
{
    /// <summary>Runs <paramref name="sequence"/> on the reward screens' object and says when it has ended.</summary>
    private static Func<bool> Run(IEnumerator sequence)
    {
        var done = false;
        IEnumerator Wrapped()
        {
            // Waits until the whole inner sequence has finished; only then is the flag set, which
            // the returned function reads through the shared local.
            yield return sequence;
            done = true;
        }
        RewardScreens.Instance!.StartSequence(Wrapped());
        return () => done;
    }

    private static GameObject Collect(RvSingleRewardScreen screen) =>
        screen.RewardScreenAnimation!.Animator!.Transform.Find(RewardScreenAnimation.CollectButtonName)!.GameObject;

    [Fact]
    public void A_tool_box_without_a_video_ready_has_no_collect_control_and_offers_it_again_once_a_video_is_ready()
    {
        using var screen = new GameScreen(AdsReadiness.Never);
        var tool = RewardScreens.Instance!.ToolReward!;
        var bottle = TieDyeInventory.TieInstance!.Bottles.Items[2];
        var done = Run(tool.ShowReward(bottle, null));
        screen.Host.Step();
        Assert.True(tool.RewardScreenAnimation!.Showing);
        // With no video ready, the animator is switched off as well as the collect button, so the
        // second half of the test must see both come back.
        Assert.False(tool.RewardScreenAnimation.Animator!.Enabled);
        Assert.False(Collect(tool).ActiveSelf);

        // The skip control comes after its delay; it closes the screen without the item.
        Assert.False(tool.SkipRVLoader!.IsShown);
        screen.Host.StepSeconds(2.1f);
        Assert.True(tool.SkipRVLoader.IsShown);
        screen.Host.StepSeconds(0.6f);
        screen.TapOn(tool.SkipRVLoader.SkipTextGO!.GetComponent<Button>()!);
        screen.Host.Step();
        Assert.True(done());
        Assert.False(tool.RewardScreenAnimation.Showing);
        Assert.False(tool.LastClaimed);
        Assert.False(Inventory.Instance!.IsUnlocked(bottle));

        // The same screen object is shown again, so whatever the first showing switched off has to
        // be restored by ShowReward.
        ChannelSdk.Instance.Readiness = AdsReadiness.Always;
        Run(tool.ShowReward(bottle, null));
        screen.Host.Step();
        Assert.True(tool.RewardScreenAnimation.Animator.Enabled);
        Assert.True(Collect(tool).ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tool_box_claimed_by_video_is_unlocked_and_selected_only_when_the_video_was_watched(bool watch)
    {
        using var screen = new GameScreen();
        var tool = RewardScreens.Instance!.ToolReward!;
        var bottle = TieDyeInventory.TieInstance!.Bottles.Items[2];
        var claims = 0;
        var done = Run(tool.ShowReward(bottle, () => claims++));
        screen.Host.Step();
        screen.TapOn(Collect(tool).GetComponent<Button>()!);
        screen.Host.Step();
        Assert.True(screen.OverlayShown);
        Assert.False(done());
        // Letting 3.2 s pass plays the video to its end, while the close button breaks it off.
        // Both end the sequence, but only the first may run the claim callback, unlock the bottle
        // and select it.
        if (watch) screen.Host.StepSeconds(3.2f);
        else screen.TapOn(screen.Overlay.CloseButton!);
        screen.Host.Step();

        Assert.True(done());
        Assert.Equal(watch, tool.LastClaimed);
        Assert.Equal(watch ? 1 : 0, claims);
        Assert.Equal(watch, Inventory.Instance!.IsUnlocked(bottle));
        Assert.Equal(watch, TieDyeInventory.TieInstance.GetSelectedBottleId() == bottle.UniqueId);
        Assert.False(tool.RewardScreenAnimation!.Showing);
    }

    [Fact]
    public void A_second_item_reward_while_one_shows_keeps_the_first_icon_and_ends_with_the_same_tap()
    {
        using var screen = new GameScreen();
        var item = RewardScreens.Instance!.ItemReward!;
        var ties = TieDyeInventory.TieInstance!.Ties.Items;
        var opened = 0;
        // Counts how often the reward screen announces its opening. Two ShowReward calls and one
        // direct Show must add up to a single event.
        ChannelSdk.Instance.EventBus.AddEventListener("OPENYUANS", _ => opened++);
        var first = Run(item.ShowReward(ties[1]));
        // Started while the first is showing, this one neither changes the icon nor waits for a
        // turn of its own: both sequences end with the one tap below.
        var second = Run(item.ShowReward(ties[2]));
        screen.Host.Step();
        Assert.Same(ties[1].GetIcon(), item.ItemImage!.Sprite);
        item.RewardScreenAnimation!.Show();
        Assert.Equal(1, opened);

        screen.Host.Tap(new Vector2(270, 480));
        screen.Host.Step();
        Assert.True(first());
        Assert.True(second());
        Assert.False(item.RewardScreenAnimation.Showing);
    }
}
