using DyeShop.Game.Album;

namespace DyeShop.Game.Scenes;

/// <summary>What <see cref="PhotoBoothBuilder"/> builds that the level flow hands on: the selfie phase, and the selfie
/// tool and wear picture the level end takes its pictures from.</summary>
public sealed class PhotoBoothParts
{
    public required SelfiePhase Phase { get; init; }

    public required SelfieTool Tool { get; init; }

    public required Screenshot WearScreenshot { get; init; }
}
