namespace DyeShop.Engine.RaylibBackend;

/// <summary>A loaded raylib font; <see cref="OwnsNative"/> is false for raylib's built-in font standing in for a missing one.</summary>
internal sealed class GpuFont
{
    public GpuFont(object owner, Raylib_cs.Font native, bool ownsNative)
    {
        Owner = owner;
        Native = native;
        OwnsNative = ownsNative;
    }

    public object Owner { get; }

    public Raylib_cs.Font Native { get; }

    public bool OwnsNative { get; }
}
