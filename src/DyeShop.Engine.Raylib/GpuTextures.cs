using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The GL texture id a draw samples for an engine texture: a <see cref="Texture2D"/> is uploaded on first use and
/// updated when its pixels or sampler change; a <see cref="RenderTexture"/> reads its framebuffer's colour. Anything
/// unusable (disposed, refused by the driver) reads as raylib's white texture.
/// </summary>
internal sealed unsafe class GpuTextures
{
    private readonly object owner;
    private readonly RenderTargets targets;

    public GpuTextures(object owner, RenderTargets targets)
    {
        this.owner = owner;
        this.targets = targets;
    }

    /// <summary>Stopwatch ticks spent handing changed pixels to the driver, since the device was made.</summary>
    public long UpdateTicks { get; private set; }

    public uint Id(Texture texture)
    {
        if (texture.IsDisposed) return Rlgl.GetTextureIdDefault();
        if (texture is RenderTexture rt)
        {
            var target = targets.Ensure(rt);
            return target.Complete ? target.Color : Rlgl.GetTextureIdDefault();
        }
        var t2 = (Texture2D)texture;
        if (t2.NativeHandle is not GpuTexture gpu || gpu.Owner != owner)
        {
            uint id;
            fixed (Color32* p = t2.Pixels) id = Rlgl.LoadTexture(p, t2.Width, t2.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                Log.Error($"Texture \"{t2.Name}\" ({t2.Width}x{t2.Height}) could not be uploaded");
                return Rlgl.GetTextureIdDefault();
            }
            gpu = new GpuTexture(owner, id) { Version = t2.Version };
            t2.NativeHandle = gpu;
        }
        else if (gpu.Version != t2.Version)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            fixed (Color32* p = t2.Pixels) Rlgl.UpdateTexture(gpu.Id, 0, 0, t2.Width, t2.Height, PixelFormat.UncompressedR8G8B8A8, p);
            UpdateTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            gpu.Version = t2.Version;
        }
        if (gpu.SamplerVersion != t2.SamplerVersion)
        {
            RenderState.ApplySampler(gpu.Id, t2);
            gpu.SamplerVersion = t2.SamplerVersion;
        }
        return gpu.Id;
    }

    public void Release(Texture2D texture)
    {
        if (texture.NativeHandle is not GpuTexture gpu || gpu.Owner != owner) return;
        Rlgl.UnloadTexture(gpu.Id);
        texture.NativeHandle = null;
    }
}
