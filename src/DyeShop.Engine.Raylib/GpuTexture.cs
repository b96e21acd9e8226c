namespace DyeShop.Engine.RaylibBackend;

/// <summary>The GPU copy of a <see cref="Texture2D"/> and the pixel and sampler versions it holds.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(object owner, uint id)
    {
        Owner = owner;
        Id = id;
    }

    public object Owner { get; }

    public uint Id { get; }

    public int Version { get; set; }

    public int SamplerVersion { get; set; } = -1;
}
