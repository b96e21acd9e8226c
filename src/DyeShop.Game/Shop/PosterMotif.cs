namespace DyeShop.Game.Shop;

/// <summary>The pictures a poster on the shop's walls can show (<see cref="RoomTextures.Poster"/>).</summary>
public enum PosterMotif
{
    Rainbow,
    Heart,
    Shirt,
    Drop,
    Sun,
}
