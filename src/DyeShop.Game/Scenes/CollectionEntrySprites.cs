/*
 * Creates the shared pictures and the claim sound in property initializers, so they are made when
 * an instance is constructed and the getters return the same objects afterwards. Hand one instance
 * to the code that builds the tabs; a second would run the painting again.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Shop;
using static DyeShop.Game.Content.UiPalette;

namespace DyeShop.Game.Scenes;

/// <summary>The pictures every entry template shares, painted once for all six tabs.</summary>
public sealed class CollectionEntrySprites
{
    public Sprite Enabled { get; } = CollectionSprites.Card(Color.White);

    public Sprite Disabled { get; } = CollectionSprites.Card(Mist);

    /// <summary>
    /// The only card given a second colour, Coral at 0.35 alpha.
    /// </summary>
    public Sprite Selected { get; } = CollectionSprites.Card(new Color(1f, 0.93f, 0.92f), Coral.WithAlpha(0.35f));

    public Sprite Frame { get; } = CollectionSprites.Frame();

    public Sprite ComingSoon { get; } = CollectionSprites.ComingSoon();

    public Sprite Sparkle { get; } = CollectionSprites.Sparkle();

    public Sprite Placeholder { get; } = UiSprites.Gift();

    public Sprite Video { get; } = ShopIcons.Video();

    public Sprite Attention { get; } = ShopIcons.Attention();

    public AudioClip ClaimClip { get; } = Sounds.SuccessJingle();
}
