using DyeShop.Game.Album;
using DyeShop.Game.Content;
using DyeShop.Game.Items;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Puts the level end's screens into the game scene and hands them to the selfie and level-end phases: the selfie
/// frame, the white flash of the photo, the reward screens, and the payout's money pill (over the frame, so the
/// player sees the coins land and the balance count up) with the coins that fly to it from the frame's money.
/// </summary>
public static class LevelEndInterfaceBuilder
{
    public static void Build(ThemedButtonData theme, SoundPlay coins, SoundPlay counter, RewardScreens rewards, SelfiePhase selfie, EndPhase end, InputBlocker blocker)
    {
        var frame = SelfieFrameBuilder.Build(theme);
        selfie.InputBlocker = blocker;

        var canvas = NewCanvas("Level End Money", 160);
        // Inside the safe area, as the game's own pill is, so this one lies right over it.
        var safe = RectTransform.Create("Safe Area", canvas.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        var pill = MoneyPill(safe);
        foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;

        var coinTemplate = Icon("Flying Coin", canvas.RectTransform, UiSprites.Coin(), new Vector2(0.5f, 0.5f), Vector2.Zero, 84, Color.White);
        coinTemplate.RaycastTarget = false;
        coinTemplate.GameObject.SetActive(false);
        var from = frame.MoneyHolder ?? frame.Transform;
        var flyer = RectTransform.Create("Coin Burst", from).Stretch().GameObject.AddComponent<SpriteFlyier>(f =>
        {
            f.Destination = pill;
            f.ParentCanvas = canvas;
            f.ImageTemplate = coinTemplate;
            f.NumberOfSpritesToGenerate = 12;
            f.RadiusSizeInPixels = 110;
        });
        canvas.GameObject.SetActive(false);

        end.SelfieFrame = frame;
        end.MoneyUI = canvas.GameObject;
        end.MoneySpriteFlyer = flyer;
        end.RewardScreen = rewards.ItemReward;
        end.ToolBoxRewardScreen = rewards.ToolReward;
        end.MoneyParticlesSound = coins;
        end.MoneyCountingSound = counter;
    }
}
