namespace DyeShop.Game.Outside;

/// <summary>How the desktop stand-ins answer "is an advert ready?".</summary>
public enum AdsReadiness
{
    Always,
    Never,
    /// <summary>Each question is answered yes or no at random.</summary>
    Random,
}
