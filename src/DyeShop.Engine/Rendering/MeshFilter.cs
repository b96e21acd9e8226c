namespace DyeShop.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. The mesh is shared by copies of a template.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
