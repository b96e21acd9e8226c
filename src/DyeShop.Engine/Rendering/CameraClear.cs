namespace DyeShop.Engine;

public enum CameraClear
{
    /// <summary>Clear colour and depth before drawing.</summary>
    Color,
    /// <summary>Keep the picture, clear only depth (a camera drawn over another).</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}
