namespace DyeShop.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite (or a plain or rounded panel) stretched over the rectangle.</summary>
    Simple,

    /// <summary>The sprite's borders keep their size and its middle stretches (nine-slicing).</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle is drawn, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}
