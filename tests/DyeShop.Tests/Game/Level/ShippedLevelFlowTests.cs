using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Scenes;

namespace DyeShop.Tests.Game.LevelFlow;

public class ShippedLevelFlowTests
{
    [Fact]
    public void The_shipped_catalogue_plays_through_by_taps_including_a_VIP_level_and_resumes_after_a_restart()
    {
        var folder = LevelControllerTests.TempFolder();
        try
        {
            var visited = new List<(int Level, bool Vip)>();
            using (var host = Build(folder))
            {
                var controller = LevelController.Instance!;
                Assert.Equal(0, controller.GetCurrentGlobalLevelIndex());
                // Level 0 skips its day start and customer: the first phase shown is a crafting step.
                Assert.Equal("Fold", controller.GetCurrentPhase()!.Name);
                while (controller.GetCurrentGlobalLevelIndex() < 6)
                {
                    var key = (controller.GetCurrentGlobalLevelIndex(), controller.IsVip);
                    if (!visited.Contains(key)) visited.Add(key);
                    Assert.True(host.StepUntil(() => controller.GetCurrentPhase() is { HasEnteredPhase: true }, 600));
                    if (controller.GetCurrentPhase() is DyeShop.Game.Crafting.FoldPhase)
                    {
                        // The fold takes a drag: down and back up, past the path length that finishes it.
                        host.Press(new Vector2(270, 480));
                        host.Drag(new Vector2(270, 900), 20);
                        host.Drag(new Vector2(270, 100), 20);
                        host.Release();
                    }
                    else if (controller.GetCurrentPhase() is DyeShop.Game.Crafting.PaintPhase)
                    {
                        // Pour on the middle of the folded shirt until the first drop brings the controls, then confirm.
                        var controls = host.Scene.FindObjectOfType<LevelControls>()!;
                        host.Press(FingerOverShirt(host, controller));
                        Assert.True(host.StepUntil(() => controls.ConfirmButtonRectTransform!.AnchoredPosition.X == controls.ConfirmButtonInitialXPosition, 300));
                        host.Release();
                        var paint = controller.GetCurrentPhase();
                        host.Tap(controls.ConfirmButtonRectTransform!.GetScreenRect().Center);
                        Assert.True(host.StepUntil(() => controller.GetCurrentPhase() != paint, 600));
                    }
                    else if (controller.GetCurrentPhase() is DyeShop.Game.Crafting.WashPhase wash)
                    {
                        // Down into the water to the bottom, and back up out of it.
                        host.Press(new Vector2(270, 200));
                        host.Drag(new Vector2(270, 800), 30);
                        host.Drag(new Vector2(270, 100), 30);
                        host.Release();
                        Assert.True(host.StepUntil(() => controller.GetCurrentPhase() != wash, 600));
                    }
                    // Without the game's interface the day screens are answered by their controls' own operations.
                    else if (controller.GetCurrentPhase() is DyeShop.Game.LevelFlow.DayStartPhase dayStart) dayStart.StartDay();
                    else if (controller.GetCurrentPhase() is DyeShop.Game.LevelFlow.DayEndPhase dayEnd) dayEnd.Skip();
                    // The VIP: her video is watched, the first outfit and tie offered are confirmed, and her gift opened.
                    else if (controller.GetCurrentPhase() is VipCustomerPhase vip)
                    {
                        vip.StartServingVip();
                        Assert.True(host.StepUntil(() => controller.GetCurrentPhase() != vip, 600));
                    }
                    else if (controller.GetCurrentPhase() is VipOutiftChoicePhase choice)
                    {
                        Choose(host, choice.OutfitSelector!, choice.Controls!);
                        Choose(host, choice.TieSelector!, choice.Controls!);
                        Assert.True(host.StepUntil(() => controller.GetCurrentPhase() != choice, 600));
                    }
                    else if (controller.GetCurrentPhase() is VipRewardsPhase rewards)
                    {
                        rewards.ClaimVipReward();
                        Assert.True(host.StepUntil(() => controller.GetCurrentPhase() != rewards, 600));
                    }
                    else host.Tap(new Vector2(270, 480));
                }
                Assert.Equal(5, Inventory.Instance!.ReadLastCompletedLevelLevelIndex());
                host.Step();
            }
            Assert.Equal([(0, false), (1, false), (2, false), (3, false), (4, false), (4, true), (5, false)], visited);

            using var again = Build(folder);
            Assert.Equal(6, LevelController.Instance!.GetCurrentGlobalLevelIndex());
            // The rewards of levels 1 and 3 were unlocked by their level ends and are still owned.
            Assert.Contains("dye_mint", Inventory.Instance!.UnlockedIds);
            Assert.Contains("outfit_crop_top", Inventory.Instance!.UnlockedIds);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Picks the first item of <paramref name="strip"/> once it is offered and confirms it.</summary>
    private static void Choose<T>(TestHost host, DyeShop.Game.Crafting.Selectors.InventorySelector<T> strip, LevelControls controls) where T : InventoryItem
    {
        Assert.True(host.StepUntil(() => strip.ButtonsForAvailableItems.Length > 0, 600));
        strip.SelectItem(strip.AvailableItems[0]);
        controls.ConfirmButton!.Click();
    }

    /// <summary>Where the pointer goes for the dye to fall on the middle of the shirt's baked pose: with a mouse the dye
    /// falls at the pointer.</summary>
    private static Vector2 FingerOverShirt(TestHost host, LevelController controller)
    {
        var screen = Camera.Main!.WorldToScreenPoint(controller.TShirtController!.Fold!.MeshCollider!.Bounds.Center);
        return new Vector2(screen.X, screen.Y);
    }

    private static TestHost Build(string folder)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(dataFolder: folder);
        LevelFlowBuilder.Build(GameScene.BuildCamera());
        host.Load();
        host.Step();
        return host;
    }
}
