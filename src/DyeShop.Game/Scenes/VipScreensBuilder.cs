using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the VIP level's screens into the scene being built and wires the three VIP phases to them: the VIP screen
/// (the crowned title, the bonus line, the start control with its muted twin and the delayed skip link), the choice
/// screen over the item strips (the two chosen icons that merge and the instruction line), the reward screen (the gift
/// box that opens on a tap, the amount and the coins) and the VIP backdrop on the shop's back wall that the VIP's
/// crafting shows. Canvas units follow a 1080 × 1920 reference.
/// </summary>
public static class VipScreensBuilder
{
    /// <summary>How far right of the middle the start controls sit, so they leave the VIP at the left in view.</summary>
    private const float StartX = 130;

    /// <summary>What the three phases are built against: the crafting screen's controls (hidden on the VIP screen), the
    /// item strips and level controls of the choice, and the customer holder.</summary>
    public sealed record Inputs(GameObject GameplayUI, LevelUiParts LevelUi, GameObject GirlHolder);

    public static VipScreensParts Build(VipCustomerPhase customer, VipOutiftChoicePhase choice, VipRewardsPhase rewards, Inputs inputs)
    {
        var theme = new ThemedButtonData
        {
            DefaultHapticType = HapticType.LightImpact,
            DefaultSound = new SoundData { AudioClip = Sounds.ButtonTap(), Volume = 0.7f },
        };
        var sounds = new GameObject("VIP Sounds");
        SoundPlay Sound(string name, AudioClip clip, float volume) => SoundPlay.Create(name, sounds.Transform, clip, volume);
        HapticPlay Haptic(string name, HapticType type) => new GameObject(name, sounds.Transform).AddComponent<HapticPlay>(h => h.Haptic = type);

        var background = BuildBackdrop();
        var screen = BuildCustomerScreen(customer, theme);
        customer.GameplayUI = inputs.GameplayUI;
        customer.GirlHolder = inputs.GirlHolder;
        customer.Background = background;
        customer.VipEnterSound = Sound("VIP Enter", Sounds.SuccessJingle(), 0.7f);

        BuildChoiceScreen(choice, inputs.LevelUi);
        choice.MergeSound = Sound("VIP Merge", Sounds.ConfettiPop(), 0.8f);
        choice.ConfirmChoiceSound = Sound("VIP Confirm Choice", Sounds.Pop(), 0.7f);
        choice.MergeHaptic = Haptic("VIP Merge Haptic", HapticType.Success);

        var coins = BuildRewardsScreen(rewards);
        rewards.Background = background;
        rewards.BoxOpeningSound = Sound("VIP Box Opening", Sounds.Unwrap(), 0.8f);
        rewards.SuccessSound = Sound("VIP Success", Sounds.Confetti(), 0.7f);
        rewards.MoneyCountingSound = Sound("VIP Money Counting", Sounds.CashCounter(), 0.6f);
        rewards.ShowVipDesignSound = Sound("VIP Design", Sounds.Swoosh(), 0.6f);
        rewards.BoxOpeningHaptic = Haptic("VIP Box Haptic", HapticType.HeavyImpact);
        return new VipScreensParts { Customer = customer, CustomerScreen = screen, Rewards = rewards, Coins = coins };
    }

    /// <summary>Binds the parts that come with the game's interface: the coins fly to <paramref name="balance"/> (the money
    /// pill) and the VIP screen's exit flashes <paramref name="blocker"/>.</summary>
    public static void BindInterface(VipScreensParts parts, RectTransform balance, InputBlocker blocker)
    {
        parts.Coins.Destination = balance;
        parts.Customer.InputBlocker = blocker;
    }

    /// <summary>The VIP backdrop: a painted hanging on the shop's back wall, behind the shelf of bottles, which the VIP's
    /// crafting shows. It hangs in the room's own turned space, just in front of the wall's panels and behind the
    /// shelves, so the shelves and their bottles stay in front of it.</summary>
    private static GameplayBackground BuildBackdrop()
    {
        var wall = new GameObject("VIP Backdrop Wall");
        wall.Transform.LocalEulerAngles = new Vector3(0, ShopRoom.Turn, 0);
        var material = new Material(Shader.Find("unlit")) { Name = "VIP Backdrop", Color = Color.White };
        var panel = ShopModels.Part("VIP Backdrop", wall.Transform, Primitives.Quad(2.2f, 2.3f), material, new Vector3(-0.75f, 2.05f, ShopRoom.Half - 0.05f));
        // A cream border just behind it, so it reads as a framed hanging; it shows and hides with the painting.
        var frame = new Material(Shader.Find("unlit")) { Name = "VIP Backdrop Frame", Color = Cream };
        ShopModels.Part("VIP Backdrop Frame", panel.Transform, Primitives.Quad(2.32f, 2.42f), frame, new Vector3(0, 0, 0.008f));
        var background = panel.AddComponent<GameplayBackground>(b =>
        {
            b.Renderer = panel.GetComponent<MeshRenderer>();
            b.VipBackground = Backdrops.Vip();
        });
        // Left showing so that it wakes with the scene; the VIP screen's reset hides it before the first frame.
        background.ChangeToVipBG();
        return background;
    }

    private static RectTransform SafeArea(string name, int order)
    {
        var canvas = NewCanvas(name, order);
        var safe = RectTransform.Create("Safe Area", canvas.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        return safe;
    }

    /// <summary>The VIP screen: the crowned title card at the top; the bonus pill, the start control and the skip link
    /// low in the middle, clear of the VIP who stands at the left.</summary>
    private static GameObject BuildCustomerScreen(VipCustomerPhase phase, ThemedButtonData theme)
    {
        var safe = SafeArea("VIP Canvas", 46);
        var screen = RectTransform.Create("VIP Screen", safe.Transform).Stretch();

        var title = TitleCard(screen, "vip_title", "vip_hint");

        var start = RectTransform.Create("Start VIP", screen.Transform).Stretch();
        var pill = Panel("Bonus Pill", start, new Vector2(0.5f, 0), new Vector2(StartX, 600), new Vector2(560, 116), Cream, 58, shadow: true);
        pill.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Coin", pill, UiSprites.Coin(), new Vector2(0, 0.5f), new Vector2(66, 0), 84, Color.White).RaycastTarget = false;
        var bonus = Label("Bonus", pill, "", 60, Ink, TextAnchor.MiddleCenter);
        bonus.RichText = true;
        bonus.RectTransform.Stretch(new Vector4(110, 0, 30, 4));

        var serve = VideoPill("Start VIP Button", start, "vip_start", Coral, Color.White, theme);
        var muted = VideoPill("Start VIP Effect", start, "vip_start", Mist, SoftInk, theme);
        muted.GameObject.SetActive(false);
        serve.OnClick.AddListener(phase.StartServingVip);
        // The muted twin still asks the gate, which says no video is ready yet, or plays one that has come.
        muted.OnClick.AddListener(phase.StartServingVip);

        var link = RectTransform.Create("Skip", screen.Transform).Place(new Vector2(0.5f, 0), new Vector2(StartX, 250), new Vector2(420, 100), new Vector2(0.5f, 0.5f));
        link.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var skipText = PhraseLabel("Text", link, "reward_skip", 48, Ink.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        skipText.ShadowColor = Cream.WithAlpha(0.9f);
        skipText.ShadowOffset = new Vector2(0, -4);
        link.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None).OnClick.AddListener(phase.SkipVip);
        var loader = screen.GameObject.AddComponent<SkipRVLoader>(l =>
        {
            l.SkipTextGO = link.GameObject;
            l.DelayBeforeShowingSkipRV = 2f;
            l.FadeInDuration = 0.5f;
        });

        phase.VipUI = screen.GameObject;
        phase.VIPTitleHolder = title.GameObject;
        phase.StartGameVIPHolder = start.GameObject;
        phase.StartVipButtonUIEffect = muted.GameObject;
        phase.StartVipTextBonus = bonus;
        phase.TextBonusColor = new Color(0.93f, 0.62f, 0.12f);
        phase.SkipRVLoader = loader;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>The choice screen, over the level canvas: the two chosen icons side by side in cream cards with the glow
    /// they merge into, and the instruction line above the item strips.</summary>
    private static void BuildChoiceScreen(VipOutiftChoicePhase phase, LevelUiParts ui)
    {
        var safe = SafeArea("VIP Choice Canvas", 51);
        var merge = RectTransform.Create("Chosen Items", safe.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -700), new Vector2(700, 320), new Vector2(0.5f, 0.5f));
        var glow = Icon("Merge Glow", merge, UiSprites.Rays(), new Vector2(0.5f, 0.5f), Vector2.Zero, 560, new Color(1f, 0.86f, 0.45f, 0.85f));
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        var (outfitHolder, outfitImage, outfitAnimator) = ChosenCard("Chosen Outfit", merge, -170);
        var (tieHolder, tieImage, tieAnimator) = ChosenCard("Chosen Tie", merge, 170);
        var voltron = merge.GameObject.AddComponent<Animator>(a => a.Controller = VipAnimations.Merge());
        merge.GameObject.AddComponent<VipMergePose>(p =>
        {
            p.MergeAnimator = voltron;
            p.OutfitAnimator = outfitAnimator;
            p.TieAnimator = tieAnimator;
            p.OutfitHolder = outfitHolder;
            p.TieHolder = tieHolder;
            p.Glow = glow.RectTransform;
        });

        var line = RectTransform.Create("Instruction", safe.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(960, 110), new Vector2(0.5f, 0.5f));
        var text = line.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 66;
            t.Color = Ink;
            t.ShadowColor = Cream.WithAlpha(0.95f);
            t.ShadowOffset = new Vector2(0, -5);
            t.Alignment = TextAnchor.MiddleCenter;
            t.BestFit = true;
            t.MinFontSize = 40;
        });
        var wobble = line.GameObject.AddComponent<Animator>(a => a.Controller = VipAnimations.Instruction());
        line.GameObject.AddComponent<VipWobblePose>(p => p.Animator = wobble);
        line.GameObject.SetActive(false);

        phase.OutfitSelector = ui.OutfitSelector;
        phase.TieSelector = ui.TieSelector;
        phase.Controls = ui.Controls;
        phase.ChoosenOutfitHolder = outfitHolder.GameObject;
        phase.ChoosenTieHolder = tieHolder.GameObject;
        phase.ChoosenOutfitImage = outfitImage;
        phase.ChoosenTieImage = tieImage;
        phase.ChoosenOutfitAnimator = outfitAnimator;
        phase.ChoosenTieAnimator = tieAnimator;
        phase.VoltronAnimator = voltron;
        phase.InstructionsText = text;
        phase.InstructionsAnimator = wobble;
    }

    private static (RectTransform Holder, Image Icon, Animator Animator) ChosenCard(string name, RectTransform parent, float x)
    {
        var card = Panel(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(270, 270), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var ring = Panel("Accent", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(238, 238), Mist, 52, shadow: false);
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ring.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var icon = Icon("Icon", card, UiSprites.Disc(), new Vector2(0.5f, 0.5f), Vector2.Zero, 210, Color.White);
        icon.RaycastTarget = false;
        var animator = card.GameObject.AddComponent<Animator>(a => a.Controller = VipAnimations.ChosenIcon());
        card.GameObject.SetActive(false);
        return (card, icon, animator);
    }

    /// <summary>The reward screen: the crowned thank-you card at the top and, beside the VIP, the gift box that opens on a
    /// tap, with the amount that rises out of it and the coins that fly from there. Returns the coins.</summary>
    private static SpriteFlyier BuildRewardsScreen(VipRewardsPhase phase)
    {
        var safe = SafeArea("VIP Rewards Canvas", 47);
        var screen = RectTransform.Create("VIP Rewards Screen", safe.Transform).Stretch();
        TitleCard(screen, "vip_thanks", "vip_thanks_hint");

        var gift = RectTransform.Create("Gift", screen.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, -260), new Vector2(420, 480), new Vector2(0.5f, 0.5f));
        var rays = Icon("Rays", gift, UiSprites.Rays(), new Vector2(0.5f, 0.5f), new Vector2(0, 90), 760, new Color(1f, 0.88f, 0.6f, 0.7f));
        rays.RaycastTarget = false;
        var (box, lid, lidGroup) = GiftBox(gift);
        var reward = Panel("Reward", gift, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(300, 110), Cream, 55, shadow: true);
        reward.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Coin", reward, UiSprites.Coin(), new Vector2(0, 0.5f), new Vector2(58, 0), 84, Color.White).RaycastTarget = false;
        var amount = Label("Amount", reward, "", 62, Ink, TextAnchor.MiddleCenter);
        amount.RectTransform.Stretch(new Vector4(100, 0, 24, 4));
        var hintHolder = Panel("Hint", gift, new Vector2(0.5f, 0), new Vector2(-20, -60), new Vector2(560, 96), Cream.WithAlpha(0.94f), 48, shadow: true);
        hintHolder.Pivot = new Vector2(0.5f, 0.5f);
        var hintGroup = hintHolder.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var hint = PhraseLabel("Text", hintHolder, "vip_gift_hint", 46, Ink, TextAnchor.MiddleCenter);
        hint.RectTransform.Stretch(new Vector4(24, 0, 24, 4));
        hint.BestFit = true;
        hint.MinFontSize = 30;

        var animator = gift.GameObject.AddComponent<Animator>(a => a.Controller = VipAnimations.GiftBox());
        gift.GameObject.AddComponent<VipGiftBoxPose>(p =>
        {
            p.Animator = animator;
            p.Box = box;
            p.Lid = lid;
            p.LidGroup = lidGroup;
            p.Rays = rays.RectTransform;
            p.Reward = reward;
            p.Hint = hintGroup;
        });
        // The whole box is the control; its sound and haptic are the opening's own.
        box.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None).OnClick.AddListener(phase.ClaimVipReward);

        var coin = Icon("Coin Template", screen, UiSprites.Coin(128), new Vector2(0.5f, 0.5f), Vector2.Zero, 96, Color.White);
        coin.RaycastTarget = false;
        coin.GameObject.SetActive(false);
        var coins = reward.GameObject.AddComponent<SpriteFlyier>(f =>
        {
            f.ImageTemplate = coin;
            f.ParentCanvas = safe.GameObject.GetComponentInParent<Canvas>();
            f.NumberOfSpritesToGenerate = 14;
            f.RadiusSizeInPixels = 160;
            f.FlyAnimationDuration = 0.8f;
            f.Ease = Ease.InOutQuad;
        });

        phase.VipRewardsUI = screen.GameObject;
        phase.GiftBoxAnimator = animator;
        phase.RewardText = amount;
        phase.MoneySpriteFlyer = coins;
        screen.GameObject.SetActive(false);
        return coins;
    }

    /// <summary>The gift box: a coral body with a cream ribbon down its middle, and the lid (wider, a little darker, with a
    /// bow of two loops and a knot) as its own piece so it can fly off.</summary>
    private static (RectTransform Box, RectTransform Lid, CanvasGroup LidGroup) GiftBox(RectTransform gift)
    {
        var ribbon = new Color(1f, 0.9f, 0.55f);
        var box = Panel("Box", gift, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(300, 250), Coral, 30, shadow: true);
        box.Pivot = new Vector2(0.5f, 0);
        box.AnchoredPosition = new Vector2(0, -190);
        var band = Panel("Ribbon", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 250), ribbon, 8, shadow: false);
        band.Pivot = new Vector2(0.5f, 0.5f);
        band.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var shade = Panel("Shade", box, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(300, 22), new Color(0.8f, 0.36f, 0.44f, 0.6f), 6, shadow: false);
        shade.Pivot = new Vector2(0.5f, 1);
        shade.GameObject.GetComponent<Image>()!.RaycastTarget = false;

        var lid = RectTransform.Create("Lid", gift.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 48), new Vector2(350, 180), new Vector2(0.5f, 0));
        var lidGroup = lid.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Icon("Bow", lid, Bow(), new Vector2(0.5f, 0), new Vector2(0, 150), 190, ribbon).RaycastTarget = false;
        var top = Panel("Top", lid, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(350, 96), new Color(0.9f, 0.42f, 0.5f), 26, shadow: true);
        top.Pivot = new Vector2(0.5f, 0);
        top.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var lidBand = Panel("Ribbon", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 96), ribbon, 8, shadow: false);
        lidBand.Pivot = new Vector2(0.5f, 0.5f);
        lidBand.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        return (box, lid, lidGroup);
    }

    /// <summary>A title card centred at the top with a crown sitting on its upper edge: a title line in the accent colour
    /// and a quieter line under it.</summary>
    private static RectTransform TitleCard(RectTransform screen, string titlePhrase, string hintPhrase)
    {
        var holder = RectTransform.Create("VIP Title", screen.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(720, 190), new Vector2(0.5f, 0.5f));
        var card = Panel("Card", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 190), Cream, 60, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        Icon("Crown", holder, Crown(), new Vector2(0.5f, 1), new Vector2(0, 30), 150, Color.White).RaycastTarget = false;
        var title = PhraseLabel("Title", card, titlePhrase, 78, Coral, TextAnchor.MiddleCenter);
        title.RectTransform.Stretch(new Vector4(30, 70, 30, 20));
        title.BestFit = true;
        title.MinFontSize = 50;
        var hint = PhraseLabel("Hint", card, hintPhrase, 42, SoftInk, TextAnchor.MiddleCenter);
        hint.RectTransform.Stretch(new Vector4(30, 20, 30, 120));
        hint.BestFit = true;
        hint.MinFontSize = 30;
        return holder;
    }

    /// <summary>The start control: a pill with the play mark (a video is watched) and its phrase.</summary>
    private static Button VideoPill(string name, RectTransform parent, string phrase, Color color, Color ink, ThemedButtonData theme)
    {
        var button = PillButton(name, parent, new Vector2(600, 160), color, ink, theme);
        var rt = button.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 0), new Vector2(StartX, 420), new Vector2(600, 160), new Vector2(0.5f, 0.5f));
        var label = button.GetComponentInChildren<Text>()!;
        LocalizedText.On(label, phrase);
        label.FontSize = 60;
        label.RectTransform.Stretch(new Vector4(140, 0, 40, 4));
        Icon("Play", rt, UiSprites.Play(), new Vector2(0, 0.5f), new Vector2(92, 0), 92, ink).RaycastTarget = false;
        return button;
    }

    /// <summary>A gold crown with three points, each tipped with a ball, and a band with three jewels.</summary>
    private static Sprite Crown(int size = 192)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        var gold = new Color(1f, 0.8f, 0.3f);
        var deep = new Color(0.93f, 0.62f, 0.16f);
        // The painter's y runs up.
        p.Fill(q => MathF.Min(
            SdfPainter.Triangle(q, new Vector2(18, 40) * s, new Vector2(24, 100) * s, new Vector2(54, 40) * s),
            MathF.Min(SdfPainter.Triangle(q, new Vector2(40, 40) * s, new Vector2(64, 110) * s, new Vector2(88, 40) * s),
                SdfPainter.Triangle(q, new Vector2(74, 40) * s, new Vector2(104, 100) * s, new Vector2(110, 40) * s))) - 3 * s, gold, soft: 1.5f);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 36) * s, new Vector2(48, 14) * s, 6 * s), deep, soft: 1.5f);
        foreach (var x in new[] { 24f, 64f, 104f })
            p.Fill(q => SdfPainter.Circle(q, new Vector2(x, x == 64 ? 112 : 102) * s, 8 * s), gold, soft: 1.5f);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(64, 36) * s, 7 * s), Coral, soft: 1.5f);
        p.Fill(q => MathF.Min(SdfPainter.Circle(q, new Vector2(36, 36) * s, 5 * s), SdfPainter.Circle(q, new Vector2(92, 36) * s, 5 * s)), Mint, soft: 1.5f);
        return new Sprite(p.ToTexture("vip_crown"), name: "vip_crown");
    }

    /// <summary>A white bow (tinted by its image): two rounded loops either side of a knot, with two short tails.</summary>
    private static Sprite Bow(int size = 160)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        p.Fill(q => MathF.Min(
            SdfPainter.Segment(q, new Vector2(58, 34) * s, new Vector2(40, 8) * s, 7 * s),
            SdfPainter.Segment(q, new Vector2(70, 34) * s, new Vector2(88, 8) * s, 7 * s)), Color.White, soft: 1.5f);
        p.Fill(q => MathF.Min(
            SdfPainter.Ring(q, new Vector2(38, 52) * s, 20 * s, 7 * s),
            SdfPainter.Ring(q, new Vector2(90, 52) * s, 20 * s, 7 * s)), Color.White, soft: 1.5f);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(64, 40) * s, 13 * s), Color.White, soft: 1.5f);
        return new Sprite(p.ToTexture("vip_bow"), name: "vip_bow");
    }
}
