namespace DyeShop.Engine;

/// <summary>A picture the GPU samples: a <see cref="Texture2D"/> from pixels or a <see cref="RenderTexture"/> drawn into.</summary>
public abstract class Texture : IDisposable
{
    private FilterMode filterMode = FilterMode.Bilinear;
    private WrapMode wrapMode = WrapMode.Clamp;

    /// <summary>Called by the rendering backend's release hook when a texture is disposed.</summary>
    internal static Action<Texture>? ReleaseNative;

    public string Name { get; set; } = "";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => filterMode;
        set { filterMode = value; SamplerVersion++; }
    }

    public WrapMode WrapMode
    {
        get => wrapMode;
        set { wrapMode = value; SamplerVersion++; }
    }

    /// <summary>The backend's object for this texture, created on first use.</summary>
    internal object? NativeHandle;

    internal int SamplerVersion;

    public bool IsDisposed { get; private set; }

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (NativeHandle is not null) ReleaseNative?.Invoke(this);
        NativeHandle = null;
        GC.SuppressFinalize(this);
    }
}
