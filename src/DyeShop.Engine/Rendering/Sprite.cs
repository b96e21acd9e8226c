using System.Numerics;

namespace DyeShop.Engine;

/// <summary>A region of a texture drawn as a picture, with a pivot and optional nine-slice borders (pixels: left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, Vector4 border = default, string name = "")
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Name = name;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, y from the bottom.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    /// <summary>The region as texture coordinates.</summary>
    public Rect UV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
